using Engine;

namespace Game.Core;

/// <summary>
/// The game state the scenes hand to each other: the client, body part, design and gloves chosen
/// in the menu, and a few flags. One holder lives for the whole run; it is never saved.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The registered holder of the current world.</summary>
    public static GameManager? instance
    {
        get => World.Current?.Single<GameManager>();
        set => RunState.RequireWorld().SetSingle(value);
    }

    public int CharId;
    public int TattooId;
    public int PartId;
    public int CharCompleted;
    public int GloveId;
    public int adCount;
    public bool isPopUp;
    public bool isFromLast;
    public bool isCameraDown;
    public bool isLoading = true;

    /// <summary>The registered holder; found in the loaded scenes or created on first use.</summary>
    public static GameManager Instance
    {
        get
        {
            var world = RunState.RequireWorld();
            if (world.Single<GameManager>() is { } held) return held;

            var found = world.FindFirst<GameManager>();
            if (found is not null)
            {
                world.SetSingle(found);
                return found;
            }

            var holder = world.CreateNode("Razuzir");
            var created = holder.AddComponent<GameManager>();
            // the creation step registers it when the node is active; make sure either way
            if (world.Single<GameManager>() is null) world.SetSingle(created);
            return created;
        }
    }

    protected override void OnCreate() => World.ClaimSingle(this);
}
