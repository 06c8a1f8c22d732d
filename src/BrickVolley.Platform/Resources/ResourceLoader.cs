using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Files;

namespace BrickVolley.Platform.Resources;

/// <summary>
/// Packaged resources by path ("mapdata5", "ctlv/mapdata5", "Localization/German/…"), read from the shipped
/// data folder or the folder given by --resources. Paths never leave that folder.
/// </summary>
public sealed class ResourceLoader
{
    /// <summary>The largest resource read: the ball table, the largest, takes some 11 KiB and a level under 2 KiB.</summary>
    public const int MaxResourceBytes = 1 << 20;

    private readonly string root;

    public ResourceLoader(string root) => this.root = Path.GetFullPath(root);

    public string Root => root;

    /// <summary>The text of a resource, or false when it is missing or unreadable (one log line names it).</summary>
    public bool TryLoadText(string path, out string text)
    {
        text = "";
        string? full = Resolve(path);
        if (full == null)
        {
            Log.Warn($"resource '{path}' is outside the resource folder");
            return false;
        }
        var read = BoundedFile.TryReadText(full, MaxResourceBytes, out text, out string problem);
        if (read == FileRead.Done) return true;
        Log.Warn($"resource '{path}' could not be read ({full}): {problem}");
        return false;
    }

    public bool Exists(string path)
    {
        string? full = Resolve(path);
        return full != null && PathProbe.Of(full) == PathKind.RegularFile;
    }

    /// <summary>The texts of every file in a resource folder, by file name, in name order.</summary>
    public IReadOnlyList<(string Name, string Text)> LoadAllTexts(string folder)
    {
        var result = new List<(string, string)>();
        string? full = Resolve(folder);
        if (full == null || !Directory.Exists(full)) return result;
        var files = Directory.GetFiles(full);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            if (BoundedFile.TryReadText(f, MaxResourceBytes, out string text, out string problem) == FileRead.Done) result.Add((Path.GetFileName(f), text));
            else Log.Warn($"resource '{f}' could not be read: {problem}");
        }
        return result;
    }

    /// <summary>The full path of a resource, or null when the path would leave the resource folder.</summary>
    public string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return null;
        string full = Path.GetFullPath(Path.Combine(root, path));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
