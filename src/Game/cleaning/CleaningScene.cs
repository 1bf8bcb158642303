using System.Numerics;
using Engine;
using Game.Ads;
using Game.Core;
using Game.Platform;
using Game.Ui;

namespace Game.Cleaning;

/// <summary>
/// The cleaning room's controller: shows the chosen client's chosen body part, puts the effects and the target
/// marker on it, serves the pause, settings and menu buttons, and the Next button that goes on to the tattoo
/// room. The tools hand over to each other by themselves.
/// </summary>
public sealed class CleaningScene : RoomController
{
    /// <summary>The client views: child [CharId] is one client, its child [PartId] one body part, whose child 0 is the anchor.</summary>
    public Node? Characters;

    /// <summary>Where the tools' effects show; moved onto the anchor at start-up.</summary>
    public Node? Effect;

    /// <summary>The target marker; placed beside the anchor at start-up.</summary>
    public Node? pointer;

    /// <summary>Where the target marker sits from the anchor, in world units.</summary>
    public static readonly Vector3 PointerOffset = new(0.5f, -0.5f, 0);

    protected override void OnStart()
    {
        GameServices.Analytics?.LogEvent("cleaning_scene");
        AdsManager.Instance?.LogAttributionEvent("af_current_scene", "cleaning_scene");

        var game = GameManager.Instance;
        // a choice the menu never makes (a corrupt state) shows no body part rather than throwing
        var part = Characters.ChildAt(game.CharId).ChildAt(game.PartId);
        part?.SetActive(true);
        Check();
        if (part.ChildAt(ChildLayout.BodyPartView.Anchor) is { } anchor && Effect is { } effect)
        {
            effect.Position = anchor.Position;
            if (pointer is not null) pointer.Position = effect.Position + PointerOffset;
        }
        CameraRule.ApplyCameraDown(World);
    }


    /// <summary>On to the tattoo room, unless two or more fingers are on the screen.</summary>
    public void Next()
    {
        if (World.Input.TouchCount > 1) return;
        World.LoadScene(SceneIndex.Tattoo);
    }
}
