namespace BrickVolley.Platform.Files;

/// <summary>Tells what stands at a path without opening it, and says why it is not what the game wants.</summary>
public static class PathProbe
{
    /// <summary>What <paramref name="path"/> leads to, links followed. Never opens it, so never blocks.</summary>
    public static PathKind Of(string path)
    {
        if (NativeFiles.Available) return NativeFiles.KindOf(path, out _);
        // Other systems have no pipes among the game's files to speak of; the runtime's view is enough there.
        if (Directory.Exists(path)) return PathKind.Folder;
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    /// <summary>Why <paramref name="path"/>, being <paramref name="kind"/>, is not the file the game wants to read.</summary>
    public static string WhyNotAFile(string path, PathKind kind) =>
        kind == PathKind.RegularFile ? "it is a file" : kind == PathKind.Folder ? "it is a folder, not a file" : Common(path, kind);

    /// <summary>Why <paramref name="path"/>, being <paramref name="kind"/>, is not the folder the game wants.</summary>
    public static string WhyNotAFolder(string path, PathKind kind) =>
        kind == PathKind.Folder ? "it is a folder" : kind == PathKind.RegularFile ? "it is a file, not a folder" : Common(path, kind);

    private static string Common(string path, PathKind kind) => kind switch
    {
        PathKind.Missing => "it does not exist",
        PathKind.Special => "it is a pipe, a device or a socket, not a regular file",
        PathKind.DanglingLink => "it is a symbolic link to something that does not exist",
        PathKind.LinkLoop => "it is a symbolic link that leads round in a loop",
        PathKind.FileOnPath => $"{FileOnItsPath(path)} on its path is a file, not a folder",
        PathKind.Denied => "permission denied",
        _ => "the system refuses to say what it is",
    };

    /// <summary>The first part of <paramref name="path"/> that stands where a folder should.</summary>
    public static string FileOnItsPath(string path)
    {
        string full = Path.GetFullPath(path);
        string? found = null;
        for (string? part = Path.GetDirectoryName(full); part != null; part = Path.GetDirectoryName(part))
        {
            var kind = Of(part);
            if (kind is PathKind.RegularFile or PathKind.Special) found = part;
        }
        return found ?? "a part";
    }
}
