namespace Game.Art;

public sealed partial class MenuArt
{
    /// <summary>
    /// The name of every picture of the menus and the gallery, written once: the job that paints a picture and the property that
    /// hands it out both use it. Dumps show these names as a sprite's <c>sprite</c>, and the picture cache files by them.
    /// </summary>
    public static class Keys
    {
        public const string Back = "menu.back";
        public const string Background = "menu.background";
        public const string Bulb = "menu.bulb";
        public const string BulbOff = "menu.bulb_off";
        public const string Close = "menu.close";
        public const string ExitIcon = "menu.exit_icon";
        public const string Glow = "menu.glow";
        public const string HomeBackground = "menu.home_background";
        public const string LoadingBack = "menu.loading_back";
        public const string LoadingFill = "menu.loading_fill";
        public const string Next = "menu.next";
        public const string Pause = "menu.pause";
        public const string Play = "menu.play";
        public const string PrivacyIcon = "menu.privacy_icon";
        public const string RewardIcon = "menu.reward_icon";
        public const string Settings = "menu.settings";
        public const string Sparkle = "menu.sparkle";
        public const string Star = "menu.star";
        public const string Title = "menu.title";
        public const string Toast = "menu.toast";
        public const string White = "menu.white";
        public const string GalleryBin = "gallery.bin";
        public const string GalleryButton = "gallery.button";
        public const string GalleryCard = "gallery.card";
        public const string GalleryDelete = "gallery.delete";
        public const string GalleryEmpty = "gallery.empty";
        public const string GalleryFadeBottom = "gallery.fade_bottom";
        public const string GalleryFadeTop = "gallery.fade_top";
        public const string GalleryFrame = "gallery.frame";
    }
}
