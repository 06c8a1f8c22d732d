using System.Runtime.InteropServices;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Hosting;

/// <summary>
/// The work area a window manager announces on an X display: the screen less its panels and docks, read from the
/// root window's _NET_WORKAREA for the current desktop. A display without a window manager has none, and then the
/// whole screen is the work area. Asked while the window is open, so the display already has a client and a
/// virtual server does not reset when this connection closes.
/// </summary>
internal static partial class X11WorkArea
{
    private const string Library = "libX11.so.6";
    private const nuint Cardinal = 6;     // XA_CARDINAL
    private const int Success = 0;

    /// <summary>The current desktop's work area; false where there is no X display, no libX11 or no window manager.</summary>
    public static bool TryRead(out ScreenRect area)
    {
        area = default;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return false;
            try
            {
                return TryRead(display, out area);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"the screen's work area is not known ({e.GetType().Name}); the window fits the whole screen");
            return false;
        }
    }

    private static unsafe bool TryRead(nint display, out ScreenRect area)
    {
        area = default;
        nuint root = XDefaultRootWindow(display);
        nuint workArea = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
        if (workArea == 0) return false;
        int desktop = 0;
        nuint current = XInternAtom(display, "_NET_CURRENT_DESKTOP", onlyIfExists: 1);
        if (current != 0 && ReadCardinals(display, root, current, 1, out var desktops) && desktops.Length == 1)
            desktop = (int)Math.Min(desktops[0], 64);
        if (!ReadCardinals(display, root, workArea, 4 * (desktop + 1), out var values)) return false;
        // Fewer desktops than the current one's number: the first one's area is the best guess.
        int at = values.Length >= 4 * (desktop + 1) ? 4 * desktop : 0;
        if (values.Length < at + 4) return false;
        area = new ScreenRect(Clip(values[at]), Clip(values[at + 1]), Clip(values[at + 2]), Clip(values[at + 3]));
        return !area.IsEmpty;
    }

    /// <summary>Up to <paramref name="count"/> 32-bit values of a property, which Xlib hands over as C longs.</summary>
    private static unsafe bool ReadCardinals(nint display, nuint window, nuint property, int count, out long[] values)
    {
        values = Array.Empty<long>();
        int status = XGetWindowProperty(display, window, property, 0, count, 0, Cardinal,
            out nuint type, out int format, out nuint items, out _, out nint data);
        try
        {
            if (status != Success || data == 0 || type != Cardinal || format != 32) return false;
            int n = (int)Math.Min(items, (nuint)count);
            values = new long[n];
            var longs = (nint*)data;
            for (int i = 0; i < n; i++) values[i] = longs[i];
            return true;
        }
        finally
        {
            if (data != 0) XFree(data);
        }
    }

    private static int Clip(long value) => (int)Math.Clamp(value, 0, 1 << 16);

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Library)]
    private static partial int XFree(nint data);
}
