namespace Game.Art;

public sealed partial class StudioArt
{
    /// <summary>
    /// The name of every picture of the room, written once: the job that paints a picture and the property that
    /// hands it out both use it. Dumps show these names as a sprite's <c>sprite</c>, and the picture cache files by them.
    /// </summary>
    public static class Keys
    {
        public const string Backdrop = "studio.backdrop";
        public const string ColorButton = "studio.color_button";
        public const string ColorMarker = "studio.color_marker";
        public const string ColorSelection = "studio.color_selection";
        public const string Confetti = "studio.confetti";
        public const string DragIcon = "studio.drag_icon";
        public const string EndBackdrop = "studio.end_backdrop";
        public const string Eraser = "studio.eraser";
        public const string EraserDish = "studio.eraser_dish";
        public const string FinishBurst = "studio.finish_burst";
        public const string FitHalo = "studio.fit_halo";
        public const string GuidePoint = "studio.guide_point";
        public const string InkDot = "studio.ink_dot";
        public const string Machine = "studio.machine";
        public const string MachineWorking = "studio.machine_working";
        public const string PaletteStrip = "studio.palette_strip";
        public const string RatingCard = "studio.rating_card";
        public const string RatingStar = "studio.rating_star";
        public const string RatingStarEmpty = "studio.rating_star_empty";
        public const string SpeechBubble = "studio.speech_bubble";
        public static string Pose(int index) => $"studio.pose{index}";
    }
}
