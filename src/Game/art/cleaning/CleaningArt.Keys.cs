namespace Game.Art;

public sealed partial class CleaningArt
{
    /// <summary>
    /// The name of every picture of the room, written once: the job that paints a picture and the property that
    /// hands it out both use it. Dumps show these names as a sprite's <c>sprite</c>, and the picture cache files by them.
    /// </summary>
    public static class Keys
    {
        public const string AntisepticFilm = "cleaning.antiseptic_film";
        public const string Backdrop = "cleaning.backdrop";
        public const string BalmDab = "cleaning.balm_dab";
        public const string BarFill = "cleaning.bar_fill";
        public const string BarFrame = "cleaning.bar_frame";
        public const string CareBottle = "cleaning.care_bottle";
        public const string CareBottleSqueezed = "cleaning.care_bottle_squeezed";
        public const string CareDrop = "cleaning.care_drop";
        public const string CreamBlob = "cleaning.cream_blob";
        public const string CreamFilm = "cleaning.cream_film";
        public const string CreamTube = "cleaning.cream_tube";
        public const string CreamTubeSqueezed = "cleaning.cream_tube_squeezed";
        public const string Dot = "cleaning.dot";
        public const string DropBottle = "cleaning.drop_bottle";
        public const string DropBottleSqueezed = "cleaning.drop_bottle_squeezed";
        public const string DropDrop = "cleaning.drop_drop";
        public const string GermBottle = "cleaning.germ_bottle";
        public const string GermCap = "cleaning.germ_cap";
        public const string GermFoam = "cleaning.germ_foam";
        public const string Grime = "cleaning.grime";
        public const string HintHand = "cleaning.hint_hand";
        public const string Marker = "cleaning.marker";
        public const string OilGloss = "cleaning.oil_gloss";
        public const string PrepGel = "cleaning.prep_gel";
        public const string Scratch = "cleaning.scratch";
        public const string Spreader = "cleaning.spreader";
        public const string Star = "cleaning.star";
        public const string Tissue = "cleaning.tissue";
        public static string Body(int index) => $"cleaning.body{index}";
        public static string GripHand(int index) => $"cleaning.grip_hand{index}";
        public static string TissueHand(int index) => $"cleaning.tissue_hand{index}";
    }
}
