namespace Game.Art;

public sealed partial class ClientArt
{
    /// <summary>
    /// The name of every picture of the client picker, written once: the job that paints a picture and the property that
    /// hands it out both use it. Dumps show these names as a sprite's <c>sprite</c>, and the picture cache files by them.
    /// </summary>
    public static class Keys
    {
        public const string Body0 = "client.body0";
        public const string Body1 = "client.body1";
        public const string ItemHighlight = "client.item_highlight";
        public const string ItemTile = "client.item_tile";
        public const string Lock = "client.lock";
        public const string Portrait0 = "client.portrait0";
        public const string Portrait1 = "client.portrait1";
        public const string PortraitHighlight = "client.portrait_highlight";
        public const string ProgressLock = "client.progress_lock";
        public const string SlotHighlight = "client.slot_highlight";
        public const string VideoBadge = "client.video_badge";
        public const string VideoLock = "client.video_lock";
        public static string Slot(int index) => $"client.slot{index}";
    }
}
