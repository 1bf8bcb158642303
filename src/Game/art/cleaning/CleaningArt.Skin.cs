/*
 * Queues the paint jobs for the room's skin pictures by appending them to the caller's list. Each
 * job pairs a key and a pixel size with a paint callback, and list order carries the priority, so
 * a new job's position matters.
 */
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the skin side of the room: the backdrop, the close-ups, the layers on the skin and the wound marks
public sealed partial class CleaningArt
{
    private static void AddSkinJobs(List<ArtJob> jobs)
    {
        // the close-ups and the backdrop show on the room's first frame, so they go first
        for (int i = 0; i < ClientArt.ClientCount * ClientArt.SlotCount; i++)
        {
            // Undoes the index client * SlotCount + part that Skin also uses: i = SlotCount gives
            // client 1, part 0. Both are locals of the loop body because the lambda below keeps
            // them; capturing i itself would leave every job sharing its final value.
            int client = i / ClientArt.SlotCount, part = i % ClientArt.SlotCount;
            jobs.Add(ArtJob.Painted(Keys.Body(i), BodyW, BodyH, 2, c => PaintBodyPart(c, client, part)));
        }
        jobs.Add(ArtJob.Painted(Keys.Backdrop, ArtPieces.ScreenWidth, ArtPieces.ScreenHeight, 2, PaintBackdrop));
        jobs.Add(ArtJob.Painted(Keys.Grime, LayerWidth, LayerHeight, 1, PaintGrime));
        jobs.Add(ArtJob.Painted(Keys.GermFoam, LayerWidth, LayerHeight, 1, PaintFoam));
        jobs.Add(ArtJob.Painted(Keys.AntisepticFilm, LayerWidth, LayerHeight, 1, PaintAntisepticFilm));
        jobs.Add(ArtJob.Painted(Keys.CreamFilm, LayerWidth, LayerHeight, 1, PaintCreamFilm));
        jobs.Add(ArtJob.Painted(Keys.OilGloss, LayerWidth, LayerHeight, 1, PaintOilGloss));
        jobs.Add(ArtJob.Painted(Keys.PrepGel, LayerWidth, LayerHeight, 1, PaintPrepGel));
        jobs.Add(ArtJob.Painted(Keys.CreamBlob, CreamRibbonWidth, CreamRibbonHeight, 1, PaintCreamBlob));
        // The two drops share one painter and differ only in their shade and last argument, so a
        // change to PaintDrop alters both.
        jobs.Add(ArtJob.Painted(Keys.CareDrop, DropSize, DropSize, 1, c => PaintDrop(c, Shade.Of(0xE6FAFF, 0x6FD0FF, 0x1A7BD0), 190)));
        jobs.Add(ArtJob.Painted(Keys.DropDrop, DropSize, DropSize, 1, c => PaintDrop(c, Shade.Of(0xFFF3B0, 0xFFC83D, 0xC77414), 215)));
        jobs.Add(ArtJob.Painted(Keys.BalmDab, 90, 70, 1, PaintBalmDab));
        jobs.Add(ArtJob.Painted(Keys.Dot, 36, 36, 1, PaintDot));
        jobs.Add(ArtJob.Painted(Keys.Scratch, 120, 40, 1, PaintScratch));
    }
}
