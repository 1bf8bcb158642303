/*
 * Adds the tool, marker, progress bar and star pictures of the cleaning room to the caller's job
 * list, and holds fixed points as offsets. Solid pictures come from Flat in the skin half of the
 * class, and the marker comes from Ring.
 */
using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the tools of the room, the hint hand, the target marker, the progress bar and the star
public sealed partial class CleaningArt
{
    private static Vector2 HintTipPoint => new(-40, 70);
    private static Vector2 NozzlePoint => new(0, 120);
    private static Vector2 CapPoint => new(0, 110);

    private static void AddToolJobs(List<ArtJob> jobs, int gloves)
    {
        jobs.Add(Ring("cleaning.marker", 150, 0x45C8F0));
        jobs.Add(Flat("cleaning.hint_hand", 140, 160, 0xFFE0C8));
        jobs.Add(Flat("cleaning.star", 48, 48, 0xFFD23C));
        jobs.Add(Flat("cleaning.bar_frame", 480, 64, 0x5A3A7A));
        // The fill is 36 px narrower and 30 px lower than its frame, so centred it leaves an 18 px
        // rim at the sides and 15 px above and below.
        jobs.Add(Flat("cleaning.bar_fill", 444, 34, 0x6FD66A, round: false));
        jobs.Add(Flat("cleaning.cream_tube", 120, 260, 0xF7F2FF));
        jobs.Add(Flat("cleaning.cream_tube_squeezed", 120, 240, 0xE8E0F5));
        jobs.Add(Flat("cleaning.care_bottle", 130, 260, 0x5FC6E8));
        jobs.Add(Flat("cleaning.care_bottle_squeezed", 120, 250, 0x4FB0D8));
        jobs.Add(Flat("cleaning.drop_bottle", 130, 260, 0xF0A94A));
        jobs.Add(Flat("cleaning.drop_bottle_squeezed", 120, 250, 0xD8903A));
        jobs.Add(Flat("cleaning.germ_bottle", 140, 240, 0x7ED957));
        jobs.Add(Flat("cleaning.germ_cap", 90, 50, 0x2E8B3A));
        jobs.Add(Flat("cleaning.tissue", 200, 170, 0xFFFFFF));
        jobs.Add(Flat("cleaning.spreader", 150, 280, 0xB8C4D0));
        // One hand per glove, numbered from 0; a count of zero adds none.
        for (int i = 0; i < gloves; i++) jobs.Add(Flat($"cleaning.tissue_hand{i}", 260, 300, 0x3FA9F0));
    }

    private static ArtJob Ring(string name, int size, uint rgb) =>
        ArtJob.Painted(name, size, size, 1, c =>
        {
            // The radius stops 8 px short of the edge because half the 10 px stroke lies outside
            // it: at size 150 the ink reaches 72 of 75 px.
            using var paint = Stroke(new SKColor(0xFF000000 | rgb), 10);
            c.DrawCircle(size / 2f, size / 2f, size / 2f - 8, paint);
        });
}
