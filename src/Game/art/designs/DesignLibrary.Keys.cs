namespace Game.Art;

public sealed partial class DesignLibrary
{
    /// <summary>
    /// The name of every design's pictures and tracing, written once: the code that paints or stores one and the
    /// code that hands it out or reads it back both use it. Dumps show these names as a sprite's <c>sprite</c>, and
    /// the picture cache files by them. <c>design</c> is a design's short name, such as "Rose".
    /// </summary>
    public static class Keys
    {
        /// <summary>The big coloured picture.</summary>
        public static string Picture(string design) => Of(design, "picture");

        /// <summary>The catalogue's small picture.</summary>
        public static string Thumbnail(string design) => Of(design, "thumbnail");

        /// <summary>The ink lines alone.</summary>
        public static string LineArt(string design) => Of(design, "line_art");

        /// <summary>The traced outline and guide points the picture cache keeps beside the thumbnail.</summary>
        public static string Trace(string design) => Of(design, "trace");

        private static string Of(string design, string kind) => $"design.{design.ToLowerInvariant()}.{kind}";
    }
}
