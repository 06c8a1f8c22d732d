using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BrickVolley.Platform.Files;

/// <summary>
/// The few libc calls that the runtime's file API lacks on Linux: an open that never waits for a pipe's writer,
/// and the file type of a path or an open file (statx, whose layout is the same on every architecture).
/// </summary>
internal static partial class NativeFiles
{
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int CurrentFolder = -100, NoFollow = 0x100, EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const int StatxSize = 256, ModeOffset = 28;
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000, LinkType = 0xA000;

    // errno values of Linux on every architecture the game runs on.
    private const int NoEntry = 2, AccessDenied = 13, NotAFolder = 20, TooManyLinks = 40;

    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>Opens for reading without blocking; null with the kind of failure and errno otherwise.</summary>
    public static SafeFileHandle? OpenForReading(string path, out PathKind failure, out int errno)
    {
        int fd = open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd >= 0)
        {
            failure = PathKind.RegularFile;
            errno = 0;
            return new SafeFileHandle(fd, ownsHandle: true);
        }
        errno = Marshal.GetLastPInvokeError();
        failure = Failure(path, errno);
        return null;
    }

    /// <summary>The kind of an open file.</summary>
    public static PathKind KindOf(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        return statx((int)handle.DangerousGetHandle(), "", EmptyPath, WantType, ref MemoryMarshal.GetReference(buffer)) == 0
            ? FromMode(buffer)
            : PathKind.Other;
    }

    /// <summary>The kind of what a path leads to, links followed, without opening it.</summary>
    public static PathKind KindOf(string path, out int errno)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (statx(CurrentFolder, path, 0, WantType, ref MemoryMarshal.GetReference(buffer)) == 0)
        {
            errno = 0;
            return FromMode(buffer);
        }
        errno = Marshal.GetLastPInvokeError();
        return Failure(path, errno);
    }

    private static PathKind Failure(string path, int errno) => errno switch
    {
        NoEntry => IsLink(path) ? PathKind.DanglingLink : PathKind.Missing,
        AccessDenied => PathKind.Denied,
        NotAFolder => PathKind.FileOnPath,
        TooManyLinks => PathKind.LinkLoop,
        _ => PathKind.Other,
    };

    private static bool IsLink(string path)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        return statx(CurrentFolder, path, NoFollow, WantType, ref MemoryMarshal.GetReference(buffer)) == 0
            && (Mode(buffer) & TypeMask) == LinkType;
    }

    private static PathKind FromMode(ReadOnlySpan<byte> statxBuffer) => (Mode(statxBuffer) & TypeMask) switch
    {
        RegularType => PathKind.RegularFile,
        FolderType => PathKind.Folder,
        _ => PathKind.Special,
    };

    private static int Mode(ReadOnlySpan<byte> statxBuffer) => BitConverter.ToUInt16(statxBuffer[ModeOffset..]);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirFd, string path, int flags, uint mask, ref byte buffer);
}
