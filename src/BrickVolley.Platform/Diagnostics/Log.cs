using System.Globalization;

namespace BrickVolley.Platform.Diagnostics;

/// <summary>
/// The platform log: diagnostic lines only, nothing depends on them. Lines go to stderr and to every
/// attached sink (the data dir's log file, a test's capture), each with its UTC time first. Paths under the
/// user's home folder are written from "~", so the user's name is not in every line.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<Action<string>> sinks = new();
    private static bool writeToStandardError = true;
    private static readonly string home = HomeFolder();
    private static readonly RepeatFilter standardError = new(static text => Console.Error.WriteLine(text));

    /// <summary>Whether lines also go to stderr; tests and the autoplay bot turn this off.</summary>
    public static bool WriteToStandardError
    {
        get => writeToStandardError;
        set => writeToStandardError = value;
    }

    public static void Info(string line) => Write("info", line);
    public static void Warn(string line) => Write("warn", line);
    public static void Error(string line) => Write("error", line);

    /// <summary>Attaches a sink; dispose the result to detach it.</summary>
    public static IDisposable AddSink(Action<string> sink)
    {
        lock (gate) sinks.Add(sink);
        return new Detach(sink);
    }

    /// <summary><paramref name="path"/> from "~" when it lies under <see cref="Home"/>, else as it is.</summary>
    public static string FromHome(string path) => FromHome(path, Log.home);

    internal static string FromHome(string path, string home)
    {
        string h = home.TrimEnd('/', '\\');
        if (h.Length == 0) return path;
        if (path == h) return "~";
        if (path.Length > h.Length && path.StartsWith(h, StringComparison.Ordinal) && (path[h.Length] == '/' || path[h.Length] == Path.DirectorySeparatorChar))
            return "~" + path[h.Length..];
        return path;
    }

    /// <summary>The line as written: UTC time, level, text, with the home folder shortened wherever it is named.</summary>
    public static string Format(DateTime utc, string level, string line) => Format(utc, level, line, Log.home);

    internal static string Format(DateTime utc, string level, string line, string home)
    {
        string h = home.TrimEnd('/', '\\');
        if (h.Length > 0 && line.Contains(h, StringComparison.Ordinal)) line = ShortenHome(line, h);
        return string.Create(CultureInfo.InvariantCulture, $"{utc:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} [{level}] {line}");
    }

    private static string ShortenHome(string line, string h)
    {
        // Only whole path steps: "/home/ann" in "/home/anna" is a different folder.
        var text = new System.Text.StringBuilder(line.Length);
        int from = 0;
        while (true)
        {
            int at = line.IndexOf(h, from, StringComparison.Ordinal);
            if (at < 0) break;
            int end = at + h.Length;
            bool wholeStep = end == line.Length || line[end] == '/' || line[end] == Path.DirectorySeparatorChar || !IsPathChar(line[end]);
            bool startsPath = at == 0 || !IsPathChar(line[at - 1]);
            text.Append(line, from, at - from);
            text.Append(wholeStep && startsPath ? "~" : h);
            from = end;
        }
        text.Append(line, from, line.Length - from);
        return text.ToString();
    }

    private static bool IsPathChar(char c) => char.IsLetterOrDigit(c) || c is '_' or '-' or '.';

    private static void Write(string level, string line)
    {
        string text = Format(DateTime.UtcNow, level, line);
        Action<string>[] targets;
        lock (gate) targets = sinks.ToArray();
        if (writeToStandardError) standardError.Write(text);
        foreach (var sink in targets) sink(text);
    }

    private static string HomeFolder()
    {
        string h = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/', '\\');
        // A home of "/" would turn every path into "~…".
        return h.Length <= 1 ? "" : h;
    }

    private sealed class Detach(Action<string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (gate) sinks.Remove(sink);
        }
    }
}
