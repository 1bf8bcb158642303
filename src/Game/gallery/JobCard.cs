using Engine;
using Game.Core;

namespace Game.Gallery;

/// <summary>
/// The rating of a gallery photo's job, kept beside it as a small JSON file of the same name ending in .json: the
/// gallery writes it whole before the photo and deletes it with the photo, as it does every file that goes with one;
/// the viewer reads it back. A card that is missing, damaged or not one reads as none.
/// </summary>
public static class JobCard
{
    public const string Extension = ".json";

    // a card is some sixty bytes; anything much larger is not one
    private const long MaxBytes = 4096;

    /// <summary>The card beside the photo at <paramref name="photo"/>.</summary>
    public static string PathFor(string photo) => Path.ChangeExtension(photo, Extension);

    /// <summary>The rating kept beside the photo at <paramref name="photo"/>, or null.</summary>
    public static JobRating? Read(string photo)
    {
        try
        {
            var info = new FileInfo(PathFor(photo));
            // a FIFO or a device named like a card is refused unread
            return info.Exists && info.Length <= MaxBytes ? JobRating.Read(RegularFile.ReadAll(info.FullName, MaxBytes)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the photo at <paramref name="photo"/> has a card: a photo of this kind has its close-up set in.</summary>
    public static bool Exists(string photo) => File.Exists(PathFor(photo));
}
