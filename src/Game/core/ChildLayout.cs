namespace Game.Core;

/// <summary>
/// Child orders that a scene builder lays out and a behaviour reaches by index. The builder checks each
/// child lands at its index, so the two sides cannot drift apart.
/// </summary>
public static class ChildLayout
{
    /// <summary>A client button on the client panel.</summary>
    public static class Client
    {
        public const int Highlight = 0;
    }

    /// <summary>A body-part slot on a client's body view.</summary>
    public static class Slot
    {
        /// <summary>The slot's lock; the slots without one keep an empty child here, so the highlight keeps its index.</summary>
        public const int Lock = 0;
        public const int Highlight = 1;

        /// <summary>On the locked slot only: the words that say how it unlocks, which go with the lock.</summary>
        public const int Reason = 2;

        /// <summary>The one slot of each client that is locked until a video unlocks it.</summary>
        public const int LockedSlot = 2;
    }

    /// <summary>A design tile of the catalogue.</summary>
    public static class Design
    {
        public const int Highlight = 0;
        public const int Picture = 1;
        public const int ProgressLock = 2;
        public const int VideoLock = 3;

        /// <summary>The "NEW" mark of a design that play unlocked since the catalogue last showed.</summary>
        public const int NewMark = 4;
    }

    /// <summary>A glove button.</summary>
    public static class Glove
    {
        public const int Highlight = 0;
        public const int Name = 1;
        public const int Picture = 2;
        public const int VideoLock = 3;
    }

    /// <summary>A body-part view of the cleaning room.</summary>
    public static class BodyPartView
    {
        /// <summary>The point on the skin where the cleaning effects play.</summary>
        public const int Anchor = 0;
    }

    /// <summary>The cleaning room's progress bar.</summary>
    public static class ProgressBar
    {
        public const int Fill = 0;
    }
}
