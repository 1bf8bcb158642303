namespace Game.Art;

public sealed partial class AdArt
{
    /// <summary>
    /// The name of every picture of the adverts, written once: the job that paints a picture and the property that
    /// hands it out both use it. Dumps show these names as a sprite's <c>sprite</c>, and the picture cache files by them.
    /// </summary>
    public static class Keys
    {
        public const string BannerInkMatch = "ad.banner_ink_match";
        public const string BannerStarlight = "ad.banner_starlight";
        public const string Close = "ad.close";
        public const string Countdown = "ad.countdown";
        public const string Debugger = "ad.debugger";
        public const string InterstitialInkMatch = "ad.interstitial_ink_match";
        public const string InterstitialSequel = "ad.interstitial_sequel";
        public const string InterstitialStarlight = "ad.interstitial_starlight";
        public const string Rewarded = "ad.rewarded";
        public const string Tag = "ad.tag";
    }
}
