using System.Globalization;
using System.Text.Json;

namespace BrickVolley.Reporting;

/// <summary>Reads the cross-promotion feed's JSON into an <see cref="AdsInfo"/>; members it does not know are ignored.</summary>
public sealed class Parse(string text)
{
    /// <summary>Null when the text is not JSON or its top level is not an object.</summary>
    public AdsInfo? GetAdsInfo()
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException) { return null; }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var info = new AdsInfo();
            if (Member(root, "number_level_passed_to_rate") is { ValueKind: JsonValueKind.Object } rate)
            {
                info.number_level_passed_to_rate = new Number_level_passed_to_rate();
                if (Member(rate, "rate_condition") is { } condition) info.number_level_passed_to_rate.rate_condition = ReadInt(condition);
            }
            if (Member(root, "smart_more_app") is { ValueKind: JsonValueKind.Object } smart)
            {
                if (Member(smart, "big_ad") is { ValueKind: JsonValueKind.Object } big) info.smart_more_app.big_ad = ReadItemA(big);
                if (Member(smart, "small_ad") is { ValueKind: JsonValueKind.Array } small)
                    foreach (var entry in small.EnumerateArray())
                        if (entry.ValueKind == JsonValueKind.Object) info.smart_more_app.small_ad.Add(ReadItemA(entry));
            }
            if (Member(root, "more_app") is { ValueKind: JsonValueKind.Array } more && more.GetArrayLength() > 0 && more[0].ValueKind == JsonValueKind.Object)
                info.more_app = ReadItemB(more[0]);
            return info;
        }
    }

    private static AdsItemType2 ReadItemA(JsonElement item)
    {
        var read = new AdsItemType2();
        if (Text(item, "url") is { } url) read.storeUrl = url;
        if (Text(item, "image") is { } image) read.imageUrl = image;
        return read;
    }

    private static AdsItemType2 ReadItemB(JsonElement item)
    {
        var read = new AdsItemType2();
        if (Text(item, "appUrl") is { } url) read.storeUrl = url;
        if (Text(item, "title") is { } title) read.title = title;
        if (Text(item, "description") is { } description) read.description = description;
        if (Text(item, "thumbnailUrl") is { } image) read.imageUrl = image;
        if (Member(item, "star") is { } star) read.stars = ReadInt(star);
        return read;
    }

    private static JsonElement? Member(JsonElement obj, string name) => obj.TryGetProperty(name, out var value) ? value : null;

    /// <summary>A member's text form: strings as they are, numbers and bools as written; null when absent or not a plain value.</summary>
    private static string? Text(JsonElement obj, string name) => Member(obj, name) is { } value ? TextOf(value) : null;

    private static string? TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => null,
    };

    // A number or numeric text; anything that is no whole number ("4.5" included) reads as 0.
    private static int ReadInt(JsonElement value) =>
        int.TryParse(TextOf(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
