using System.Globalization;
using System.Numerics;
using System.Text;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Platform.Replay;

/// <summary>
/// The text form of a recording, one item a line, numbers invariant and floats in their round-trip form:
/// <code>
/// brick-volley-replay 1
/// game 1.0.0
/// level 12                    (0: the level the play scene picks itself)
/// seed 1 draws 0
/// clock TIME REALTIME FRAMES PHYSICS-CARRY TIMESCALE
/// bonus 0
/// store {"b":{"i":12}}          (the store as prefs.json holds it)
/// frames 5321
/// i FRAME X Y FLAGS [DRAWS]     (input from this frame on; DRAWS: samples taken outside the game before it)
/// k DOWN WHEEL                  (its keys held and the wheel's turn, where there are any)
/// e press X Y | e release X Y | e key KEY | e back | e space   (its presses and releases, in order)
/// t FRAME SECONDS               (frame length from this frame on; none: 1/60 s)
/// state {...}                   (optional: the dump at the end)
/// end
/// </code>
/// The last line says the file is whole.
/// </summary>
public static class ReplayFile
{
    public const string Magic = "brick-volley-replay";
    public const int FormatVersion = 3;

    /// <summary>Longest frame a recording may hold, as the window never plays a longer one.</summary>
    public const float MaxFrameSeconds = 1f;

    /// <summary>
    /// Most random samples a recording may have the replay skip, at its start and between frames together: far
    /// more than any run takes, few enough to skip in about a second, so a damaged count is refused, not waited on.
    /// </summary>
    public const long MaxRandomDraws = 100_000_000;

    /// <summary>
    /// Most frames a recording may hold: four hours of play at 60 frames a second, far longer than any level takes,
    /// so a damaged count is refused rather than played for days.
    /// </summary>
    public const int MaxFrames = 4 * 60 * 60 * 60;

    /// <summary>The largest replay read: a level played for <see cref="MaxFrames"/> frames with the pointer moving in every one stays below it.</summary>
    public const int MaxFileBytes = 128 << 20;

    /// <summary>
    /// Keeps the text independent of the machine's language: a culture with a decimal comma would
    /// write 0.5 as "0,5".
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Shared by the check on the starting draws and the check on the running total in TryRead.
    /// </summary>
    private static readonly string TooManyDraws = $"more random samples to skip than the {MaxRandomDraws} a replay may hold";

    public static string Write(Recording r)
    {
        var text = new StringBuilder(256 + 32 * r.Inputs.Count);
        text.Append(Magic).Append(' ').Append(FormatVersion).Append('\n');
        text.Append("game ").Append(r.GameVersion).Append('\n');
        text.Append("level ").Append(r.Level.ToString(Invariant)).Append('\n');
        text.Append("seed ").Append(r.Seed.ToString(Invariant)).Append(" draws ").Append(r.RandomDraws.ToString(Invariant)).Append('\n');
        var c = r.Clock;
        text.Append("clock ").Append(c.Time.ToString("R", Invariant)).Append(' ').Append(c.RealTime.ToString("R", Invariant)).Append(' ')
            .Append(c.FrameCount.ToString(Invariant)).Append(' ').Append(c.PhysicsAccumulator.ToString("R", Invariant)).Append(' ')
            .Append(c.TimeScale.ToString("R", Invariant)).Append('\n');
        text.Append("bonus ").Append(r.BallBonus.ToString(Invariant)).Append('\n');
        var store = new Dictionary<string, PreferenceValue>(r.Store.Count, StringComparer.Ordinal);
        foreach (var (key, value) in r.Store) store[key] = value;
        text.Append("store ").Append(Encoding.UTF8.GetString(PreferenceFile.Write(store))).Append('\n');
        text.Append("frames ").Append(r.FrameCount.ToString(Invariant)).Append('\n');
        foreach (var i in r.Inputs)
        {
            text.Append("i ").Append(i.Frame.ToString(Invariant)).Append(' ').Append(i.Pointer.X.ToString("R", Invariant)).Append(' ')
                .Append(i.Pointer.Y.ToString("R", Invariant)).Append(' ').Append(((int)i.Flags).ToString(Invariant));
            if (i.OutsideDraws != 0) text.Append(' ').Append(i.OutsideDraws.ToString(Invariant));
            text.Append('\n');
            // The keys and the wheel of the same frame, on a line of their own after it, only where there are any.
            if (i.HasKeys)
                text.Append("k ").Append(i.KeysDown.ToString(Invariant)).Append(' ').Append(i.Wheel.ToString("R", Invariant)).Append('\n');
            for (int e = i.EventStart; e < i.EventStart + i.EventCount; e++) WriteEvent(text, r.Events[e]);
        }
        foreach (var t in r.Lengths) text.Append("t ").Append(t.Frame.ToString(Invariant)).Append(' ').Append(t.Seconds.ToString("R", Invariant)).Append('\n');
        if (r.FinalState != null) text.Append("state ").Append(r.FinalState).Append('\n');
        text.Append("end\n");
        return text.ToString();
    }

    private static void WriteEvent(StringBuilder text, in InputEvent e)
    {
        text.Append("e ");
        switch (e.Kind)
        {
            case InputEventKind.PointerPress:
            case InputEventKind.PointerRelease:
                text.Append(e.Kind == InputEventKind.PointerPress ? "press " : "release ").Append(e.Position.X.ToString("R", Invariant)).Append(' ')
                    .Append(e.Position.Y.ToString("R", Invariant));
                break;
            case InputEventKind.KeyPress: text.Append("key ").Append(((int)e.Key).ToString(Invariant)); break;
            case InputEventKind.BackPress: text.Append("back"); break;
            default: text.Append("space"); break;
        }
        text.Append('\n');
    }

    /// <summary>
    /// Reads a whole recording. False, with one line saying what is wrong and where, for text that is not
    /// exactly what <see cref="Write"/> gives: a damaged recording is not played in part.
    /// </summary>
    public static bool TryRead(string text, out Recording? recording, out string problem)
    {
        recording = null;
        var reader = new LineReader(text);
        try
        {
            var magic = reader.Fields(Magic, 1);
            if (magic[0] != FormatVersion.ToString(Invariant))
            {
                problem = $"it is a replay of format {magic[0]}; this game reads format {FormatVersion}";
                return false;
            }
            string version = reader.Rest("game");
            if (version.Length == 0 || version.Any(char.IsWhiteSpace)) throw reader.Fail("the game version is empty or has spaces");
            int level = ParseInt(reader, reader.Fields("level", 1)[0], min: 0);
            var seedLine = reader.Fields("seed", 3);
            int seed = ParseInt(reader, seedLine[0], min: int.MinValue);
            if (seedLine[1] != "draws") throw reader.Fail("expected 'draws' after the seed");
            long draws = ParseLong(reader, seedLine[2], min: 0);
            if (draws > MaxRandomDraws) throw reader.Fail(TooManyDraws);
            var clock = reader.Fields("clock", 5);
            var clockState = new ClockState(ParseDouble(reader, clock[0], min: 0), ParseDouble(reader, clock[1], min: 0), ParseLong(reader, clock[2], min: 0),
                ParseDouble(reader, clock[3], min: double.MinValue), ParseFloat(reader, clock[4], min: 0));
            int bonus = ParseInt(reader, reader.Fields("bonus", 1)[0], min: int.MinValue);
            string storeText = reader.Rest("store");
            if (!PreferenceFile.TryRead(Encoding.UTF8.GetBytes(storeText), out var store, out string storeProblem)) throw reader.Fail("the store is " + storeProblem);
            int frames = ParseInt(reader, reader.Fields("frames", 1)[0], min: 0);
            if (frames > MaxFrames) throw reader.Fail($"{frames} frames are more than the {MaxFrames} a replay may hold");

            var inputs = new List<FrameInput>();
            var events = new List<InputEvent>();
            var lengths = new List<FrameLength>();
            string? state = null;
            bool keysMayFollow = false;
            bool eventsMayFollow = false;
            long skipped = draws;
            while (true)
            {
                string line = reader.Next();
                if (line == "end") break;
                if (line.StartsWith("i ", StringComparison.Ordinal))
                {
                    var input = ParseInput(reader, line, frames, inputs);
                    if ((skipped += input.OutsideDraws) > MaxRandomDraws) throw reader.Fail(TooManyDraws);
                    inputs.Add(input);
                }
                else if (line.StartsWith("k ", StringComparison.Ordinal) && keysMayFollow) inputs[^1] = ParseKeys(reader, line, inputs[^1]);
                else if (line.StartsWith("e ", StringComparison.Ordinal) && eventsMayFollow) inputs[^1] = AddEvent(reader, line, inputs[^1], events);
                else if (line.StartsWith("t ", StringComparison.Ordinal)) lengths.Add(ParseLength(reader, line, frames, lengths));
                else if (line.StartsWith("state ", StringComparison.Ordinal) && state == null) state = line["state ".Length..];
                else throw reader.Fail("expected an input (i), its keys (k) and events (e) right after it, a frame length (t), the state or end");
                keysMayFollow = line.StartsWith("i ", StringComparison.Ordinal);
                eventsMayFollow = keysMayFollow || line.StartsWith("k ", StringComparison.Ordinal) || line.StartsWith("e ", StringComparison.Ordinal);
            }
            if (!reader.AtEnd) throw reader.Fail("text after the end");
            if (frames > 0 && (inputs.Count == 0 || inputs[0].Frame != 0)) throw reader.Fail("the input of frame 0 is missing");
            if (lengths.Count > 0 && lengths[0].Frame != 0) throw reader.Fail("the length of frame 0 is missing");

            recording = new Recording
            {
                GameVersion = version,
                Level = level,
                Seed = seed,
                RandomDraws = draws,
                Clock = clockState,
                BallBonus = bonus,
                Store = store,
                FrameCount = frames,
                Inputs = inputs,
                Events = events,
                Lengths = lengths,
                FinalState = state,
            };
            problem = "";
            return true;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static FrameInput ParseInput(LineReader reader, string line, int frames, List<FrameInput> before)
    {
        var f = line.Split(' ');
        if (f.Length is not (5 or 6)) throw reader.Fail("an input is 'i FRAME X Y FLAGS [DRAWS]'");
        int frame = ParseFrame(reader, f[1], frames, before.Count > 0 ? before[^1].Frame : -1);
        var pointer = new Vector2(ParseFloat(reader, f[2], float.MinValue), ParseFloat(reader, f[3], float.MinValue));
        int flags = ParseInt(reader, f[4], min: 0);
        if ((flags & ~(int)FrameInput.AllFlags) != 0) throw reader.Fail($"unknown input flags {flags}");
        long outside = f.Length == 6 ? ParseLong(reader, f[5], min: 1) : 0;
        return new FrameInput(frame, pointer, (InputFlags)flags, outside, EventStart: before.Count > 0 ? before[^1].EventStart + before[^1].EventCount : 0);
    }

    private static FrameInput ParseKeys(LineReader reader, string line, FrameInput input)
    {
        var f = line.Split(' ');
        if (f.Length != 3) throw reader.Fail("the keys of an input are 'k DOWN WHEEL'");
        uint down = ParseKeyBits(reader, f[1]);
        float wheel = ParseFloat(reader, f[2], float.MinValue);
        var keyed = input with { KeysDown = down, Wheel = wheel };
        if (!keyed.HasKeys) throw reader.Fail("a keys line with no key and no wheel");
        return keyed;
    }

    private static FrameInput AddEvent(LineReader reader, string line, FrameInput input, List<InputEvent> events)
    {
        if (input.EventCount == InputState.MaxEvents) throw reader.Fail($"more than {InputState.MaxEvents} events in one frame");
        var f = line.Split(' ');
        InputEvent e = (f[1], f.Length) switch
        {
            ("press", 4) => InputEvent.Press(new Vector2(ParseFloat(reader, f[2], float.MinValue), ParseFloat(reader, f[3], float.MinValue))),
            ("release", 4) => InputEvent.Release(new Vector2(ParseFloat(reader, f[2], float.MinValue), ParseFloat(reader, f[3], float.MinValue))),
            ("key", 3) => InputEvent.KeyDown(ParseKey(reader, f[2])),
            ("back", 2) => InputEvent.Back,
            ("space", 2) => InputEvent.Space,
            _ => throw reader.Fail("an event is 'e press X Y', 'e release X Y', 'e key KEY', 'e back' or 'e space'"),
        };
        events.Add(e);
        return input with { EventCount = input.EventCount + 1 };
    }

    private static Key ParseKey(LineReader reader, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, Invariant, out int key) || !Enum.IsDefined((Key)key)) throw reader.Fail($"'{Clip(text)}' is not a key");
        return (Key)key;
    }

    private static uint ParseKeyBits(LineReader reader, string text)
    {
        uint all = (1u << Enum.GetValues<Key>().Length) - 1;
        if (!uint.TryParse(text, NumberStyles.None, Invariant, out uint bits) || (bits & ~all) != 0) throw reader.Fail($"'{Clip(text)}' is not a set of keys");
        return bits;
    }

    private static FrameLength ParseLength(LineReader reader, string line, int frames, List<FrameLength> before)
    {
        var f = line.Split(' ');
        if (f.Length != 3) throw reader.Fail("a frame length is 't FRAME SECONDS'");
        int frame = ParseFrame(reader, f[1], frames, before.Count > 0 ? before[^1].Frame : -1);
        float seconds = ParseFloat(reader, f[2], min: 0);
        // ParseFloat lets 0 through, so it is refused here; exactly MaxFrameSeconds is still
        // accepted.
        if (!(seconds > 0) || seconds > MaxFrameSeconds) throw reader.Fail($"a frame lasts more than 0 and at most {MaxFrameSeconds} s");
        return new FrameLength(frame, seconds);
    }

    /// <summary>
    /// Input lines and length lines each pass their own previous frame, so each kind rises by
    /// itself. With 10 frames and previous 4, frames 5 to 9 are accepted.
    /// </summary>
    private static int ParseFrame(LineReader reader, string text, int frames, int previous)
    {
        int frame = ParseInt(reader, text, min: 0);
        if (frame >= frames) throw reader.Fail($"frame {frame} is past the last frame {frames - 1}");
        if (frame <= previous) throw reader.Fail($"frame {frame} does not come after frame {previous}");
        return frame;
    }

    private static int ParseInt(LineReader reader, string text, int min)
    {
        // The style allows a sign but no spaces or group separators. A number too large for an int
        // makes TryParse false and ends in the same failure.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out int v) || v < min) throw reader.Fail($"'{Clip(text)}' is not a whole number from {min}");
        return v;
    }

    private static long ParseLong(LineReader reader, string text, long min)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out long v) || v < min) throw reader.Fail($"'{Clip(text)}' is not a whole number from {min}");
        return v;
    }

    private static double ParseDouble(LineReader reader, string text, double min)
    {
        // "NaN" parses, and it would slip past v < min because every comparison with NaN is false;
        // IsFinite stops it.
        if (!double.TryParse(text, NumberStyles.Float, Invariant, out double v) || !double.IsFinite(v) || v < min) throw reader.Fail($"'{Clip(text)}' is not a finite number from {min}");
        return v;
    }

    private static float ParseFloat(LineReader reader, string text, float min)
    {
        // A minimum of float.MinValue, as the pointer and the wheel use, leaves being finite as
        // the only condition.
        if (!float.TryParse(text, NumberStyles.Float, Invariant, out float v) || !float.IsFinite(v) || v < min) throw reader.Fail($"'{Clip(text)}' is not a finite number");
        return v;
    }

    /// <summary>
    /// Keeps a problem short when a damaged line holds a huge field: 25 characters become the first
    /// 20 and an ellipsis.
    /// </summary>
    private static string Clip(string text) => text.Length <= 20 ? text : text[..20] + "…";

    /// <summary>The recording's lines one by one, each problem naming its line.</summary>
    private sealed class LineReader(string text)
    {
        private int position;
        private int line;

        public bool AtEnd => position >= text.Length;

        public string Next()
        {
            if (AtEnd) throw line == 0 ? new FormatException("the file is empty") : Fail("the file ends early (no 'end' line): it was not written completely");
            int end = text.IndexOf('\n', position);
            if (end < 0) end = text.Length;
            string result = text[position..end];
            position = end + 1;
            line++;
            return result;
        }

        /// <summary>The line's fields after <paramref name="name"/>, exactly <paramref name="count"/> of them.</summary>
        public string[] Fields(string name, int count)
        {
            var fields = Next().Split(' ');
            if (fields[0] != name || fields.Length != count + 1) throw Fail($"expected '{name}' with {count} value{(count == 1 ? "" : "s")}");
            return fields[1..];
        }

        /// <summary>What follows <paramref name="name"/> and one space on the line.</summary>
        public string Rest(string name)
        {
            string l = Next();
            if (!l.StartsWith(name + " ", StringComparison.Ordinal)) throw Fail($"expected '{name}'");
            return l[(name.Length + 1)..];
        }

        public FormatException Fail(string what) => new($"line {line}: {what}");
    }
}
