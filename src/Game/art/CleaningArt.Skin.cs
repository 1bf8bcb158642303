/*
 * Adds the skin-side pictures of the cleaning room to a job list that the caller owns and passes
 * in. Each entry comes from Flat, which gives ArtJob.Painted a callback that fills one shape in
 * one colour. The tool half of this class builds its pictures with Flat too, so changing it alters
 * both sets.
 */
using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the skin side of the room: the backdrop, the close-ups, the layers on the skin and the wound marks
public sealed partial class CleaningArt
{
    private static Vector2 AnchorOf(int client, int part) => new(0, 40);

    private static void AddSkinJobs(List<ArtJob> jobs)
    {
        // Square corners here, because a rounded shape would leave the corners of the backdrop
        // unpainted.
        jobs.Add(Flat("cleaning.backdrop", 720, 1280, 0xF3E6D8, round: false));
        // One running number covers the bodies: the first SlotCount get the darker skin tone and
        // the rest the lighter one.
        for (int i = 0; i < ClientArt.ClientCount * ClientArt.SlotCount; i++)
            jobs.Add(Flat($"cleaning.body{i}", 720, 820, i < ClientArt.SlotCount ? 0xC08358u : 0xF6C7A4u));
        jobs.Add(Flat("cleaning.germ_foam", LayerWidth, LayerHeight, 0xFFFFFF));
        jobs.Add(Flat("cleaning.grime", LayerWidth, LayerHeight, 0x8A6A4A));
        jobs.Add(Flat("cleaning.antiseptic_film", LayerWidth, LayerHeight, 0x9ADCF5));
        jobs.Add(Flat("cleaning.cream_film", LayerWidth, LayerHeight, 0xFFF6F0));
        jobs.Add(Flat("cleaning.oil_gloss", LayerWidth, LayerHeight, 0xFFD88A));
        jobs.Add(Flat("cleaning.prep_gel", LayerWidth, LayerHeight, 0xB8F0E0));
        jobs.Add(Flat("cleaning.balm_dab", 90, 70, 0xFFF0C0));
        jobs.Add(Flat("cleaning.cream_blob", 200, 160, 0xFFFFFF));
        jobs.Add(Flat("cleaning.care_drop", 40, 56, 0x8FE0FF));
        jobs.Add(Flat("cleaning.drop_drop", 40, 56, 0xFFC860));
        jobs.Add(Flat("cleaning.dot", 36, 36, 0xD24A4A));
        jobs.Add(Flat("cleaning.scratch", 120, 40, 0xC0403C));
    }

    // TODO: stand-in pictures until the room's art lands
    private static ArtJob Flat(string name, int w, int h, uint rgb, bool round = true) =>
        ArtJob.Painted(name, w, h, 1, c =>
        {
            // Colours arrive as 0xRRGGBB, so the alpha byte is added here; without it the paint
            // would be fully transparent.
            using var paint = Fill(new SKColor(0xFF000000 | rgb));
            if (round) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), Math.Min(w, h) / 3f, Math.Min(w, h) / 3f, paint);
            else c.DrawRect(0, 0, w, h, paint);
        });
}
