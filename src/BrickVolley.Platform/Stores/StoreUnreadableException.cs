namespace BrickVolley.Platform.Stores;

/// <summary>
/// A store file that exists but cannot be read (no permission, a folder in its place, an I/O error). The store
/// is not opened, so nothing ever writes over what may be the player's progress.
/// </summary>
public sealed class StoreUnreadableException(string filePath, string reason, Exception inner)
    : IOException($"{filePath} cannot be read ({reason})", inner)
{
    public string FilePath { get; } = filePath;

    /// <summary>Why, in a few words.</summary>
    public string Reason { get; } = reason;
}
