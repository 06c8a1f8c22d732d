using System.Globalization;
using System.Text.Json;

namespace LevelForge.Readout;

/// <summary>
/// Reads one event object as the game writes it (<c>{"t": …, "service": …, "event": …, "params": {…}}</c>), with
/// an optional installation id beside it. Anything else is not an event: the readout skips it and counts it.
/// </summary>
public static class EventLine
{
    /// <summary>The fields that may name the installation, in a line or a batch; the first present wins.</summary>
    public static readonly string[] InstallationFields = ["installation", "installation_id", "install_id", "installationId"];

    private const string LevelParameter = "level_number";
    private const string TypeParameter = "type";
    private const string GroupPrefix = "group";

    /// <summary>Parses one UTF-8 line; false for a torn, garbled or foreign line.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, string installation, out ReadoutEvent parsed)
    {
        parsed = default;
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 16 });
        try
        {
            using var document = JsonDocument.ParseValue(ref reader);
            return TryRead(document.RootElement, installation, out parsed);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Reads one event object of a batch or a line; false when it is not one.</summary>
    public static bool TryRead(JsonElement item, string installation, out ReadoutEvent parsed)
    {
        parsed = default;
        if (item.ValueKind != JsonValueKind.Object) return false;
        if (!item.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return false;
        string? eventName = name.GetString();
        if (string.IsNullOrEmpty(eventName)) return false;

        string service = item.TryGetProperty("service", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() ?? "" : "";
        long time = item.TryGetProperty("t", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt64(out long ms) ? ms : 0;
        int? level = null;
        string? label = null;
        if (item.TryGetProperty("params", out var parameters))
        {
            if (parameters.ValueKind != JsonValueKind.Object) return false;
            foreach (var parameter in parameters.EnumerateObject())
            {
                if (parameter.Name == LevelParameter || IsGroupName(parameter.Name)) level ??= LevelOf(parameter.Value);
                else if (parameter.Name == TypeParameter && parameter.Value.ValueKind == JsonValueKind.String) label = parameter.Value.GetString();
            }
        }
        parsed = new ReadoutEvent(InstallationOf(item) ?? installation, time, service, eventName, level, label);
        return true;
    }

    /// <summary>The installation id an object names, or null.</summary>
    public static string? InstallationOf(JsonElement item)
    {
        foreach (string field in InstallationFields)
        {
            if (item.TryGetProperty(field, out var id) && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 } text) return text;
        }
        return null;
    }

    // "group" followed by the level's ninety-fifth, as the group parameter is named.
    private static bool IsGroupName(string name)
    {
        if (name.Length <= GroupPrefix.Length || !name.StartsWith(GroupPrefix, StringComparison.Ordinal)) return false;
        for (int i = GroupPrefix.Length; i < name.Length; i++)
        {
            if (!char.IsAsciiDigit(name[i])) return false;
        }
        return true;
    }

    // The game writes the level as a number for one service and as decimal text for another.
    private static int? LevelOf(JsonElement value)
    {
        int level;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out level)) return level >= 1 ? level : null;
        if (value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out level)) return level >= 1 ? level : null;
        return null;
    }
}
