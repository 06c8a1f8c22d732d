using System.Globalization;
using System.Numerics;
using BrickVolley.Platform.Input;

namespace BrickVolley.Startup;

public enum ScriptVerb
{
    Wait,
    Press,
    Drag,
    Release,
    /// <summary>Press and release at a point within one frame, as a quick tap between two frames does.</summary>
    Tap,
    /// <summary>
    /// Takes two frames: the press in one and the release in the next, before any further command
    /// is read.
    /// </summary>
    Click,
    KeyBack,
    SpaceDown,
    SpaceUp,
    KeyTap,
    /// <summary>Holds <see cref="ScriptCommand.Key"/> down until a <see cref="KeyUp"/>.</summary>
    KeyDown,
    KeyUp,
    Scroll,
    /// <summary>
    /// Does not use up its frame: the runner prints the state and goes straight on to the next
    /// command.
    /// </summary>
    Dump,
    Quit,
}

/// <summary>One line of an input script.</summary>
public readonly record struct ScriptCommand(ScriptVerb Verb, float Seconds = 0, Vector2 Point = default, string Name = "", Key Key = default, float Notches = 0)
{
    /// <summary>The longest wait: an hour of game time, past anything a level asks for, so a script always ends.</summary>
    public const float MaxWaitSeconds = 3600f;

    /// <summary>The largest script read; a hand-written one is a few KiB.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The keys a script taps ("key pagedown") or holds ("key left down") by name.</summary>
    private static readonly Dictionary<string, Key> NamedKeys = new()
    {
        ["pageup"] = Key.PageUp,
        ["pagedown"] = Key.PageDown,
        ["home"] = Key.Home,
        ["end"] = Key.End,
        ["enter"] = Key.Enter,
        ["left"] = Key.Left,
        ["right"] = Key.Right,
        ["shift"] = Key.Shift,
        ["f"] = Key.F,
    };

    /// <summary>Parses a script; a line that is not understood is an error naming its number.</summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            commands.Add(ParseLine(words, i + 1));
        }
        return commands;
    }

    private static ScriptCommand ParseLine(string[] w, int lineNumber)
    {
        string verb = w[0].ToLowerInvariant();
        return verb switch
        {
            "wait" when w.Length == 2 => new ScriptCommand(ScriptVerb.Wait, Seconds: WaitSeconds(w[1], lineNumber)),
            "press" when w.Length == 3 => new ScriptCommand(ScriptVerb.Press, Point: new Vector2(Number(w[1], lineNumber), Number(w[2], lineNumber))),
            "drag" when w.Length == 3 => new ScriptCommand(ScriptVerb.Drag, Point: new Vector2(Number(w[1], lineNumber), Number(w[2], lineNumber))),
            "release" when w.Length == 1 => new ScriptCommand(ScriptVerb.Release),
            "tap" when w.Length == 3 => new ScriptCommand(ScriptVerb.Tap, Point: new Vector2(Number(w[1], lineNumber), Number(w[2], lineNumber))),
            "click" when w.Length == 2 => new ScriptCommand(ScriptVerb.Click, Name: w[1]),
            "key" when w.Length == 2 && w[1] == "back" => new ScriptCommand(ScriptVerb.KeyBack),
            "key" when w.Length == 3 && w[1] == "space" && w[2] == "down" => new ScriptCommand(ScriptVerb.SpaceDown),
            "key" when w.Length == 3 && w[1] == "space" && w[2] == "up" => new ScriptCommand(ScriptVerb.SpaceUp),
            "key" when w.Length == 2 && NamedKeys.TryGetValue(w[1], out var key) => new ScriptCommand(ScriptVerb.KeyTap, Key: key),
            "key" when w.Length == 3 && w[2] == "down" && NamedKeys.TryGetValue(w[1], out var key) => new ScriptCommand(ScriptVerb.KeyDown, Key: key),
            "key" when w.Length == 3 && w[2] == "up" && NamedKeys.TryGetValue(w[1], out var key) => new ScriptCommand(ScriptVerb.KeyUp, Key: key),
            "scroll" when w.Length == 2 => new ScriptCommand(ScriptVerb.Scroll, Notches: Number(w[1], lineNumber)),
            "dump" when w.Length == 1 => new ScriptCommand(ScriptVerb.Dump),
            "quit" when w.Length == 1 => new ScriptCommand(ScriptVerb.Quit),
            _ => throw new FormatException($"script line {lineNumber}: cannot read '{string.Join(' ', w)}'"),
        };
    }

    private static float WaitSeconds(string s, int lineNumber) =>
        Number(s, lineNumber) is var seconds && seconds is >= 0 and <= MaxWaitSeconds
            ? seconds
            : throw new FormatException($"script line {lineNumber}: a wait is from 0 to {MaxWaitSeconds.ToString(CultureInfo.InvariantCulture)} seconds, not {s}");

    private static float Number(string s, int lineNumber) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"script line {lineNumber}: '{s}' is not a number");
}
