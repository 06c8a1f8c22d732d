namespace BrickVolley.Platform.Files;

/// <summary>What stands at a path, as far as the game cares before it opens it.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Folder,

    /// <summary>A pipe, a device or a socket: opening or reading one may block or never end.</summary>
    Special,

    /// <summary>A symbolic link whose target does not exist.</summary>
    DanglingLink,

    /// <summary>Symbolic links that lead round in a loop.</summary>
    LinkLoop,

    /// <summary>A part of the path before the last one is a file, not a folder.</summary>
    FileOnPath,

    Denied,

    /// <summary>Anything else the system refused; <see cref="PathProbe.Describe"/> gives its own words.</summary>
    Other,
}
