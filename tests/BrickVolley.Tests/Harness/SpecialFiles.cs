using System.Runtime.InteropServices;

namespace BrickVolley.Tests.Harness;

/// <summary>Things that stand where a file should and are not one: pipes, devices, broken links.</summary>
public static class SpecialFiles
{
    /// <summary>A device that never ends: a read of it stops only at a cap.</summary>
    public const string EndlessDevice = "/dev/zero";

    /// <summary>A named pipe at <paramref name="path"/>; opening it for reading waits for a writer that never comes.</summary>
    public static string Fifo(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("600", 8)) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
        return path;
    }

    /// <summary>A symbolic link at <paramref name="path"/> to <paramref name="target"/>, which need not exist.</summary>
    public static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>Two links at <paramref name="path"/> and beside it that lead to each other.</summary>
    public static string LinkLoop(string path)
    {
        Link(path, path + "-other");
        Link(path + "-other", path);
        return path;
    }

    /// <summary>What to put at a path by name, for tables of cases: "fifo", "endless", "folder", "dangling", "loop".</summary>
    public static string Make(string kind, string path) => kind switch
    {
        "fifo" => Fifo(path),
        "endless" => Link(path, EndlessDevice),
        "folder" => Directory.CreateDirectory(path).FullName,
        "dangling" => Link(path, path + "-nowhere"),
        "loop" => LinkLoop(path),
        _ => throw new ArgumentException($"no special file '{kind}'", nameof(kind)),
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
