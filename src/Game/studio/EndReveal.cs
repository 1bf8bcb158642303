using System.Numerics;
using Engine;
using Game.Core;
using Game.Gallery;

namespace Game.Studio;

/// <summary>What the end view is showing of the finished job.</summary>
public enum RevealPhase
{
    /// <summary>The job is not over.</summary>
    None,
    /// <summary>The tattoo up close on the body part, at the size it was fitted.</summary>
    CloseUp,
    /// <summary>Pulling back from the close-up to the client's whole pose.</summary>
    PullBack,
    /// <summary>The client in the pose, pleased, with the job's rating.</summary>
    Shown,
}

/// <summary>
/// The end view's reveal of a finished tattoo: it opens on the tattoo up close, the poses zoomed so the design shows
/// at the size it was fitted, holds there for a moment, then pulls back to the client's whole pose. Then the rating's
/// stars pop in one after another, the client hops, says a word in a bubble and sways gently. Runs on game time, so
/// a pause holds it.
/// </summary>
public sealed class EndReveal : Behaviour, IUpdatable, IPhotoCloseUp
{
    bool IPhotoCloseUp.ShowsCloseUp => Phase != RevealPhase.None;
    Vector2 IPhotoCloseUp.CloseUpAt => CloseUpAt;

    /// <summary>How much the close-up enlarges the end view: the fitted size of the design.</summary>
    public const float CloseUpZoom = 1f / TattooDrawScene.EndScale;

    public const float HoldSeconds = 1.3f, PullSeconds = 1.1f;

    /// <summary>Seconds between one star and the next.</summary>
    public const float StarGap = 0.28f;

    /// <summary>What the client says, by the stars earned (one to three).</summary>
    public static readonly string[] Sayings = ["Hmm, it's\nokay...", "Nice work,\nthank you!", "WOW! I\nlove it!"];

    /// <summary>The parent of the end poses, zoomed for the close-up.</summary>
    public Node? Lens;

    /// <summary>The rating's card; its children 0 to 2 are the stars.</summary>
    public Node? Rating;

    /// <summary>The client's speech bubble; its child 0 is the text.</summary>
    public Node? Bubble;

    /// <summary>Hearts that float up round the client's head, shown as the client sees the tattoo.</summary>
    public Node? Cheer;

    /// <summary>The twinkle each earned star pops in with.</summary>
    public AudioSource? StarSound;

    public Sprite? FullStar;
    public Sprite? EmptyStar;

    /// <summary>Where on the screen, in world units, the tattoo sits in the close-up.</summary>
    public Vector2 CloseUpAt = new(0, 0.6f);

    /// <summary>How far below its middle the pose's soles are, in its own units: it sways about them.</summary>
    public float SolesBelow = 4.57f;

    /// <summary>The side of a design's box at scale 1, in world units.</summary>
    public float DesignSide = 2.4f;

    public RevealPhase Phase;

    /// <summary>How far round the tattoo the close-up is worth showing in a photo's inset, in world units of the close-up.</summary>
    public float CloseUpRadius { get; private set; } = 2f;

    private Node? _pose;
    private Vector3 _focus, _poseBase;
    private float _time;
    private int _stars;
    // the sizes the card and the bubble were built at, which they pop up to
    private Vector2 _cardSize, _bubbleSize;

    /// <summary>The tattoo's world position with the view whole, where the close-up looks.</summary>
    public Vector3 Focus => _focus;

    /// <summary>
    /// Starts the reveal of <paramref name="tattoo"/> on <paramref name="pose"/>, both placed for the whole view;
    /// the view jumps to the close-up at once.
    /// </summary>
    public void Begin(Node pose, Node tattoo, JobRating rating)
    {
        if (Lens is null) return;
        Lens.LocalPosition = Vector3.Zero;
        Lens.LocalScale = Vector3.One;
        if (_cardSize == Vector2.Zero && Rating is { } built) _cardSize = new Vector2(built.LocalScale.X, built.LocalScale.Y);
        if (_bubbleSize == Vector2.Zero && Bubble is { } said) _bubbleSize = new Vector2(said.LocalScale.X, said.LocalScale.Y);
        _pose = pose;
        _poseBase = pose.LocalPosition;
        _focus = tattoo.Position;
        // the design at its fitted size, and a little skin round it
        CloseUpRadius = Math.Clamp(0.8f * DesignSide * tattoo.LocalScale.X * CloseUpZoom, 1.5f, 4.5f);
        _stars = Math.Clamp(rating.Stars, 1, 3);
        _time = 0;
        Phase = RevealPhase.CloseUp;
        Rating?.SetActive(false);
        Bubble?.SetActive(false);
        Cheer?.SetActive(false);
        if (Bubble is { ChildCount: > 0 } bubble && bubble.GetChild(0).GetComponent<UiText>() is { } saying) saying.Text = Sayings[_stars - 1];
        if (Rating is { } card)
        {
            for (int i = 0; i < 3 && i < card.ChildCount; i++)
            {
                var star = card.GetChild(i);
                if (star.GetComponent<UiImage>() is { } image) image.Sprite = i < _stars ? FullStar : EmptyStar;
            }
        }
        Apply();
    }

    public void OnUpdate()
    {
        if (Phase is RevealPhase.None) return;
        float before = _time;
        _time += World.Time.DeltaTime;
        if (Phase == RevealPhase.CloseUp && _time >= HoldSeconds) Phase = RevealPhase.PullBack;
        if (Phase == RevealPhase.PullBack && _time >= HoldSeconds + PullSeconds)
        {
            Phase = RevealPhase.Shown;
            ShowRating();
        }
        if (Phase == RevealPhase.Shown) PopStars(before - HoldSeconds - PullSeconds, _time - HoldSeconds - PullSeconds);
        Apply();
    }

    /// <summary>Puts the view whole (false) or at the close-up (true) for a moment, as a photo wants it; <see cref="Apply"/> puts it back.</summary>
    public void Frame(bool closeUp)
    {
        if (closeUp) Zoom(CloseUpZoom, CloseUpAt);
        else Zoom(1f, new Vector2(_focus.X, _focus.Y));
    }

    /// <summary>Sets the view and the pose as the reveal has them now.</summary>
    public void Apply()
    {
        switch (Phase)
        {
            case RevealPhase.CloseUp:
                Frame(closeUp: true);
                break;
            case RevealPhase.PullBack:
                float u = Easing.Apply(Ease.InOutQuad, Math.Clamp((_time - HoldSeconds) / PullSeconds, 0f, 1f));
                // the zoom eases off evenly to the eye: by equal ratios, not by equal steps
                Zoom(MathF.Pow(CloseUpZoom, 1f - u), Vector2.Lerp(CloseUpAt, new Vector2(_focus.X, _focus.Y), u));
                break;
            case RevealPhase.Shown:
                Frame(closeUp: false);
                Sway(_time - HoldSeconds - PullSeconds);
                break;
        }
    }

    // the lens scaled by s about the tattoo, which lands at `at`
    private void Zoom(float s, Vector2 at)
    {
        if (Lens is null) return;
        Lens.LocalScale = new Vector3(s, s, 1);
        Lens.LocalPosition = new Vector3(at.X - s * _focus.X, at.Y - s * _focus.Y, 0);
    }

    // a happy hop, then a slow sway and a breath, all about the soles so the feet stay on the floor
    private void Sway(float t)
    {
        if (_pose is not { IsAlive: true } pose) return;
        float hop = t < 0.45f ? 0.28f * MathF.Sin(MathF.PI * t / 0.45f) : 0f;
        float angle = 1.4f * MathF.Sin(MathF.Tau * t / 3.4f);
        float breath = 1f + 0.008f * MathF.Sin(MathF.Tau * t / 2.6f);
        float a = angle * MathF.PI / 180f, f = -SolesBelow;
        pose.LocalEulerAngles = new Vector3(0, 0, angle);
        pose.LocalScale = new Vector3(1, breath, 1);
        pose.LocalPosition = _poseBase + new Vector3(f * breath * MathF.Sin(a), f - f * breath * MathF.Cos(a) + hop, 0);
    }

    private void ShowRating()
    {
        Cheer?.SetActive(true);
        if (Rating is { } card)
        {
            card.SetActive(true);
            var size = _cardSize;
            card.LocalScale = new Vector3(size * 0.2f, 1);
            World.Tweens.ScaleTo(card, size, 0.3f, Ease.OutBack);
            for (int i = 0; i < 3 && i < card.ChildCount; i++) card.GetChild(i).LocalScale = new Vector3(0, 0, 1);
        }
        if (Bubble is { } bubble)
        {
            bubble.SetActive(true);
            var size = _bubbleSize;
            bubble.LocalScale = new Vector3(size * 0.1f, 1);
            World.Tweens.ScaleTo(bubble, size, 0.35f, Ease.OutBack);
        }
    }

    // each star pops in after the one before, the earned ones first
    private void PopStars(float from, float to)
    {
        if (Rating is not { } card) return;
        for (int i = 0; i < 3 && i < card.ChildCount; i++)
        {
            float at = 0.3f + i * StarGap;
            if (from >= at || to < at) continue;
            World.Tweens.ScaleTo(card.GetChild(i), Vector2.One, 0.32f, Ease.OutBack);
            if (i < _stars) StarSound?.Play();
        }
    }
}
