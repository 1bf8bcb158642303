using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The cleaning room's pictures: the close-up of each client's body parts, the six tools at rest, held and at
/// work, the layers the tools wipe away and reveal, the drops, wound marks, hint hands, the target marker, the
/// progress bar and the star. Sizes are in pixels; the room draws them at 100 pixels to a world unit.
/// </summary>
/// <remarks>Every sprite keeps the default centre pivot; points on a sprite are given in pixels from its centre, x right, y up.</remarks>
public sealed partial class CleaningArt : IPictureSet
{
    /// <summary>How many pixels of these pictures make one world unit of the room.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Size of every skin layer (grime, foam, films): a soft patch centred on the anchor.</summary>
    public const int LayerWidth = 420, LayerHeight = 320;

    private readonly Dictionary<string, Sprite> _s;
    private readonly Sprite[] _bodyParts;
    private readonly Sprite[] _tissueHands;
    private readonly Sprite[] _gripHands;

    private CleaningArt(Dictionary<string, Sprite> s, int gloves, TimeSpan buildTime)
    {
        _s = s;
        _bodyParts = new Sprite[ClientArt.ClientCount * ClientArt.SlotCount];
        for (int i = 0; i < _bodyParts.Length; i++) _bodyParts[i] = s[Keys.Body(i)];
        _tissueHands = new Sprite[gloves];
        for (int i = 0; i < gloves; i++) _tissueHands[i] = s[Keys.TissueHand(i)];
        _gripHands = new Sprite[gloves];
        for (int i = 0; i < gloves; i++) _gripHands[i] = s[Keys.GripHand(i)];
        BuildTime = buildTime;
    }

    public TimeSpan BuildTime { get; }

    public IEnumerable<Sprite> Pictures() => _s.Values;

    /// <summary>The room behind the close-up, 720x1280 and opaque: a studio counter with a towel.</summary>
    public Sprite Backdrop => _s[Keys.Backdrop];

    /// <summary>The close-up of one client's body part (0 arm, 1 shoulder, 2 neck, 3 leg), 720x820, transparent around it.</summary>
    public Sprite BodyPart(int client, int part) => _bodyParts[client * ClientArt.SlotCount + part];

    /// <summary>The skin spot on <see cref="BodyPart"/> where the effects play, in pixels from its centre.</summary>
    public Vector2 Anchor(int client, int part) => AnchorOf(client, part);

    /// <summary>The target marker: a pulsing ring that shows where to bring a tool, 150x150.</summary>
    public Sprite Marker => _s[Keys.Marker];

    /// <summary>A pointing hand that shows the player what to do, 140x160, fingertip at <see cref="HintTip"/>.</summary>
    public Sprite HintHand => _s[Keys.HintHand];

    /// <summary>The fingertip of <see cref="HintHand"/>, in pixels from its centre.</summary>
    public Vector2 HintTip => HintTipPoint;

    /// <summary>A small gold star for the star burst, 48x48.</summary>
    public Sprite Star => _s[Keys.Star];

    /// <summary>The progress bar's frame, 480x64.</summary>
    public Sprite BarFrame => _s[Keys.BarFrame];

    /// <summary>The progress bar's fill, 444x34, drawn over the frame's centre and cut from the left by the fill amount.</summary>
    public Sprite BarFill => _s[Keys.BarFill];

    // the cream: a tube lying upright, nozzle up, and the blob it leaves
    public Sprite CreamTube => _s[Keys.CreamTube];
    public Sprite CreamTubeSqueezed => _s[Keys.CreamTubeSqueezed];
    public Sprite CreamBlob => _s[Keys.CreamBlob];

    // the care bottle and the drop bottle, nozzle up, with their squeezed pictures and their drops
    public Sprite CareBottle => _s[Keys.CareBottle];
    public Sprite CareBottleSqueezed => _s[Keys.CareBottleSqueezed];
    public Sprite CareDrop => _s[Keys.CareDrop];
    public Sprite DropBottle => _s[Keys.DropBottle];
    public Sprite DropBottleSqueezed => _s[Keys.DropBottleSqueezed];
    public Sprite DropDrop => _s[Keys.DropDrop];

    /// <summary>The nozzle tip of both bottles (upright), in pixels from the bottle's centre.</summary>
    public Vector2 BottleNozzle => NozzlePoint;

    // the germ bottle without its cap, the cap, and the disinfecting foam it leaves on the skin (a layer)
    public Sprite GermBottle => _s[Keys.GermBottle];
    public Sprite GermCap => _s[Keys.GermCap];
    public Sprite GermFoam => _s[Keys.GermFoam];

    /// <summary>Where the cap sits on the upright germ bottle, in pixels from the bottle's centre.</summary>
    public Vector2 GermCapPlace => CapPoint;

    /// <summary>The folded tissue at rest, 200x170.</summary>
    public Sprite Tissue => _s[Keys.Tissue];

    /// <summary>A gloved hand holding a tissue, in the gloves of the menu's pair <paramref name="glove"/>, 260x300.</summary>
    public Sprite TissueHand(int glove) => _tissueHands[glove];

    /// <summary>
    /// A gloved hand that grips a tool from the front, in the gloves of pair <paramref name="glove"/>, 200x170: four
    /// fingers across the tool and the wrist to the right.
    /// </summary>
    public Sprite GripHand(int glove) => _gripHands[glove];

    /// <summary>How many gloved hands there are: one per pair of gloves.</summary>
    public int TissueHandCount => _tissueHands.Length;

    /// <summary>The spatula that spreads what is on the skin, 150x280, blade up.</summary>
    public Sprite Spreader => _s[Keys.Spreader];

    // the layers the tissue wipes away (each starts opaque) and the spreader reveals (each starts transparent)
    public Sprite Grime => _s[Keys.Grime];
    public Sprite AntisepticFilm => _s[Keys.AntisepticFilm];
    public Sprite CreamFilm => _s[Keys.CreamFilm];
    public Sprite OilGloss => _s[Keys.OilGloss];
    public Sprite PrepGel => _s[Keys.PrepGel];

    /// <summary>A dab of balm that the spreader works into the skin last, 90x70.</summary>
    public Sprite BalmDab => _s[Keys.BalmDab];

    /// <summary>One wound mark: a small red bump, 36x36.</summary>
    public Sprite Dot => _s[Keys.Dot];

    /// <summary>One wound mark: a thin scratch, 120x40.</summary>
    public Sprite Scratch => _s[Keys.Scratch];

    /// <summary>Paints every picture of the room over the thread pool, or reads them from the cache.</summary>
    public static CleaningArt Create(int gloves, ArtCache? cache = null)
    {
        var watch = Stopwatch.StartNew();
        var jobs = new List<ArtJob>();
        AddSkinJobs(jobs);
        AddToolJobs(jobs, gloves);
        return new CleaningArt(ArtJob.RenderAll(jobs, cache), gloves, watch.Elapsed) { _cache = cache };
    }
}
