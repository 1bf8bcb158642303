using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// Sprites for the menu's client, body-part and design choices: the two clients' portraits and figures,
/// the body-part badges, locks and selection frames. Everything is drawn once in <see cref="Create"/>.
/// </summary>
/// <remarks>
/// Every sprite keeps the default centre pivot, and each highlight is centred on the same point as the
/// sprite it frames, so a highlight drawn at the position of its portrait, badge or tile lines up.
/// </remarks>
public sealed partial class ClientArt : IPictureSet
{
    /// <summary>How many clients there are to choose from.</summary>
    public const int ClientCount = 2;

    /// <summary>How many body-part slots each client has: arm, shoulder, neck and leg.</summary>
    public const int SlotCount = 4;

    public const int PortraitWidth = 260, PortraitHeight = 360;
    public const int BodyWidth = 560, BodyHeight = 760;

    private readonly Dictionary<string, Sprite> _s;
    private readonly Sprite[] _portraits;
    private readonly Sprite[] _bodies;
    private readonly Sprite[] _slotButtons;

    private ClientArt(Dictionary<string, Sprite> s, TimeSpan buildTime)
    {
        _s = s;
        _portraits = [s[Keys.Portrait0], s[Keys.Portrait1]];
        _bodies = [s[Keys.Body0], s[Keys.Body1]];
        _slotButtons = [s[Keys.Slot(0)], s[Keys.Slot(1)], s[Keys.Slot(2)], s[Keys.Slot(3)]];
        PortraitHighlight = s[Keys.PortraitHighlight];
        SlotHighlight = s[Keys.SlotHighlight];
        Lock = s[Keys.Lock];
        VideoBadge = s[Keys.VideoBadge];
        VideoLock = s[Keys.VideoLock];
        ProgressLock = s[Keys.ProgressLock];
        ItemHighlight = s[Keys.ItemHighlight];
        ItemTile = s[Keys.ItemTile];
        BuildTime = buildTime;
    }

    /// <summary>Glowing gold frame, 280x380, drawn centred over the selected portrait.</summary>
    public Sprite PortraitHighlight { get; }

    /// <summary>Glowing gold ring, 170x170, drawn centred over the selected body-part badge.</summary>
    public Sprite SlotHighlight { get; }

    /// <summary>Gold padlock on a dark disc, 90x90.</summary>
    public Sprite Lock { get; }

    /// <summary>Red film badge with a play triangle, 90x90: watch a video to unlock.</summary>
    public Sprite VideoBadge { get; }

    /// <summary>Padlock with a small play badge at its lower right, 100x100, for video-locked items.</summary>
    public Sprite VideoLock { get; }

    /// <summary>Padlock with a small blue star badge at its lower right, 90x90: unlocked by progress.</summary>
    public Sprite ProgressLock { get; }

    /// <summary>Glowing gold rounded frame, 180x180, centred over a selected <see cref="ItemTile"/>.</summary>
    public Sprite ItemHighlight { get; }

    /// <summary>Cream rounded tile, 160x160 with a 146x146 body centred, behind each design thumbnail.</summary>
    public Sprite ItemTile { get; }

    /// <summary>Wall-clock time <see cref="Create"/> took.</summary>
    public TimeSpan BuildTime { get; }

    public IEnumerable<Sprite> Pictures() => _s.Values;

    /// <summary>Card portrait of a client, 260x360, used as the client button; 0 is the man, 1 the woman.</summary>
    public Sprite Portrait(int client) => _portraits[CheckClient(client)];

    /// <summary>The client's whole figure, 560x760 on a transparent background, for the body-part panel.</summary>
    public Sprite BodyView(int client) => _bodies[CheckClient(client)];

    /// <summary>
    /// Where the badge of a body-part slot sits on <see cref="BodyView"/>, in its pixel space from the
    /// top left: 0 the forearm, 1 the shoulder, 2 the neck, 3 the lower leg.
    /// </summary>
    public Vector2 SlotCenter(int client, int slot)
    {
        var f = Figure.Of(CheckClient(client));
        return CheckSlot(slot) switch
        {
            0 => f.ArmSlot,
            1 => f.ShoulderSlot,
            2 => f.NeckSlot,
            _ => f.LegSlot,
        };
    }

    /// <summary>Round pink badge, 150x150, with the body part's pictogram and its name ("ARM", "SHOULDER", "NECK", "LEG").</summary>
    public Sprite SlotButton(int slot) => _slotButtons[CheckSlot(slot)];

    /// <summary>Draws every sprite, spreading the work over the thread pool.</summary>
    public static ClientArt Create(ArtCache? cache = null)
    {
        var watch = Stopwatch.StartNew();
        // the two figures are the biggest pictures, so each is split into two bands drawn side by side;
        // every band draws the whole figure clipped to itself, so more bands would only waste work
        var jobs = new List<ArtJob>
        {
            ArtJob.Painted(Keys.Body0, BodyWidth, BodyHeight, 2, c => PaintFigure(c, Figure.Of(0))),
            ArtJob.Painted(Keys.Body1, BodyWidth, BodyHeight, 2, c => PaintFigure(c, Figure.Of(1))),
            ArtJob.Painted(Keys.Portrait0, PortraitWidth, PortraitHeight, 1, c => PaintPortrait(c, Figure.Of(0))),
            ArtJob.Painted(Keys.Portrait1, PortraitWidth, PortraitHeight, 1, c => PaintPortrait(c, Figure.Of(1))),
            ArtJob.Painted(Keys.PortraitHighlight, 280, 380, 1, PaintPortraitHighlight),
            ArtJob.Painted(Keys.SlotHighlight, 170, 170, 1, PaintSlotHighlight),
            ArtJob.Painted(Keys.Lock, 90, 90, 1, PaintLock),
            ArtJob.Painted(Keys.VideoBadge, 90, 90, 1, PaintVideoBadge),
            ArtJob.Painted(Keys.VideoLock, 100, 100, 1, PaintVideoLock),
            ArtJob.Painted(Keys.ProgressLock, 90, 90, 1, PaintProgressLock),
            ArtJob.Painted(Keys.ItemHighlight, 180, 180, 1, PaintItemHighlight),
            ArtJob.Painted(Keys.ItemTile, 160, 160, 1, PaintItemTile),
        };
        for (int slot = 0; slot < SlotCount; slot++)
        {
            int k = slot;
            jobs.Add(ArtJob.Painted(Keys.Slot(k), 150, 150, 1, c => PaintSlotButton(c, k)));
        }
        return new ClientArt(ArtJob.RenderAll(jobs, cache), watch.Elapsed);
    }

    private static int CheckClient(int client)
    {
        if ((uint)client >= ClientCount) throw new ArgumentOutOfRangeException(nameof(client), client, "there are only two clients");
        return client;
    }

    private static int CheckSlot(int slot)
    {
        if ((uint)slot >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot), slot, "slots run from 0 to 3");
        return slot;
    }
}
