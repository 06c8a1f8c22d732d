using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using BrickVolley.Platform.Files;

namespace BrickVolley.Platform.Hosting;

/// <summary>
/// Reads the X authority file: the cookies with which X servers let a client in. Each entry is a family, an
/// address, a display number, a method name and its data, every field a big-endian 16-bit length and its bytes.
/// </summary>
public static class XAuthority
{
    public const string MagicCookie = "MIT-MAGIC-COOKIE-1";

    // A real file holds a few entries; anything this large is not one.
    private const int MaxFileBytes = 1 << 20;

    public readonly record struct Cookie(string Name, byte[] Data)
    {
        public static readonly Cookie None = new("", []);
    }

    /// <summary>XAUTHORITY, or ~/.Xauthority; null when neither is known.</summary>
    public static string? DefaultPath()
    {
        string? path = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (!string.IsNullOrEmpty(path)) return path;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".Xauthority");
    }

    /// <summary>The cookies of <paramref name="path"/> for display <paramref name="number"/> (or any display), in file order; none when the file is missing, unreadable or damaged past that point.</summary>
    public static List<Cookie> CookiesFor(string? path, int number)
    {
        var found = new List<Cookie>();
        if (path == null) return found;
        byte[] bytes;
        try
        {
            if (BoundedFile.TryReadBytes(path, MaxFileBytes, out bytes, out _) != FileRead.Done) return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return found;
        }
        Read(bytes, number, found);
        return found;
    }

    internal static void Read(ReadOnlySpan<byte> bytes, int number, List<Cookie> into)
    {
        string wanted = number.ToString(CultureInfo.InvariantCulture);
        int at = 0;
        while (at + 2 <= bytes.Length)
        {
            at += 2; // family: the address is not compared, a wrong cookie is only refused
            if (!TryField(bytes, ref at, out _)
                || !TryField(bytes, ref at, out var display)
                || !TryField(bytes, ref at, out var name)
                || !TryField(bytes, ref at, out var data)) return;
            if (display.Length == 0 || Encoding.ASCII.GetString(display) == wanted)
                into.Add(new Cookie(Encoding.ASCII.GetString(name), data.ToArray()));
        }
    }

    private static bool TryField(ReadOnlySpan<byte> bytes, ref int at, out ReadOnlySpan<byte> field)
    {
        field = default;
        if (at + 2 > bytes.Length) return false;
        int length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
        at += 2;
        if (at + length > bytes.Length) return false;
        field = bytes.Slice(at, length);
        at += length;
        return true;
    }
}
