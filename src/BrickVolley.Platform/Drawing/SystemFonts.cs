using System.ComponentModel;
using System.Diagnostics;

namespace BrickVolley.Platform.Drawing;

/// <summary>Finds installed TrueType fonts through fontconfig's command-line tools, run with argument lists (never a shell).</summary>
public static class SystemFonts
{
    private const int ToolTimeoutMilliseconds = 5000;

    /// <summary>The font file fontconfig picks for a pattern such as "DejaVu Sans:bold" or "sans-serif:charset=3042"; null when none exists.</summary>
    public static string? Match(string pattern)
    {
        string? file = RunTool("fc-match", "-f", "%{file}", pattern)?.Trim();
        return string.IsNullOrEmpty(file) || !File.Exists(file) ? null : file;
    }

    /// <summary>The code points of a font file's first face, or null when fontconfig cannot read it.</summary>
    public static FontCoverage? Coverage(string file)
    {
        // A collection prints one line per face; raylib loads the first.
        string? text = RunTool("fc-query", "-f", "%{charset}\n", file);
        if (text == null) return null;
        int end = text.IndexOf('\n');
        var coverage = FontCoverage.Parse(end < 0 ? text : text[..end]);
        return coverage.RangeCount == 0 ? null : coverage;
    }

    private static string? RunTool(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(ToolTimeoutMilliseconds))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
