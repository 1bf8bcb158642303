using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The tattoo room's pictures: the work table with the practice skin, the guide points, the ink dot, the
/// outline of each design at the drawing size, the tattoo machine at rest and at work with its colour marker,
/// the palette, the eraser, the room's round buttons, the drag notice's picture, the finish burst, and for the
/// end view the festive studio and each client's two end poses. Sizes are in pixels; the room draws them at
/// 100 pixels to a world unit.
/// </summary>
/// <remarks>
/// Every sprite keeps the default centre pivot; points on a sprite are given in pixels from its centre, x right,
/// y up. Pictures the game tints (<see cref="GuidePoint"/>, <see cref="InkDot"/>, <see cref="ColorMarker"/>,
/// <see cref="ColorButton"/>, <see cref="Confetti"/>) are painted white and light grey, so a tint gives them its
/// colour with a darker rim.
/// </remarks>
public sealed partial class StudioArt : IPictureSet
{
    /// <summary>How many pixels of these pictures make one world unit of the room: the cleaning room's scale, as both rooms are built with the same steps.</summary>
    public const float PixelsPerUnit = CleaningArt.PixelsPerUnit;

    /// <summary>Side of the square a design is traced and inked in on screen, and of each <see cref="Outline"/>.</summary>
    public const int DrawSize = 560;

    /// <summary>Side of the practice skin pad on <see cref="Backdrop"/>; the design's square sits in its middle.</summary>
    public const int PadSize = 620;

    /// <summary>Width of the traced segment the game draws between guide points, in pixels.</summary>
    public const float TraceLineWidth = 7f;

    /// <summary>Size of each end pose.</summary>
    public const int PoseWidth = 600, PoseHeight = 1000;

    /// <summary>How many end poses each client has: 0 shows the arm, shoulder and neck, 1 the leg.</summary>
    public const int PoseCount = 2;

    /// <summary>How many colours the palette holds; <see cref="PaletteSlot"/> places each.</summary>
    public const int InkColorCount = 14;

    private readonly Dictionary<string, Sprite> _s;
    private readonly Lazy<Sprite>[] _outlines;
    private readonly Sprite[] _buttons;
    private readonly Sprite[] _poses;

    private StudioArt(Dictionary<string, Sprite> s, Lazy<Sprite>[] outlines, TimeSpan buildTime)
    {
        _padFace = new Lazy<SkinMask>(MakePadSkin, LazyThreadSafetyMode.ExecutionAndPublication);
        _s = s;
        _outlines = outlines;
        var kinds = Enum.GetValues<StudioButton>();
        _buttons = new Sprite[kinds.Length * 2];
        foreach (var kind in kinds)
        {
            _buttons[(int)kind * 2] = s[ButtonName(kind, false)];
            _buttons[(int)kind * 2 + 1] = s[ButtonName(kind, true)];
        }
        _poses = new Sprite[ClientArt.ClientCount * PoseCount];
        for (int i = 0; i < _poses.Length; i++) _poses[i] = s[Keys.Pose(i)];
        BuildTime = buildTime;
    }

    public TimeSpan BuildTime { get; }

    public IEnumerable<Sprite> Pictures() => _s.Values.Concat(_outlines.Select(outline => outline.Value));

    // ---- the drawing phase ----

    /// <summary>
    /// The drawing phase's room, 720x1280 and opaque: a teal work table seen from above with a header strip
    /// (rows 0 to 100) for the top buttons, the practice skin pad (<see cref="PadSize"/> square round
    /// <see cref="PadCentre"/>), a clear band for the palette strip round <see cref="PalettePlace"/>, and a tool
    /// tray along the bottom with a towel for the machine at <see cref="MachineRest"/>, a dish for the eraser at
    /// <see cref="EraserRest"/> and room for two buttons at <see cref="BottomButtonPlaces"/>.
    /// </summary>
    public Sprite Backdrop => _s[Keys.Backdrop];

    /// <summary>The middle of the skin pad on <see cref="Backdrop"/>, where the design's square is centred: (0, 200).</summary>
    public static Vector2 PadCentre => Screen(360, 440);

    /// <summary>Where <see cref="PaletteStrip"/> goes on <see cref="Backdrop"/>, its edge just over the pad's lower rim: (0, -192).</summary>
    public static Vector2 PalettePlace => Screen(360, 832);

    /// <summary>
    /// The machine's resting place on the tray of <see cref="Backdrop"/>, its centre upright: (236, -410). The tray
    /// ends above the banner's strip, so the machine lies on it at <see cref="MachineRestScale"/>.
    /// </summary>
    public static Vector2 MachineRest => Screen(596, 1050);

    /// <summary>How big the machine lies on its towel, against its size in the hand.</summary>
    public const float MachineRestScale = 0.74f;

    /// <summary>The eraser's resting place on the tray of <see cref="Backdrop"/>, its centre upright: (-236, -408).</summary>
    public static Vector2 EraserRest => Screen(124, 1048);

    /// <summary>How big the eraser's dish shows on the tray.</summary>
    public const float DishScale = 0.92f;

    /// <summary>The two free spots on the tray between the eraser and the machine, for 130 px buttons: (-66, -408) and (74, -408).</summary>
    public static IReadOnlyList<Vector2> BottomButtonPlaces { get; } = [Screen(294, 1048), Screen(434, 1048)];

    /// <summary>A guide point, 44x44: a white dot with a grey rim in a soft white glow; tinted green or red.</summary>
    public Sprite GuidePoint => _s[Keys.GuidePoint];

    /// <summary>The colour of the traced segment between guide points: stencil violet, which reads on the skin pad.</summary>
    public static Color TraceLineColor { get; } = Color.FromHex(0x6A3FD0);

    /// <summary>
    /// The ink lines of design <paramref name="design"/> (its index in the library), <see cref="DrawSize"/>
    /// square in dark ink on a transparent background, mapping the design box onto the whole picture like
    /// <see cref="TattooDesign.LineArt"/>. Drawn on first use. Tint it with <see cref="OutlineTraceTint"/> while
    /// the loop is traced and with white once it is closed.
    /// </summary>
    public Sprite Outline(int design)
    {
        if ((uint)design >= (uint)_outlines.Length)
            throw new ArgumentOutOfRangeException(nameof(design), design, $"there are {_outlines.Length} designs");
        return _outlines[design].Value;
    }

    /// <summary>How many designs <see cref="Outline"/> has, one per design of the library.</summary>
    public int OutlineCount => _outlines.Length;

    /// <summary>The outline's tint while it is traced: see-through, so the ink lines show faint and grey, as a stencil.</summary>
    public static Color OutlineTraceTint { get; } = Color.White.WithAlpha(0.38f);

    /// <summary>
    /// One ink dot, <see cref="InkDotSide"/> square: a round white dot of radius <see cref="InkDotRadius"/>, solid but
    /// for its last <see cref="InkDotRim"/> pixels, which fade smoothly to nothing, so ink is solid with a soft rim.
    /// Its middle column, solid across but for the rim at both ends, draws the ink between two dots of a stroke.
    /// </summary>
    public Sprite InkDot => _s[Keys.InkDot];

    /// <summary>The sides of <see cref="InkDot"/>, its radius and the soft rim inside it, in pixels.</summary>
    public const int InkDotSide = 36;

    /// <inheritdoc cref="InkDotSide"/>
    public const float InkDotRadius = 17.5f, InkDotRim = 1.75f;

    /// <summary>
    /// The tattoo machine at rest, 170x300, upright: a brass coil machine with pink coils, a teal grip and a steel
    /// tube, the needle at <see cref="NeedleTip"/> at the bottom; an unlit light sits on its frame.
    /// </summary>
    public Sprite Machine => _s[Keys.Machine];

    /// <summary>Drawn over <see cref="Machine"/> at its centre while it inks, 170x300: a buzz glow, shake lines, the lit light and a spark at the needle.</summary>
    public Sprite MachineWorking => _s[Keys.MachineWorking];

    /// <summary>The needle's tip on <see cref="Machine"/>, where ink goes in: (0, -146).</summary>
    public static Vector2 NeedleTip => ArtPieces.Centred(85, 296, MachineWidth, MachineHeight);

    /// <summary>The colour marker, 40x40: a small round white ink cap tinted the chosen colour, drawn on the machine at <see cref="ColorMarkerPlace"/>.</summary>
    public Sprite ColorMarker => _s[Keys.ColorMarker];

    /// <summary>Where <see cref="ColorMarker"/> sits on <see cref="Machine"/>: on the round plate below the coils, (0, 8).</summary>
    public static Vector2 ColorMarkerPlace => ArtPieces.Centred(85, 142, MachineWidth, MachineHeight);

    /// <summary>The palette's strip, 700x216 with a 680x194 cream body (5 px above the middle, its shadow below): a tray with <see cref="InkColorCount"/> wells in two rows.</summary>
    public Sprite PaletteStrip => _s[Keys.PaletteStrip];

    /// <summary>The middle of well <paramref name="slot"/> on <see cref="PaletteStrip"/>: seven a row 94 apart, the first row at y 40, the second at -40.</summary>
    public static Vector2 PaletteSlot(int slot)
    {
        if ((uint)slot >= InkColorCount) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"the palette has {InkColorCount} wells");
        return new Vector2((slot % 7 - 3) * 94f, slot < 7 ? 40f : -40f);
    }

    /// <summary>A colour button, 84x84: a round ink cap (66 px, 2 px above the middle, its shadow below) full of white ink, tinted the colour it picks; sits in a well of the strip.</summary>
    public Sprite ColorButton => _s[Keys.ColorButton];

    /// <summary>The mark of the chosen colour, 104x104: a glowing gold ring drawn centred over its <see cref="ColorButton"/>.</summary>
    public Sprite ColorSelection => _s[Keys.ColorSelection];

    /// <summary>
    /// The palette's colours in well order: tattoo black, grey wash, red, crimson, orange, yellow, green, teal,
    /// blue, navy, purple, pink, brown and white highlight.
    /// </summary>
    public static IReadOnlyList<Color> InkColors { get; } =
    [
        Color.FromHex(0x1F1A24), Color.FromHex(0x7E8496), Color.FromHex(0xE8283C), Color.FromHex(0x9A0F32),
        Color.FromHex(0xFF8A1F), Color.FromHex(0xFFD42A), Color.FromHex(0x2EBA4C), Color.FromHex(0x12A6A0),
        Color.FromHex(0x2F8FEA), Color.FromHex(0x1F3592), Color.FromHex(0x7E3FC8), Color.FromHex(0xFF5FA6),
        Color.FromHex(0x8A5230), Color.FromHex(0xFFFFFF),
    ];

    /// <summary>The eraser, 130x170, upright: a pink rubber block in a blue sleeve, its worn rubbing end at the bottom round <see cref="EraserTip"/>.</summary>
    public Sprite Eraser => _s[Keys.Eraser];

    /// <summary>The middle of the eraser's rubbing end on <see cref="Eraser"/>: (0, -60); the rubber shows below the sleeve from y -9 down to -75.</summary>
    public static Vector2 EraserTip => ArtPieces.Centred(65, 145, EraserWidth, EraserHeight);

    /// <summary>
    /// One of the room's round buttons, 130x130 with a 100 px glossy body in the menu's style: at rest, or
    /// <paramref name="held"/> (pressed into its rim and a little darker).
    /// </summary>
    public Sprite Button(StudioButton kind, bool held = false) => _buttons[(int)kind * 2 + (held ? 1 : 0)];

    // ---- notices and the finish ----

    /// <summary>
    /// The picture of the drag notice, 220x220: a hand dragging a little heart tattoo with arrows round it. The
    /// card is the menu's: <see cref="MenuArt.PanelCard"/> (560x420 suits) under <see cref="MenuArt.PopupHeader"/>,
    /// with <see cref="MenuArt.WideButton"/> to close it.
    /// </summary>
    public Sprite DragIcon => _s[Keys.DragIcon];

    /// <summary>
    /// The finish burst, 640x640: gold rays, a warm glow and twinkles round the middle, clear at the edges; it
    /// turns slowly behind <see cref="MenuArt.HeaderRibbon"/> ("WELL DONE!"), with <see cref="MenuArt.Sparkle"/>
    /// and <see cref="Confetti"/> as particles.
    /// </summary>
    public Sprite FinishBurst => _s[Keys.FinishBurst];

    /// <summary>A few bits of confetti in candy colours, 48x48, for particles.</summary>
    public Sprite Confetti => _s[Keys.Confetti];

    // ---- the end view ----

    /// <summary>The end view's room, 720x1280 and opaque: the studio's photo wall under bunting and string lights, a neon sign and a checker floor.</summary>
    public Sprite EndBackdrop => _s[Keys.EndBackdrop];

    /// <summary>Where an end pose stands on <see cref="EndBackdrop"/>, its centre: (0, -40), the feet on the floor.</summary>
    public static Vector2 PosePlace => Screen(360, 680);

    /// <summary>
    /// Client <paramref name="client"/> (0 the man, 1 the woman) in end pose <paramref name="pose"/>,
    /// <see cref="PoseWidth"/>x<see cref="PoseHeight"/> on a transparent background, smiling, the head at the
    /// top and the soles at y -457: pose 0 stands waving, the other forearm held out across the body to show it
    /// off; pose 1 stands with the hands on the hips and a leg stepped out.
    /// </summary>
    /// <remarks>
    /// The figures are the menu's, a fifth bigger. The body parts come to about a quarter of the close-ups: the
    /// forearm held out is about 85 px across (70 for the woman), the thigh 110 (95), the neck 80, against a
    /// quarter of the close-ups' 120, 140 and 130.
    /// </remarks>
    public Sprite EndPose(int client, int pose)
    {
        if ((uint)pose >= PoseCount) throw new ArgumentOutOfRangeException(nameof(pose), pose, "poses run from 0 to 1");
        return _poses[CheckClient(client) * PoseCount + pose];
    }

    /// <summary>The end pose that shows body part <paramref name="part"/> (0 arm, 1 shoulder, 2 neck, 3 leg).</summary>
    public static int PoseOf(int part) => CheckPart(part) < 3 ? 0 : 1;

    /// <summary>
    /// Where the design sits for body part <paramref name="part"/> on <see cref="EndPose"/> of
    /// <see cref="PoseOf"/> that part: the same skin spot as the close-up's anchor, on a body drawn at about a
    /// quarter of the close-up's size.
    /// </summary>
    public static Vector2 EndAnchor(int client, int part) => ArtPieces.Centred(PoseSpot(CheckClient(client), CheckPart(part)), PoseWidth, PoseHeight);

    /// <summary>Paints every picture of the room over the thread pool, or reads them from the cache; the outlines of the designs are drawn when first asked for.</summary>
    public static StudioArt Create(DesignLibrary designs, ArtCache? cache = null)
    {
        var watch = Stopwatch.StartNew();
        var jobs = new List<ArtJob>();
        AddTableJobs(jobs);
        AddToolJobs(jobs);
        AddButtonJobs(jobs);
        AddEndJobs(jobs);
        AddRatingJobs(jobs);
        var outlines = new Lazy<Sprite>[designs.Designs.Count];
        for (int i = 0; i < outlines.Length; i++)
        {
            int index = i;
            string key = "studio.outline." + designs.Designs[i].Name.ToLowerInvariant();
            outlines[i] = new Lazy<Sprite>(() => new Sprite(key, cache is null
                ? DrawOutline(index)
                : cache.GetOrPaint(key, () => DrawOutline(index))), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return new StudioArt(ArtJob.RenderAll(jobs, cache), outlines, watch.Elapsed) { _cache = cache };
    }

    private static ImageData DrawOutline(int design) => DesignLibrary.Draw(design, inkOnly: true, DrawSize);

    private static ArtJob Paint(string name, int width, int height, Action<SkiaSharp.SKCanvas> paint) => ArtJob.Painted(name, width, height, 1, paint);

    // a point on a full-screen picture
    private static Vector2 Screen(float x, float y) => ArtPieces.Centred(x, y, ArtPieces.ScreenWidth, ArtPieces.ScreenHeight);

    private static int CheckClient(int client)
    {
        if ((uint)client >= ClientArt.ClientCount) throw new ArgumentOutOfRangeException(nameof(client), client, "there are only two clients");
        return client;
    }

    private static int CheckPart(int part)
    {
        if ((uint)part >= ClientArt.SlotCount) throw new ArgumentOutOfRangeException(nameof(part), part, "body parts run from 0 to 3");
        return part;
    }
}

/// <summary>The tattoo room's round buttons.</summary>
public enum StudioButton
{
    /// <summary>Green, a tick: the drawing or the fitting is done.</summary>
    Done,

    /// <summary>Pink, an eraser: takes up the eraser.</summary>
    Eraser,

    /// <summary>Blue, an arrow turning anticlockwise.</summary>
    TurnLeft,

    /// <summary>Blue, an arrow turning clockwise.</summary>
    TurnRight,

    /// <summary>Orange, a plus.</summary>
    Grow,

    /// <summary>Orange, a minus.</summary>
    Shrink,
}
