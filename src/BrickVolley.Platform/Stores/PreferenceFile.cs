using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace BrickVolley.Platform.Stores;

/// <summary>
/// The text form of prefs.json: one object whose members are the keys, each holding a one-member object
/// that names the kind: <c>{"b":{"i":1},"volume":{"f":0.5},"gem":{"s":"..."}}</c>. Finite floats are JSON
/// numbers in their shortest round-trip form; NaN and the infinities are the strings "NaN", "Infinity", "-Infinity".
/// Text that is not valid UTF-16 (a lone surrogate) is written with U+FFFD in its place.
/// </summary>
internal static class PreferenceFile
{
    private const string IntTag = "i";
    private const string FloatTag = "f";
    private const string StringTag = "s";

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The file's bytes (UTF-8, keys in ordinal order so that equal stores give equal files).</summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var keys = new string[entries.Count];
        int count = 0;
        foreach (var key in entries.Keys) keys[count++] = key;
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256 + 64 * keys.Length);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = entries[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber(IntTag, value.AsInt(0));
                        break;
                    case PreferenceKind.Float:
                        float f = value.AsFloat(0f);
                        if (float.IsFinite(f)) writer.WriteNumber(FloatTag, f);
                        else writer.WriteString(FloatTag, f.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(StringTag, value.AsString(""));
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a whole file. False, with a description that quotes no value, when any part of it is not
    /// in the form <see cref="Write"/> gives: a file we did not write completely is not trusted in part.
    /// A UTF-8 byte-order mark in front, as some editors save it, is skipped.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out List<KeyValuePair<string, PreferenceValue>> entries, out string problem)
    {
        entries = new List<KeyValuePair<string, PreferenceValue>>();
        if (bytes.Span.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        // The reader checks UTF-8 only where it decodes, and a key name decoded late throws: check it all here.
        if (!Utf8.IsValid(bytes.Span))
        {
            problem = "not valid UTF-8";
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})";
            return false;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }

            int index = 0;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                index++;
                if (!TryReadName(member, out string? key))
                {
                    problem = $"the key of entry {index} is not text";
                    return false;
                }
                if (!TryReadValue(member.Value, out var value))
                {
                    problem = $"entry {index} is not {{\"i\": int}}, {{\"f\": float}} or {{\"s\": string}}";
                    return false;
                }
                entries.Add(new(key, value));
            }
        }
        problem = "";
        return true;
    }

    // An escaped lone surrogate ("\ud800") is valid JSON but not a string; the reader throws on it.
    private static bool TryReadName(JsonProperty member, [NotNullWhen(true)] out string? name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;

        using var members = element.EnumerateObject();
        if (!members.MoveNext()) return false;
        var tagged = members.Current;
        if (members.MoveNext()) return false;
        if (!TryReadName(tagged, out string? tag)) return false;

        var inner = tagged.Value;
        switch (tag)
        {
            case IntTag when inner.ValueKind == JsonValueKind.Number && inner.TryGetInt32(out int i):
                value = PreferenceValue.OfInt(i);
                return true;
            // A number too large for a float reads as infinity; such a file is not ours.
            case FloatTag when inner.ValueKind == JsonValueKind.Number && inner.TryGetSingle(out float f) && float.IsFinite(f):
                value = PreferenceValue.OfFloat(f);
                return true;
            case FloatTag when inner.ValueKind == JsonValueKind.String && TryParseNonFinite(inner.GetString()!, out float nonFinite):
                value = PreferenceValue.OfFloat(nonFinite);
                return true;
            case StringTag when inner.ValueKind == JsonValueKind.String:
                try
                {
                    value = PreferenceValue.OfString(inner.GetString()!);
                    return true;
                }
                catch (InvalidOperationException)
                {
                    return false; // an escaped lone surrogate: not text we wrote
                }
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }
}
