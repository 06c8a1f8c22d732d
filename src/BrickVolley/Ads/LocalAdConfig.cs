/*
 * Writes the ad settings as compact JSON text in memory, with `Build` laying out the four sections
 * in turn and `OneAd` filling in the list of networks for those of type "priority".
 */
using System.Text;
using System.Text.Json;

namespace BrickVolley.Ads;

/// <summary>The local ad configuration handed to the plugin: {"ad": {banner, inter, _rewarded, native}}, keys in this order.</summary>
public static class LocalAdConfig
{
    /// <summary>The native ad's id: the plugin's placeholder, the native network needs none of ours.</summary>
    public const string NativePlaceholderId = "native_placeholder";

    public static string Build(string bannerUnitId, string interUnitId, string rewardUnitId)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and flushes it on disposal, so this block must close
        // before the stream is read; otherwise the text would come out empty or cut short.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartObject("ad");

            w.WriteStartObject("banner");
            w.WriteString("type", "priority");
            w.WriteBoolean("_orient", true);
            OneAd(w, "vantor", bannerUnitId);
            w.WriteEndObject();

            w.WriteStartObject("inter");
            w.WriteString("type", "priority");
            OneAd(w, "vantor", interUnitId);
            w.WriteBoolean("_orient", true);
            w.WriteEndObject();

            // Unlike the other sections, this one names its network as the type and holds the id
            // directly, with no "ad" array.
            w.WriteStartObject("_rewarded");
            w.WriteString("type", "vantor");
            w.WriteString("id", rewardUnitId);
            w.WriteEndObject();

            w.WriteStartObject("native");
            w.WriteString("type", "priority");
            OneAd(w, "brimla", NativePlaceholderId);
            w.WriteEndObject();

            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Needs an object open in the writer and leaves it open, adding for example
    /// "ad":[{"type":"vantor","id":"x"}]; a null id is written as JSON null.
    /// </summary>
    private static void OneAd(Utf8JsonWriter w, string type, string id)
    {
        w.WriteStartArray("ad");
        w.WriteStartObject();
        w.WriteString("type", type);
        w.WriteString("id", id);
        w.WriteEndObject();
        w.WriteEndArray();
    }
}
