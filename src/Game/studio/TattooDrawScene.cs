using System.Globalization;
using System.Numerics;
using Engine;
using Game.Ads;
using Game.Core;
using Game.Gallery;
using Game.Platform;
using Game.Ui;

namespace Game.Studio;

/// <summary>
/// The tattoo room's controller: opens on the chosen design, moves the room from phase to phase (drawing, the
/// finish pause, fitting the design on the body, the preview, the end view), writes the progress unlock when a
/// job ends, and serves the pause, settings and scene buttons. Tracing, inking, erasing and fitting are the
/// tools' own work; the controller only shows, hides, re-parents and places.
/// </summary>
public sealed class TattooDrawScene : RoomController, ISequenceSteps
{
    /// <summary>Children of a design: 0 its stroke layer, 2 what shows while it is fitted.</summary>
    public const int StrokeLayer = 0, EditOnly = 2;

    /// <summary>Child of the finish effect: the burst of light, shown over the drawing but not over the previewed tattoo.</summary>
    public const int FinishBurst = 0;

    /// <summary>How long the finish effect shows before the design goes on the body, in seconds of game time.</summary>
    public const float FinishSeconds = 2f;

    /// <summary>The end view shows the design at a quarter of its fitted scale.</summary>
    public const float EndScale = 0.25f;

    public Node? Erazer;
    public Node? Colors;
    public Node? Tool;
    public Node? EditorPanel;
    public Node? TattooDraw;
    public Node? Tattoo;
    public Node? DoneBtn;
    public Node? Characters;
    public Node? DonePopUp;
    public Node? DrawScene;
    public Node? EditScene;
    public Node? next;
    public Node? DragNot;
    public Node? Loading;
    public Node? Final;
    public Node? Buttons;
    public Node? EndScene;
    public Node? EndCharacter;
    public Node? back;
    public Node? ErazerBtn;
    public GalleryCapture? Photo;
    public EndReveal? Reveal;

    /// <summary>What leaves the tray once drawing is finished, sliding off the bottom: the palette and the eraser's dish.</summary>
    public Node?[] Tray = [];

    /// <summary>How long the tray's pieces take to slide away, in seconds.</summary>
    public const float TrayLeaves = 0.5f;

    /// <summary>The chosen design's outline, a closed loop in the design's own space, which the job is rated against.</summary>
    public Vector2[] DesignOutline { get; set; } = [];

    /// <summary>The side of a design's box in its stroke layer's units.</summary>
    public float DesignSide { get; set; } = 1f;

    /// <summary>How the job was inked, once it is done; none before.</summary>
    public JobRating? Rating { get; private set; }

    private const int NextScene = 1;

    // the job's replay starts with the room's first frame, whose input comes after the room is made
    protected override void OnCreate()
    {
        base.OnCreate();
        var run = RunState.Of(World);
        if (!run.RecordsJobs) return;
        run.JobRecorder.Clear();
        World.AddRecorder(run.JobRecorder);
    }

    protected override void OnDestroy()
    {
        World.RemoveRecorder(RunState.Of(World).JobRecorder);
        base.OnDestroy();
    }

    // the job's input up to this frame, after the start state the replay sets up: nothing later belongs to it
    private byte[]? TakeReplay()
    {
        var run = RunState.Of(World);
        if (!run.RecordsJobs) return null;
        var recorder = run.JobRecorder;
        World.RemoveRecorder(recorder);
        // a job far longer than any player's keeps no replay rather than half of one
        if (recorder.Overflowed) return null;
        var game = GameManager.Instance;
        var header = new ScriptRecorder(1024);
        new ReplayHeader
        {
            Scene = SceneIndex.Tattoo,
            Choices = string.Create(CultureInfo.InvariantCulture, $"{game.CharId},{game.PartId},{game.TattooId},{game.GloveId}"),
            Tracer = run.Config.Tracer == TracerKind.Tip ? "tip" : "finger",
            CameraDown = game.isCameraDown,
            Frames = recorder.Frames,
        }.WriteTo(header);
        var text = header.Snapshot() + recorder.Snapshot();
        return System.Text.Encoding.UTF8.GetBytes(text);
    }

    protected override void OnStart()
    {
        CameraRule.ApplyCameraDown(World);
        GameServices.Analytics?.LogEvent("tattoo_draw_scene");
        AdsManager.Instance?.LogAttributionEvent("af_current_scene", "tattoo_draw_scene");
        Design()?.SetActive(true);
        // the placement steps act on the design container from the start, so Done and the tap handlers always have it
        Tattoo = TattooDraw;
        Check();
    }

    #region Drawing

    /// <summary>Asks whether the drawing is finished.</summary>
    public void DrawNext() => DonePopUp?.SetActive(true);

    /// <summary>Drawing goes on.</summary>
    public void Yes() => DonePopUp?.SetActive(false);

    /// <summary>Drawing is finished: the tools go, the finish effect shows, and after a pause the design goes on the body.</summary>
    public void NO()
    {
        ErazerBtn?.SetActive(false);
        Erazer?.SetActive(false);
        Buttons?.SetActive(false);
        Final?.SetActive(true);
        Tool?.SetActive(false);
        DonePopUp?.SetActive(false);
        foreach (var piece in Tray)
            if (piece is { IsAlive: true })
                World.Tweens.MoveTo(piece, new Vector2(piece.Position.X, piece.Position.Y - 2 * CameraHalfHeight()), TrayLeaves, ease: Ease.InQuad);
        StartSequence(NextScene);
    }

    public float RunStep(int sequenceId, int step)
    {
        if (step == 0) return FinishSeconds;
        ToEditing();
        return SequenceRunner.End;
    }

    // the finish pause is over: the design with its ink goes on the chosen body part
    private void ToEditing()
    {
        GameServices.Analytics?.LogEvent("tattoo_edit_scene");
        AdsManager.Instance?.LogAttributionEvent("af_current_scene", "tattoo_edit_scene");
        Final?.SetActive(false);
        DrawScene?.SetActive(false);
        EditScene?.SetActive(true);
        var game = GameManager.Instance;
        var part = Characters.ChildAt(game.CharId).ChildAt(game.PartId);
        part?.SetActive(true);
        Tattoo = TattooDraw;
        var design = Design();
        design?.SetActive(true);
        if (Tattoo is not null && part is not null)
        {
            Tattoo.SetParent(part);
            Tattoo.LocalScale = Vector3.One;
            if (part.ChildAt(ChildLayout.BodyPartView.Anchor) is { } anchor) Tattoo.Position = anchor.Position;
            if (Tattoo.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
            if (Tattoo.GetComponent<DragTattoo>() is { } dragging) dragging.Enabled = true;
        }
        design.ChildAt(EditOnly)?.SetActive(true);
        // the ink can no longer be erased, and no dot catches a press meant for the design
        if (design.ChildAt(StrokeLayer) is { } strokes)
            for (int i = 0; i < strokes.ChildCount; i++)
                if (strokes.GetChild(i).GetComponent<BoxCollider2D>() is { } dot) World.Destroy(dot);
        game.isPopUp = true;
    }

    /// <summary>Drawing ends at once, without the pop-up: the design can be fitted over the first body part.</summary>
    public void Done()
    {
        Erazer?.SetActive(false);
        ErazerBtn?.SetActive(false);
        Colors?.SetActive(false);
        Tool?.SetActive(false);
        EditorPanel?.SetActive(true);
        if (Tattoo?.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
        var anchor = Characters.ChildAt(GameManager.Instance.CharId).ChildAt(0).ChildAt(ChildLayout.BodyPartView.Anchor);
        if (anchor is not null) Tattoo?.SetParent(anchor);
        DoneBtn?.SetActive(false);
    }

    #endregion

    #region Fitting

    /// <summary>The notice that opens the fitting is read: the design can be dragged.</summary>
    public void HideDragNot()
    {
        DragNot?.SetActive(false);
        GameManager.Instance.isPopUp = false;
    }

    /// <summary>The preview: the design is fixed, with the way on and the way back.</summary>
    public void TattooDone() => Preview(true);

    /// <summary>Back from the preview to fitting: everything the preview changed, undone.</summary>
    public void BackClicked() => Preview(false);

    // the preview and the fitting show the same pieces the other way round
    private void Preview(bool on)
    {
        Design(Tattoo).ChildAt(EditOnly)?.SetActive(!on);
        Final?.SetActive(on);
        Final.ChildAt(FinishBurst)?.SetActive(!on);
        EditorPanel?.SetActive(!on);
        if (Tattoo?.GetComponent<BoxCollider2D>() is { } box) box.Enabled = !on;
        next?.SetActive(on);
        back?.SetActive(on);
    }

    public void RotateLeft() { if (Tattoo is { } t) EditSteps.Turn(t, EditSteps.TurnDegrees); }
    public void RotateRight() { if (Tattoo is { } t) EditSteps.Turn(t, -EditSteps.TurnDegrees); }
    public void ScaleUp() { if (Tattoo is { } t) EditSteps.Grow(t, EditSteps.TapGrowLimit); }
    public void ScaleDown() { if (Tattoo is { } t) EditSteps.Shrink(t, EditSteps.TapShrinkLimit); }

    #endregion

    #region The end of the job

    /// <summary>The job is done: the progress unlock, the client in the end pose wearing the design, and its photo.</summary>
    public void onHomeClick()
    {
        var game = GameManager.Instance;
        UnlockProgress(game.TattooId);
        var rating = Design(Tattoo).ChildAt(StrokeLayer) is { } strokes ? RateInk(strokes) : JobRating.NoInk;
        Rating = rating;
        EndScene?.SetActive(true);
        EditScene?.SetActive(false);
        // every way on from the end view loads a scene: the room's own pictures under it need not wait to be let go
        World.LetGoUndrawnPictures();
        if (Tattoo is not { } design) return;
        var t = design.Position;
        var a = Characters.ChildAt(game.CharId).ChildAt(game.PartId).ChildAt(ChildLayout.BodyPartView.Anchor)?.Position ?? t;
        var offset = game.PartId is 1 or 2 || game.CharId == 1 ? Vector2.Zero : new Vector2(t.X - a.X, t.Y - a.Y) * EndScale;
        var end = EndCharacter.ChildAt(game.CharId);
        var pose = end.ChildAt(game.PartId <= 2 ? 0 : 1);
        pose?.SetActive(true);
        if (pose is not null) design.SetParent(pose);
        var b = pose.ChildAt(game.PartId <= 2 ? game.PartId : 0)?.Position ?? design.Position;
        design.Position = new Vector3(b.X + offset.X, b.Y + offset.Y, 0);
        float s = design.LocalScale.X * EndScale;
        design.LocalScale = new Vector3(s, s, s);
        if (pose is not null) Reveal?.Begin(pose, design, rating);
        Photo?.Take(rating, TakeReplay());
    }

    /// <summary>
    /// Rates the ink of a stroke layer as it is drawn: each dot a round mark as wide as its picture, banded back to the
    /// stroke's previous dot where its mark draws a band, all in the design's own space against its outline.
    /// </summary>
    public JobRating RateInk(Node strokes)
    {
        const float side = Art.TattooDesign.DesignSize;
        float toDesign = side / DesignSide;
        // the layer's y runs up, the design's down
        Vector2 ToDesign(Vector3 layer) => new(layer.X * toDesign + side / 2, side / 2 - layer.Y * toDesign);
        var ink = new List<InkSpot>(strokes.ChildCount);
        for (int i = 0; i < strokes.ChildCount; i++)
        {
            var dot = strokes.GetChild(i);
            if (!dot.IsAlive || !dot.ActiveSelf) continue;
            float radius = (dot.GetComponent<UiImage>()?.Size.X ?? 0.1f) * dot.LocalScale.X * 0.5f * toDesign;
            Vector2? from = dot.GetComponent<InkMark>() is { Linked: true } mark
                ? ToDesign(strokes.InverseTransformPoint(dot.TransformPoint(new Vector3(mark.From, 0))))
                : null;
            ink.Add(new InkSpot(ToDesign(dot.LocalPosition), radius, from));
        }
        return JobRating.Rate(DesignOutline, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ink), side);
    }

    /// <summary>
    /// Finishing a job on one of the newest designs unlocks the next: the counter steps to the next even number and
    /// the design of that number is unlocked, until it reaches 36.
    /// </summary>
    public static void UnlockProgress(int design)
    {
        int c = PreferenceStore.GetInt(PrefKeys.UnlockTattoo, 5);
        if (c > 34 || design < c - 5) return;
        int counter = c % 2 == 0 ? c + 2 : c + 1;
        PreferenceStore.SetInt(PrefKeys.UnlockTattoo, counter);
        PreferenceStore.SetInt(PrefKeys.UnlockTattoo + counter.ToString(CultureInfo.InvariantCulture), 1);
    }

    /// <summary>A copy of the job's photo goes to the desktop's pictures folder.</summary>
    public void SavePicture() => Photo?.SaveToPictures();

    /// <summary>The thanks view and an advert, through the loading overlay.</summary>
    public void EndNext()
    {
        if (Loading?.GetComponent<Core.Loading>() is { } overlay) overlay.isLast = true;
        Loading?.SetActive(true);
    }

    /// <summary>A new job, from the client panel.</summary>
    public void NextTattoo()
    {
        GameManager.Instance.isFromLast = true;
        Leave(SceneIndex.Menu);
    }

    /// <summary>The same job again.</summary>
    public void PlayAgain() => Leave(SceneIndex.Tattoo);

    /// <summary>Back to the cleaning room.</summary>
    public void onBackClick() => Leave(SceneIndex.Cleaning);

    // no pop-up of this room goes with the player into the next scene, so neither does the flag that one is up
    private void Leave(int scene)
    {
        GameManager.Instance.isPopUp = false;
        World.LoadScene(scene);
    }

    #endregion

    private float CameraHalfHeight() => World.MainCamera?.OrthographicSize ?? 6.4f;

    private Node? Design(Node? container = null) => (container ?? TattooDraw).ChildAt(GameManager.Instance.TattooId);

}
