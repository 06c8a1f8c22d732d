/*
 * Feeds generated text and bytes to the parsers of level files, ball tables, stored records,
 * preferences, settings, scripts, replays and bounded files, and then to the scrambled store and
 * the running game. Most tests use two kinds of input: noise or damaged valid data, which must be
 * refused in the documented way or survive a write and a second read, and undamaged data, which
 * must be accepted. The generators build valid values, Mutation damages them, and CsCheck's Sample
 * runs the assertions on each draw. Tests that share lists, counters or static state between
 * samples run with threads: 1.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Files;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Replay;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Settings;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Reporting;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;
using CsCheck;

namespace BrickVolley.Tests.Parsers;

/// <summary>
/// Every parser of data from outside the game (files and the store) on random and damaged input: nothing throws
/// out of it but what it documents, and whatever it accepts reads back the same once written out again.
/// </summary>
public class ParserPropertyTests
{
    private const long Iterations = 3000;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // ---- level files

    private const string LevelAlphabet = "0123456789,.- \t\r\n+x";

    /// <summary>
    /// Filtering with the parser's own rule keeps the generator in step if codes are added or
    /// dropped within 0 to 30.
    /// </summary>
    private static readonly Gen<int> KnownCode = Gen.Int[0, 30].Where(LevelText.IsKnownCode);

    /// <summary>
    /// Drawing each code with its value and splitting them afterwards keeps both arrays the same
    /// length. The result may be empty or hold no brick, so users that need a playable level filter
    /// with Board.IsBrick.
    /// </summary>
    private static readonly Gen<(int[] Codes, int[] Values)> Cells =
        Gen.Select(KnownCode, Gen.Int[0, LevelText.MaxValue]).Array[0, 80].Select(cells => (cells.Select(c => c.Item1).ToArray(), cells.Select(c => c.Item2).ToArray()));

    /// <summary>A level as a file may hold it: spaces around entries, blank entries, trailing commas, a third piece.</summary>
    private static readonly Gen<(string Text, int[] Codes, int[] Values)> LevelFile =
        Gen.Select(Cells.Where(c => c.Codes.Any(Board.IsBrick)), Gen.Int[0, 7].Array[0, 200], Gen.Bool, (cells, decorations, thirdPiece) =>
        {
            // d walks through the drawn decorations and wraps round at the end, so a short array
            // still decorates a long list; an empty array means no decoration at all.
            int d = 0;
            int Next() => decorations.Length == 0 ? 0 : decorations[d++ % decorations.Length];
            // Decoration 1 puts a space before the entry, 2 a tab behind it, and 3 an extra comma,
            // which makes a blank entry: 5 followed by 8 becomes "5,,8". A reader has to skip the
            // blanks without shifting the cells.
            string Entry(int v) => Next() switch { 1 => " " + v, 2 => v + "\t", 3 => v + ",", _ => v.ToString(Invariant) };
            // A file holds its cells last first, so codes 0, 1, 3 are written as "3,1,0". The
            // expected arrays stay in reading order, and the parser has to turn the list round.
            string List(int[] list) => string.Join(",", list.Reverse().Select(Entry)) + (Next() == 4 ? ",," : "");
            // The optional third piece is left out of the expected result, so the reader has to
            // ignore it.
            string text = List(cells.Codes) + "." + List(cells.Values) + (thirdPiece ? ".7,7" : "");
            return (text, cells.Codes, cells.Values);
        });

    [Fact]
    public void Level_files_never_throw_and_what_is_read_reads_back_the_same()
    {
        // The lists are shared by all samples, which is why this test runs on one thread. The
        // reuse also checks clearing: a refused text that follows an accepted one must leave codes
        // empty.
        var codes = new List<int>();
        var values = new List<int>();
        var again = (new List<int>(), new List<int>());
        Gen.OneOf(Mutation.Text(LevelAlphabet), Mutation.AnyText, Mutation.Of(LevelFile.Select(l => l.Text), LevelAlphabet)).Sample(text =>
        {
            if (!LevelText.TryRead(text, codes, values, out string problem))
            {
                Assert.NotEmpty(problem);
                Assert.Empty(codes);
                return;
            }
            Assert.Equal(codes.Count, values.Count);
            Assert.Contains(codes, Board.IsBrick);
            Assert.All(codes, c => Assert.True(LevelText.IsKnownCode(c)));
            Assert.All(values, v => Assert.InRange(v, 0, LevelText.MaxValue));
            // The accepted cells are written out plainly, without the spaces and blanks of the
            // input, and must give the same lists again.
            Assert.True(LevelText.TryRead(TestGame.LevelFile([.. codes], [.. values]), again.Item1, again.Item2, out _));
            Assert.Equal(codes, again.Item1);
            Assert.Equal(values, again.Item2);
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void Level_files_the_rules_allow_are_read_as_written()
    {
        // Here refusal is a failure, with the parser's reason as the message. Each sample has
        // lists of its own, so the samples may run in parallel.
        LevelFile.Sample(level =>
        {
            var codes = new List<int>();
            var values = new List<int>();
            Assert.True(LevelText.TryRead(level.Text, codes, values, out string problem), problem);
            Assert.Equal(level.Codes, codes);
            Assert.Equal(level.Values, values);
        }, iter: Iterations);
    }

    // ---- ball table

    private static readonly Gen<int[]> Table = Gen.Int[1, BallTable.MaxCount].Array[1, 60];

    [Fact]
    public void Ball_tables_never_throw_and_what_is_read_reads_back_the_same()
    {
        // Both line endings are drawn, so a carriage return at the end of a line must not spoil
        // its number.
        var tableText = Gen.Select(Table, Gen.Bool, (t, crlf) => string.Join(crlf ? "\r\n" : "\n", t));
        Gen.OneOf(Mutation.Text("0123456789-+ \r\n"), Mutation.AnyText, Mutation.Of(tableText, "0123456789-\n ")).Sample(text =>
        {
            var counts = new List<int>();
            if (!BallTable.TryParse(text, alternativeSet: false, counts, out int badLine))
            {
                Assert.InRange(badLine, 1, text.Length + 1);
                Assert.Empty(counts);
                return;
            }
            Assert.All(counts, c => Assert.InRange(c, 1, BallTable.MaxCount));
            var again = new List<int>();
            Assert.True(BallTable.TryParse(string.Join("\n", counts), false, again, out _));
            Assert.Equal(counts, again);
        }, iter: Iterations);
        // The lambda returns the parser's answer, and Sample fails on false, so every undamaged
        // table must be accepted.
        tableText.Sample(text => BallTable.TryParse(text, false, new List<int>(), out _), iter: 200);
    }

    // ---- the stored level record

    private static readonly Gen<int> AnyInt = Gen.OneOf(Gen.Int, Gen.Int[-3, 300], Gen.OneOf(int.MinValue, int.MaxValue, 0, 1));
    /// <summary>
    /// NaN, the infinities and negative zero are drawn on purpose, since a range check written with
    /// plain comparisons can let NaN pass.
    /// </summary>
    private static readonly Gen<float> AnyFloat = Gen.OneOf(Gen.Float, Gen.Float[-6f, 6f], Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f));
    /// <summary>
    /// Null is a list missing from the store. The last choice is the codes half of a valid level
    /// file, up to its dot, so that some draws get past the first checks.
    /// </summary>
    private static readonly Gen<string?> AnyList = Gen.OneOf(Gen.Const((string?)null), Mutation.Text(LevelAlphabet, 60).Select(s => (string?)s),
        LevelFile.Select(l => (string?)l.Text[..Math.Max(0, l.Text.IndexOf('.'))]));

    /// <summary>
    /// Both limits lie inside the -3 to 300 range that AnyInt favours, so draws fall on either side
    /// of them.
    /// </summary>
    private const int LastLevel = 30, LargestBalls = 120;

    /// <summary>
    /// Plays the part of the level files on disk. Levels divisible by 7 have none, so 14 gives
    /// null, while level 5 gives 15 bricks in 15 non-empty cells.
    /// </summary>
    private static LevelFileCounts? FileOf(int level) => level % 7 == 0 ? null : new LevelFileCounts(Bricks: level * 3, NonEmptyCells: level * 3);

    [Fact]
    public void Stored_records_never_throw_and_one_accepted_is_accepted_again_as_the_game_writes_it()
    {
        Gen.Select(AnyInt, AnyInt, AnyInt, AnyInt, AnyInt, AnyFloat, AnyFloat, Gen.Select(AnyList, AnyList))
            .Select((next, level, balls, score, max, x, y, lists) => new SavedLevelRecord(next, level, balls, score, max, x, y, lists.Item1, lists.Item2))
            .Sample(record =>
            {
                // Problem returns null for a record it accepts, so the pattern matches only
                // refusals, and each refusal must carry a reason.
                if (SavedLevelCheck.Problem(record, LastLevel, LargestBalls, 4.6f, FileOf) is { } problem)
                {
                    Assert.NotEmpty(problem);
                    return;
                }
                var codes = new List<int>();
                var values = new List<int>();
                // An accepted record must also stand up to the parser the check guards: both lists
                // have equal length and at least one brick remains.
                LevelText.ParseReversed(record.Codes, codes);
                LevelText.ParseReversed(record.Values, values);
                Assert.Equal(codes.Count, values.Count);
                Assert.Contains(codes, Board.IsBrick);
                // The game writes the lists back without the spaces and blanks the store may hold.
                string saved = TestGame.LevelFile([.. codes], [.. values]);
                // LevelFile joins codes and values with one dot, so cutting there gives the two
                // stored strings: "3,1.9,2" becomes "3,1" and "9,2". The other fields stay as
                // drawn, so a refusal here can come only from the rewritten lists.
                var rewritten = record with { Codes = saved[..saved.IndexOf('.')], Values = saved[(saved.IndexOf('.') + 1)..] };
                Assert.Null(SavedLevelCheck.Problem(rewritten, LastLevel, LargestBalls, 4.6f, FileOf));
            }, iter: Iterations);
    }

    [Fact]
    public void A_record_the_game_saved_is_resumable()
    {
        // Levels without a file are filtered out because the record's maximum score is computed
        // from FileOf, which is null for them.
        Gen.Select(Gen.Int[1, LastLevel].Where(l => FileOf(l) != null), Gen.Int[1, LargestBalls], Gen.Float[-4.5f, 4.5f], Cells.Where(c => c.Codes.Any(Board.IsBrick)))
            .Sample((level, balls, x, cells) =>
            {
                string text = TestGame.LevelFile(cells.Codes, cells.Values);
                int dot = text.IndexOf('.');
                // The record is built by the game's own rules: the next level is one above the
                // saved one, and the maximum score comes from the level file's cell count, not
                // from the cells left in the record.
                var record = new SavedLevelRecord(level + 1, level, balls, 0, GameControll.MaxScoreFor(level, FileOf(level)!.Value.NonEmptyCells), x, GameControll.LaunchPoint.Y, text[..dot], text[(dot + 1)..]);
                Assert.Null(SavedLevelCheck.Problem(record, LastLevel, LargestBalls, 4.6f, FileOf));
            }, iter: 500);
    }

    // ---- prefs.json

    private static readonly Gen<string> PlainText = Gen.Char.Where(c => !char.IsSurrogate(c)).Array[0, 20].Select(c => new string(c));

    /// <summary>
    /// Floats come from AnyFloat, so NaN and the infinities have to survive the file format too.
    /// </summary>
    private static readonly Gen<PreferenceValue> AnyValue = Gen.OneOf(
        Gen.Int.Select(PreferenceValue.OfInt), AnyFloat.Select(PreferenceValue.OfFloat), PlainText.Select(PreferenceValue.OfString));

    private static readonly Gen<Dictionary<string, PreferenceValue>> Store =
        Gen.Select(PlainText, AnyValue).Array[0, 12].Select(pairs =>
        {
            // The indexer lets a later pair replace an earlier one with the same key, where Add
            // would throw. Ordinal comparison keeps keys apart that differ only in case.
            var store = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var (key, value) in pairs) store[key] = value;
            return store;
        });

    [Fact]
    public void Preference_files_never_throw_and_what_is_read_reads_back_the_same()
    {
        // The letters are enough to spell null, false, NaN and Infinity, so random text and edits
        // can hit words as well as punctuation and numbers.
        const string json = "{}[]\":,0123456789.-eE tfnulsiNaInfy\\";
        var written = Store.Select(s => Encoding.UTF8.GetString(PreferenceFile.Write(s)));
        Gen.OneOf(Mutation.Text(json), Mutation.AnyText, Mutation.Of(written, json)).Sample(text => ReadsBackTheSameOrIsRefused(Encoding.UTF8.GetBytes(text)), iter: Iterations);
        Store.Sample(store =>
        {
            Assert.True(PreferenceFile.TryRead(PreferenceFile.Write(store), out var entries, out string problem), problem);
            // TryRead is expected to return entries in ordinal key order, so the store is sorted
            // the same way before comparing.
            Assert.Equal(store.OrderBy(e => e.Key, StringComparer.Ordinal), entries);
        }, iter: 500);
    }

    /// <summary>A written file with one to four byte edits (a bit flipped, a byte set or put in, the file cut), sometimes behind a byte-order mark.</summary>
    private static readonly Gen<byte[]> DamagedBytes =
        Gen.Select(Store.Select(s => PreferenceFile.Write(s)), Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 4], Gen.Bool, (file, edits, bom) =>
        {
            var bytes = new List<byte>(file);
            foreach (var (kind, at, b) in edits)
            {
                // p may equal the count: an insertion then appends, a cut removes nothing, and a
                // flip or set is skipped. Adding 1 also keeps the modulo valid after an earlier
                // edit has cut the file to nothing. For a flip, b picks the bit: b = 10 gives bit
                // 2 and turns 0x41 into 0x45.
                int p = at % (bytes.Count + 1);
                if (kind == 2) bytes.Insert(p, b);
                else if (kind == 3) bytes.RemoveRange(p, bytes.Count - p);
                else if (p < bytes.Count) bytes[p] = kind == 0 ? (byte)(bytes[p] ^ (1 << (b % 8))) : b;
            }
            // The mark is put in front after the edits, so it is whole even when the file behind
            // it is damaged.
            return bom ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes.ToArray();
        });

    [Fact]
    public void Preference_files_damaged_byte_by_byte_never_throw_and_what_is_read_reads_back_the_same()
    {
        DamagedBytes.Sample(ReadsBackTheSameOrIsRefused, iter: Iterations);
        // Behind a byte-order mark, as some editors save it, a whole file reads as it was written.
        Store.Sample(store =>
        {
            Assert.True(PreferenceFile.TryRead((byte[])[0xEF, 0xBB, 0xBF, .. PreferenceFile.Write(store)], out var entries, out string problem), problem);
            Assert.Equal(store.OrderBy(e => e.Key, StringComparer.Ordinal), entries);
        }, iter: 500);
    }

    // A file is refused with a reason, or what it holds is written out and read back the same.
    private static void ReadsBackTheSameOrIsRefused(byte[] bytes)
    {
        // Used for damaged text and damaged bytes alike. An exception from TryRead is not caught,
        // so it fails the sample.
        if (!PreferenceFile.TryRead(bytes, out var entries, out string problem))
        {
            Assert.NotEmpty(problem);
            return;
        }
        // Write takes a dictionary, so the entries go back into one first; the second read is then
        // compared in ordinal key order.
        var store = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var (key, value) in entries) store[key] = value;
        Assert.True(PreferenceFile.TryRead(PreferenceFile.Write(store), out var again, out _));
        Assert.Equal(store.OrderBy(e => e.Key, StringComparer.Ordinal), again);
    }

    // ---- settings

    [Fact]
    public void Settings_never_throw_and_a_value_in_range_is_the_one_read()
    {
        // The settings file is read from the data folder beside the test assembly, so the test
        // needs the build to copy it there.
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", GameSettings.FileName));
        const string json = "{}[]\":,0123456789.-eE tfnul/*ball_bonus";
        // The overlay holds a trailing comma and a line comment, both outside strict JSON, and the
        // second half of the test requires it to be read all the same.
        var overlay = Gen.Int[-200, 200].Select(v => $"{{ \"ball_bonus\": {v}, // a comment\n }}");
        Gen.Select(Gen.OneOf(Gen.Const(shipped), Mutation.Of(shipped, json)), Gen.OneOf(Mutation.Text(json), Mutation.Of(overlay, json), overlay)).Sample((shippedText, overlayText) =>
        {
            var settings = GameSettings.FromText(shippedText, overlayText);
            // However badly either text is damaged, FromText must return usable settings, with a
            // salt of full length.
            Assert.Equal(PrefsCipher.SaltLength, settings.CipherSalt.Length);
            int bonus = settings.GetInt(RemoteSettingsHandler.BallBonusSetting, 0, RemoteSettingsHandler.MinBallBonus, RemoteSettingsHandler.MaxBallBonus);
            Assert.InRange(bonus, RemoteSettingsHandler.MinBallBonus, RemoteSettingsHandler.MaxBallBonus);
            // The same entry is read as the other types only to show that a mismatch does not
            // throw; the results are not checked.
            settings.GetFloat("ball_bonus", 0f, 0f, 1f);
            settings.GetString("ball_bonus", "");
            settings.GetBool("ball_bonus", false);
        }, iter: Iterations, threads: 1);
        overlay.Sample(text =>
        {
            // Takes the drawn number back out of the text, between the first colon and the first
            // comma. The leading space is allowed by int.Parse.
            int v = int.Parse(text[(text.IndexOf(':') + 1)..text.IndexOf(',')], Invariant);
            int read = GameSettings.FromText(shipped, text).GetInt(RemoteSettingsHandler.BallBonusSetting, 0, RemoteSettingsHandler.MinBallBonus, RemoteSettingsHandler.MaxBallBonus);
            // A value outside the limits gives the default passed in, 0, and is not clamped to the
            // nearest limit.
            Assert.Equal(v is >= RemoteSettingsHandler.MinBallBonus and <= RemoteSettingsHandler.MaxBallBonus ? v : 0, read);
        }, iter: 400, threads: 1);
    }

    // ---- scripts

    private static readonly Gen<float> Number = Gen.OneOf(Gen.Float[-10f, 10f], Gen.Float.Where(float.IsFinite));
    /// <summary>
    /// Names are never empty and hold no whitespace or #, which would split the argument or start a
    /// comment when the line is parsed.
    /// </summary>
    private static readonly Gen<string> Name = Mutation.Text("abcdefghijklmnopqrstuvwxyzABCXYZ0123456789_-", 12).Where(n => n.Length > 0);

    /// <summary>
    /// Only the fields a verb uses are set, so a command can equal the one parsed from its line.
    /// The remainder keeps a wait from 0 up to, but not including, MaxWaitSeconds.
    /// </summary>
    private static readonly Gen<ScriptCommand> Command = Gen.Select(Gen.Enum<ScriptVerb>(), Number, Number, Name, Gen.Enum<Key>(), (verb, a, b, name, key) => verb switch
    {
        ScriptVerb.Wait => new ScriptCommand(verb, Seconds: Math.Abs(a) % ScriptCommand.MaxWaitSeconds),
        ScriptVerb.Press or ScriptVerb.Drag or ScriptVerb.Tap => new ScriptCommand(verb, Point: new Vector2(a, b)),
        ScriptVerb.Click => new ScriptCommand(verb, Name: name),
        ScriptVerb.KeyTap or ScriptVerb.KeyDown or ScriptVerb.KeyUp => new ScriptCommand(verb, Key: key),
        ScriptVerb.Scroll => new ScriptCommand(verb, Notches: a),
        _ => new ScriptCommand(verb),
    });

    /// <summary>
    /// The inverse of ScriptCommand.Parse, on which the round trips rest. "R" and the invariant
    /// culture write floats so that the same value is parsed again on any machine. A new ScriptVerb
    /// needs an arm here: Gen.Enum will draw it, and the last arm would write it as "quit".
    /// </summary>
    private static string Line(ScriptCommand c) => c.Verb switch
    {
        ScriptVerb.Wait => "wait " + c.Seconds.ToString("R", Invariant),
        ScriptVerb.Press => $"press {c.Point.X.ToString("R", Invariant)} {c.Point.Y.ToString("R", Invariant)}",
        ScriptVerb.Drag => $"drag {c.Point.X.ToString("R", Invariant)} {c.Point.Y.ToString("R", Invariant)}",
        ScriptVerb.Release => "release",
        ScriptVerb.Tap => $"tap {c.Point.X.ToString("R", Invariant)} {c.Point.Y.ToString("R", Invariant)}",
        ScriptVerb.Click => "click " + c.Name,
        ScriptVerb.KeyBack => "key back",
        ScriptVerb.SpaceDown => "key space down",
        ScriptVerb.SpaceUp => "key space up",
        ScriptVerb.KeyTap => "key " + c.Key.ToString().ToLowerInvariant(),
        ScriptVerb.KeyDown => $"key {c.Key.ToString().ToLowerInvariant()} down",
        ScriptVerb.KeyUp => $"key {c.Key.ToString().ToLowerInvariant()} up",
        ScriptVerb.Scroll => "scroll " + c.Notches.ToString("R", Invariant),
        ScriptVerb.Dump => "dump",
        _ => "quit",
    };

    [Fact]
    public void Scripts_refuse_only_with_a_format_error_and_what_is_read_reads_back_the_same()
    {
        const string alphabet = "waitpresdgcklbyuqmoenfh 0123456789.-#\n\r\tE";
        var written = Command.Array[0, 12].Select(commands => string.Join("\n", commands.Select(Line)));
        Gen.OneOf(Mutation.Text(alphabet), Mutation.AnyText, Mutation.Of(written, alphabet)).Sample(text =>
        {
            List<ScriptCommand> commands;
            // Only FormatException is an allowed refusal; any other exception leaves the lambda
            // and fails the sample.
            try { commands = ScriptCommand.Parse(text); }
            catch (FormatException e)
            {
                Assert.StartsWith("script line ", e.Message);
                return;
            }
            Assert.All(commands, c => Assert.InRange(c.Seconds, 0f, ScriptCommand.MaxWaitSeconds));
            Assert.Equal(commands, ScriptCommand.Parse(string.Join("\n", commands.Select(Line))));
        }, iter: Iterations);
        // Undamaged scripts must parse to the same commands with a comment behind the last one. An
        // empty list leaves only the comment, which must give no commands.
        Command.Array[0, 12].Sample(commands => Assert.Equal(commands, ScriptCommand.Parse(string.Join("\n", commands.Select(Line)) + " # the end")), iter: 500);
    }

    // ---- replays

    private static readonly Gen<InputEvent> Event =
        Gen.Select(Gen.Int[0, 4], Gen.Float[-50f, 1000f], Gen.Float[-50f, 1000f], Gen.Int[0, 7])
            .Select((kind, x, y, key) => kind switch
            {
                0 => InputEvent.Press(new Vector2(x, y)),
                1 => InputEvent.Release(new Vector2(x, y)),
                2 => InputEvent.KeyDown((Key)key),
                3 => InputEvent.Back,
                _ => InputEvent.Space,
            });

    /// <summary>
    /// Builds inputs with their events in one flat array. The mask keeps only flag bits that
    /// FrameInput defines; Frame, EventStart and EventCount are filled in below, as they depend on
    /// the items before.
    /// </summary>
    private static readonly Gen<(FrameInput[] Inputs, InputEvent[] Events)> Inputs =
        Gen.Select(Gen.Float[-50f, 1000f], Gen.Float[-50f, 1000f], Gen.Int[0, 31], Gen.Int[0, 255], Event.Array[0, 3], Gen.OneOf(Gen.Const(0f), Gen.Float[-3f, 3f]), Gen.Long[0, 4], Gen.Int[1, 30])
            .Select((x, y, flags, down, happened, wheel, draws, gap) => (Input: new FrameInput(0, new Vector2(x, y), (InputFlags)(flags & (int)FrameInput.AllFlags), draws, (uint)down, wheel), Events: happened, Gap: gap))
            .Array[1, 30]
            .Select(items =>
            {
                var inputs = new FrameInput[items.Length];
                var events = new List<InputEvent>();
                int frame = 0;
                for (int i = 0; i < items.Length; i++)
                {
                    // Frames start at 0 and rise by each gap: gaps of 3 and 5 give frames 0, 3 and
                    // 8. Each input owns a slice of the events: counts of 2, 0 and 1 give starts
                    // 0, 2 and 2.
                    inputs[i] = items[i].Input with { Frame = frame, EventStart = events.Count, EventCount = items[i].Events.Length };
                    events.AddRange(items[i].Events);
                    frame += items[i].Gap;
                }
                return (inputs, events.ToArray());
            });

    private static readonly Gen<Recording> Recordings =
        Gen.Select(Gen.Int[0, 3000], Gen.Int, Gen.Long[0, 100_000], Gen.Double[0, 1e6], Gen.Float[0f, 8f], Store, Inputs, Gen.Select(Gen.Int[0, 50], Gen.Bool, Gen.Float[0.001f, 0.1f], Gen.Bool))
            .Select((level, seed, draws, time, scale, store, played, rest) =>
            {
                var (inputs, events) = played;
                // The recording must reach past its last input: a last frame of 8 with 4 extra
                // frames gives 13. Inputs draws at least one item, so the last element exists.
                int frames = inputs[^1].Frame + 1 + rest.Item1;
                // Store is sorted because the test compares it with the read one in order. A
                // second frame length is added only when there is more than one frame, since
                // frames - 1 would otherwise repeat frame 0. The first drawn rest value serves
                // both as the ball bonus and as the extra frames.
                return new Recording
                {
                    GameVersion = "1.2.3",
                    Level = level,
                    Seed = seed,
                    RandomDraws = draws,
                    Clock = new ClockState(time, time / 2, (long)time, -time / 1e9, scale),
                    BallBonus = rest.Item1,
                    Store = store.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray(),
                    FrameCount = frames,
                    Inputs = inputs,
                    Events = events,
                    Lengths = !rest.Item2 ? [] : frames > 1 ? [new FrameLength(0, rest.Item3), new FrameLength(frames - 1, 0.02f)] : [new FrameLength(0, rest.Item3)],
                    FinalState = rest.Item4 ? "{\"score\":10}" : null,
                };
            });

    [Fact]
    public void Replays_never_throw_and_what_is_read_reads_back_the_same()
    {
        const string alphabet = "brick-volley-replay 0123456789.\ngamelvsdwctounfrsi{}\":tkepbya";
        var written = Recordings.Select(ReplayFile.Write);
        Gen.OneOf(Mutation.Text(alphabet), Mutation.AnyText, Mutation.Of(written, alphabet)).Sample(text =>
        {
            if (!ReplayFile.TryRead(text, out var recording, out string problem))
            {
                Assert.NotEmpty(problem);
                return;
            }
            // Numbers may be written in another form than the game's; written again, the recording reads back the same.
            string canonical = ReplayFile.Write(recording!);
            // The comparison is between two written texts, so it covers whatever Write puts out
            // without listing the fields.
            Assert.True(ReplayFile.TryRead(canonical, out var again, out problem), problem);
            Assert.Equal(canonical, ReplayFile.Write(again!));
        }, iter: Iterations);
        // Undamaged recordings must be accepted and compared field by field; a value that Write
        // leaves out would go unnoticed if only the texts were compared.
        Recordings.Sample(recording =>
        {
            string text = ReplayFile.Write(recording);
            Assert.True(ReplayFile.TryRead(text, out var read, out string problem), problem);
            Assert.Equal(recording.Inputs, read!.Inputs);
            Assert.Equal(recording.Events, read.Events);
            Assert.Equal(recording.Lengths, read.Lengths);
            Assert.Equal(recording.Store, read.Store);
            Assert.Equal((recording.Clock, recording.Seed, recording.RandomDraws, recording.FrameCount, recording.FinalState), (read.Clock, read.Seed, read.RandomDraws, read.FrameCount, read.FinalState));
            Assert.Equal(text, ReplayFile.Write(read));
        }, iter: 500);
    }

    [Fact]
    public void A_replay_holds_at_most_its_frame_limit()
    {
        // A draw from the whole int range would hardly ever land on the limit, so the second range
        // covers the two counts on either side of it.
        var frameCounts = Gen.OneOf(Gen.Int[0, int.MaxValue], Gen.Int[ReplayFile.MaxFrames - 2, ReplayFile.MaxFrames + 2]);
        Gen.Select(Recordings, frameCounts).Sample((recording, frames) =>
        {
            // Only the header's count changes: the inputs still lie inside it.
            string text = ReplayFile.Write(recording);
            // The count is never lowered, so the inputs and lengths stay inside the recording and
            // only the frame limit can cause a refusal.
            frames = Math.Max(frames, recording.FrameCount);
            text = text.Replace($"\nframes {recording.FrameCount}\n", $"\nframes {frames}\n");
            bool read = ReplayFile.TryRead(text, out var again, out string problem);
            Assert.Equal(frames <= ReplayFile.MaxFrames, read);
            if (read) Assert.Equal(frames, again!.FrameCount);
            else Assert.StartsWith("line 8: ", problem);
        }, iter: 500);
    }

    // ---- files

    [Fact]
    public void Files_are_read_whole_up_to_their_cap_and_anything_else_is_refused()
    {
        using var dir = new TempDirectory();
        // Names understood by SpecialFiles.Make. Kind -1 stands for an ordinary file, and the
        // other kinds index this array.
        string[] special = ["fifo", "endless", "folder", "dangling", "loop"];
        // Gives each sample a fresh path. The increment is not atomic, one reason for running on a
        // single thread.
        int made = 0;
        Gen.Select(Gen.Int[-1, special.Length - 1], Gen.Int[0, 9000], Gen.Int[0, 9000]).Sample((kind, size, cap) =>
        {
            string path = dir.File("f" + made++);
            var content = new byte[size];
            if (kind < 0)
            {
                // Seeding with the size makes the content repeatable, so a failing size fails
                // again with the same bytes.
                new Random(size).NextBytes(content);
                File.WriteAllBytes(path, content);
            }
            else
            {
                SpecialFiles.Make(special[kind], path);
            }

            var read = BoundedFile.TryReadBytes(path, cap, out byte[] bytes, out string problem);

            // The cap is inclusive: a file of 100 bytes is read with a cap of 100 and refused with
            // 99. Special files are refused whatever the cap.
            Assert.Equal(kind < 0 && size <= cap ? FileRead.Done : FileRead.Refused, read);
            if (read == FileRead.Done) Assert.Equal(content, bytes);
            else Assert.NotEmpty(problem);
        }, iter: 300, threads: 1);
    }
}

/// <summary>The scrambled store's values read back from whatever the store holds.</summary>
public class ScrambledValuePropertyTests
{
    /// <summary>
    /// Works through the static CPlayerPrefs, bound here to a store in memory, so both runs use one
    /// thread. The first run puts arbitrary text where a scrambled value belongs; the second writes
    /// and reads each kind.
    /// </summary>
    [Fact]
    public void Scrambled_values_never_throw_and_each_kind_reads_back_what_was_written()
    {
        var store = new MemoryPreferenceStore();
        CPlayerPrefs.Bind(store, new PrefsCipher(TestGame.TestCipherSalt), TestGame.TestPrefsSalt);
        CPlayerPrefs.SetInt("gem", 1234);
        // Reading the raw store gives the scrambled form of 1234, a valid text to damage.
        string valid = store.GetString("gem");

        const string base64 = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=";
        Gen.OneOf(Mutation.Text(base64, 60), Mutation.AnyText, Mutation.Of(valid, base64)).Sample(stored =>
        {
            // Writes past CPlayerPrefs, so the getters meet the text unscrambled. What they return
            // is left open; they only must not throw.
            store.SetString("gem", stored);
            CPlayerPrefs.GetInt("gem", -1);
            CPlayerPrefs.GetString("gem", "");
            CPlayerPrefs.GetFloat("gem", 0f);
            CPlayerPrefs.GetDouble("gem", 0);
            CPlayerPrefs.GetBool("gem", false);
        }, iter: 3000, threads: 1);

        Gen.Select(Gen.Int, Gen.Float, Gen.Double, Gen.Char.Where(c => !char.IsSurrogate(c)).Array[0, 30].Select(c => new string(c))).Sample((i, f, d, s) =>
        {
            CPlayerPrefs.SetInt("i", i);
            CPlayerPrefs.SetFloat("f", f);
            CPlayerPrefs.SetDouble("d", d);
            CPlayerPrefs.SetString("s", s);
            Assert.Equal(i, CPlayerPrefs.GetInt("i", 0));
            // Comparing bits tells -0 from 0 and one NaN from another, which Equals treats as the
            // same.
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(CPlayerPrefs.GetFloat("f", 0)));
            Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits(CPlayerPrefs.GetDouble("d", 0)));
            Assert.Equal(s, CPlayerPrefs.GetString("s", "?"));
        }, iter: 1000, threads: 1);
    }
}

/// <summary>The game itself on stored records of any content: it resumes them or starts the level afresh, and never fails.</summary>
public class StoredRecordResumePropertyTests
{
    /// <summary>
    /// Nine cells in parallel lists, four of them filled; the code 3 in fourth place goes with the
    /// value 2.
    /// </summary>
    private const string Codes = "0,1,0,3,1,0,0,0,1", Values = "0,4,0,2,9,0,0,0,5";
    private const string Level = Codes + "." + Values;

    // A record the game could have written for level 2, its turn's ball count set apart from the ball table's.
    private static readonly (string Key, PreferenceValue Value)[] Resumable =
    {
        (DataString.levelUnlock, PreferenceValue.OfInt(3)), (DataString.levelPlaying, PreferenceValue.OfInt(2)),
        (DataString.levelSave, PreferenceValue.OfInt(2)), (DataString.totalBallPlaying, PreferenceValue.OfInt(9)),
        (DataString.scorePlaying, PreferenceValue.OfInt(0)), (DataString.maxScorePlaying, PreferenceValue.OfInt(50)),
        (DataString.posXFirstBall, PreferenceValue.OfFloat(0.5f)), (DataString.posYFirstBall, PreferenceValue.OfFloat(-5.445f)),
        (DataString.key, PreferenceValue.OfString(Codes)), (DataString.value, PreferenceValue.OfString(Values)),
    };

    // Each key mostly as the game writes it; else left out, or any int, float or text.
    private static readonly Gen<PreferenceValue?> Damaged = Gen.OneOf(
        Gen.Const((PreferenceValue?)null),
        Gen.OneOf(Gen.Int[-2, 8], Gen.Int).Select(i => (PreferenceValue?)PreferenceValue.OfInt(i)),
        Gen.OneOf(Gen.Float[-6f, 6f], Gen.Float).Select(f => (PreferenceValue?)PreferenceValue.OfFloat(f)),
        Gen.OneOf(Mutation.Of(Codes, "0123456789,- "), Mutation.AnyText).Select(t => (PreferenceValue?)PreferenceValue.OfString(t)));

    /// <summary>
    /// An entry is kept for 1 to 5 out of 0 to 5, five times in six. All ten survive in about 16
    /// percent of the samples, so the strict check at the end of the test is reached as well as the
    /// damaged cases.
    /// </summary>
    private static readonly Gen<(bool Kept, PreferenceValue? Damaged)> Entry = Gen.Select(Gen.Int[0, 5].Select(n => n > 0), Damaged);

    [Fact]
    public void Any_stored_record_resumes_or_starts_the_level_afresh_without_failing()
    {
        Entry.Array[Resumable.Length].Sample(entries =>
        {
            var prefs = new MemoryPreferenceStore();
            // The playing mark is set in every sample, so the game always finds a level said to be
            // in progress, whatever the other keys hold.
            prefs.SetInt(DataString.playing, 1);
            for (int k = 0; k < Resumable.Length; k++)
            {
                var (key, valid) = Resumable[k];
                var value = entries[k].Kept ? valid : entries[k].Damaged;
                // Null leaves the key out of the store. Other values are written with the setter
                // of their own kind, so a key may hold a text where the game expects an int.
                if (value is not { } v) continue;
                if (v.Kind == PreferenceKind.Int) prefs.SetInt(key, v.AsInt(0));
                else if (v.Kind == PreferenceKind.Float) prefs.SetFloat(key, v.AsFloat(0));
                else prefs.SetString(key, v.AsString(""));
            }
            // The game raises what a frame throws, so a record that breaks the level fails here.
            using var game = new TestGame(nameof(Any_stored_record_resumes_or_starts_the_level_afresh_without_failing), prefs)
                .WithLevel(1, Level).WithLevel(2, Level).WithLevel(3, Level).WithBallTable(5, 6, 7).Start(0);
            game.Host.RunFrames(5);
            Assert.True(game.Controller.LevelLoaded);
            Assert.InRange(GameControll.levelPlaying, 1, 3);
            // 7 is the largest count in the ball table given above, so even a resumed record may
            // exceed it only by the extra balls the check allows.
            Assert.InRange(GameControll.totalBall, 1, 7 + SavedLevelCheck.ExtraBallsAllowed);
            // The stars' target may be passed; the most every brick can score may not.
            Assert.InRange(game.Controller.score, 0, SavedLevelCheck.HighestScore(Codes.Split(',').Count(c => Board.IsBrick(int.Parse(c, CultureInfo.InvariantCulture)))));
            Assert.True(float.IsFinite(game.Controller.posBallFirst.X));
            // An undamaged record must be resumed, not restarted: its 9 balls appear nowhere in
            // the table of 5, 6 and 7.
            if (entries.All(e => e.Kept)) Assert.Equal((2, 9), (GameControll.levelPlaying, GameControll.totalBall));
        }, iter: 200, threads: 1);
    }
}
