using Engine;
using Game.Art;
using Game.Core;
using Game.Studio;

namespace Game.Scenes;

// ink lies on skin only: each place a design goes (the practice pad, each body part's close-up, each end pose)
// knows its skin, and every design's stroke layer is cut to the skin of wherever the design is
public sealed partial class TattooRoom
{
    // the layer covers the whole pad round the design, so ink over the design's edge shows up to the pad's own edge
    private static void InkLayer(Node strokes)
    {
        float side = StudioArt.PadSkinSide / StudioArt.PixelsPerUnit / DrawScale;
        var layer = strokes.AddComponent<CachedLayer>();
        layer.Area = new Rect(-side / 2, -side / 2, side, side);
        layer.Mask = new SkinClip(strokes);
    }

    private static void SkinsForInk(RoomParts room, Node draw, Node characters, Node endCharacter, StudioArt art, CleaningArt cleaning)
    {
        var pad = room.Ui.Image("PadSkin", draw, null, DrawCentre.X, DrawCentre.Y, size: new System.Numerics.Vector2(StudioArt.PadSkinSide / StudioArt.PixelsPerUnit)).Require<UiImage>();
        pad.Enabled = false;
        var padSkin = draw.AddComponent<SkinShape>();
        padSkin.Place = pad;
        padSkin.Skin = () => art.PadSkin;
        for (int client = 0; client < ClientArt.ClientCount; client++)
        {
            for (int part = 0; part < ClientArt.SlotCount; part++)
            {
                var close = characters.GetChild(client).GetChild(part);
                int c = client, p = part;
                var skin = close.AddComponent<SkinShape>();
                skin.Place = close.Require<UiImage>();
                skin.Skin = () => cleaning.Skin(c, p);
            }
            for (int pose = 0; pose < StudioArt.PoseCount; pose++)
            {
                var figure = endCharacter.GetChild(client).GetChild(pose);
                int c = client, p = pose;
                var skin = figure.AddComponent<SkinShape>();
                skin.Place = figure.Require<UiImage>();
                skin.Skin = () => art.PoseSkin(c, p);
            }
        }
        // the chosen client's skins are painted (or read from the cache) away from the frames, while the design is inked
        int chosen = GameManager.Instance.CharId, bodyPart = GameManager.Instance.PartId;
        if ((uint)chosen >= ClientArt.ClientCount || (uint)bodyPart >= ClientArt.SlotCount) return;
        Task.Run(() =>
        {
            try
            {
                _ = cleaning.Skin(chosen, bodyPart);
                _ = art.PoseSkin(chosen, StudioArt.PoseOf(bodyPart));
            }
            catch (Exception e)
            {
                Log.Warn($"the client's skin could not be painted ahead: {e.Message}");
            }
        });
    }
}
