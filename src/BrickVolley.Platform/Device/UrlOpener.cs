using System.Diagnostics;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Device;

/// <summary>
/// Opens a web or mail address in the user's programs. Only well-formed absolute http, https and mailto addresses
/// are opened, in their normalised form, and the address goes to xdg-open as one argument, never through a shell,
/// so it cannot run anything else.
/// </summary>
public static class UrlOpener
{
    public static bool IsAllowed(string address) => TryNormalise(address, out _);

    /// <summary>
    /// The address as it is opened: absolute, escaped and normalised. Refused (false): surrounding white space,
    /// control characters, backslashes (read as slashes by some parsers, so the host seen could differ), a scheme
    /// other than http, https and mailto, and a web address without a host.
    /// </summary>
    public static bool TryNormalise(string? address, out string normalised)
    {
        normalised = "";
        if (string.IsNullOrEmpty(address)) return false;
        if (char.IsWhiteSpace(address[0]) || char.IsWhiteSpace(address[^1])) return false;
        foreach (char c in address)
            if (c == '\\' || char.IsControl(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        bool web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        if (!web && uri.Scheme != Uri.UriSchemeMailto) return false;
        if (web && string.IsNullOrEmpty(uri.Host)) return false;
        normalised = uri.AbsoluteUri;
        return true;
    }

    /// <summary>Starts the opener; false (with one log line) for a refused address or when no opener runs.</summary>
    public static bool Open(string address)
    {
        if (!TryNormalise(address, out string normalised))
        {
            Log.Warn("refused to open an address that is not a plain http, https or mailto address");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(normalised);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"no program could open the address: {e.GetType().Name}");
            return false;
        }
    }
}
