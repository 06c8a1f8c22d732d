/*
 * Turns the running game into one line of JSON that a script can print and a replay can compare
 * with its recording. Capture reads the scene, the game controller, the boosts, the shown views,
 * the object pools and the preferences, and writes them in a fixed order, so that equal states
 * give equal text. ActiveViews walks the node tree and supplies the "active" list. WithoutAdViews
 * works later on the finished text and takes the ad names out of that list.
 */
using System.Text;
using System.Text.Json;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;

namespace BrickVolley.Startup;

/// <summary>The state a script's "dump" prints: one JSON line.</summary>
public static class StateSnapshot
{
    /// <summary>
    /// Exact names of views that the prefix and suffix rules in IsView miss. Spelling and case must
    /// match the node's name, or the view drops out of the dump.
    /// </summary>
    private static readonly string[] ViewNames = { "tutorial", "x2", "dangreous", "groupShootBall", "groupBallComeBack", "AdOverlay", "AdBanner" };

    /// <summary>
    /// Without a game controller its own members are written as 0 or false and the two lists come
    /// from the static ones, so the top-level members are the same either way.
    /// </summary>
    public static string Capture(World world, IPreferenceStore prefs)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("scene", world.Scenes.ActiveSceneIndex);
            var gc = GameControll.instane;
            w.WriteNumber("levelPlaying", GameControll.levelPlaying);
            w.WriteNumber("totalBall", GameControll.totalBall);
            w.WriteNumber("score", gc?.score ?? 0);
            w.WriteNumber("star", gc?.star ?? 0);
            w.WriteNumber("maxScore", gc?.maxScore ?? 0);
            w.WriteNumber("totalBricks", gc?.totalBricks ?? 0);
            w.WriteNumber("loaded", gc?.loaded ?? 0);
            w.WriteNumber("slMoveNext", gc?.slMoveNext ?? 0);
            w.WriteBoolean("endTurn", gc?.endTurn ?? false);
            w.WriteNumber("gem", GameState.gem.GetValue());
            w.WriteNumber("boostBom", GameState.boostBom.GetValue());
            w.WriteNumber("boostBall", GameState.boostBall.GetValue());
            w.WriteNumber("boostLaser1", GameState.boostLaser1.GetValue());
            w.WriteNumber("boostAim", GameState.boostAim.GetValue());
            WriteList(w, "keysDim", gc?.Board.keysDim ?? GameControll.keysDim);
            WriteList(w, "valuesDim", gc?.Board.valuesDim ?? GameControll.valuesDim);
            w.WriteStartArray("active");
            foreach (var name in ActiveViews(world)) w.WriteStringValue(name);
            w.WriteEndArray();
            WritePools(w);
            w.WriteStartObject("prefs");
            // Sorted by ordinal key, so the store's own order cannot make two equal states differ.
            foreach (var (key, text) in prefs.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(key, text);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // The inner using has disposed the writer by now, which flushes its last bytes to the
        // stream.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// <paramref name="state"/> with the ad overlay and banner left out of "active": the ads come from networks outside
    /// the game, which a replay cannot ask again, so a replay is checked against its recording without them.
    /// </summary>
    public static string WithoutAdViews(string state)
    {
        System.Text.Json.Nodes.JsonNode? root;
        try { root = System.Text.Json.Nodes.JsonNode.Parse(state); }
        catch (JsonException) { return state; }
        if (root?["active"] is System.Text.Json.Nodes.JsonArray active)
        {
            // From the end, as RemoveAt shifts what follows: with AdOverlay at 0 and AdBanner at
            // 1, a forward loop would remove the first and step over the second.
            for (int i = active.Count - 1; i >= 0; i--)
                if (active[i] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? name) && name is "AdOverlay" or "AdBanner") active.RemoveAt(i);
        }
        return root?.ToJsonString() ?? state;
    }

    /// <summary>Names of the panels and views shown, in tree order.</summary>
    public static List<string> ActiveViews(World world)
    {
        var names = new List<string>();
        foreach (var root in world.Roots) Collect(root, names);
        return names;
    }

    private static void Collect(GameObject node, List<string> names)
    {
        // A hidden node hides its children too, so the whole branch is left out.
        if (!node.ActiveInHierarchy) return;
        if (IsView(node.Name)) names.Add(node.Name);
        foreach (var child in node.Children) Collect(child, names);
    }

    private static bool IsView(string name) =>
        name.StartsWith("panel", StringComparison.Ordinal) || name.StartsWith("Guide", StringComparison.Ordinal)
        || name.EndsWith("View", StringComparison.Ordinal) || Array.IndexOf(ViewNames, name) >= 0;

    private static void WriteList(Utf8JsonWriter w, string name, List<int> list)
    {
        w.WriteStartArray(name);
        foreach (int v in list) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    private static void WritePools(Utf8JsonWriter w)
    {
        // With no pool manager the count is 0 and "pools" an empty object; otherwise only pools
        // with something active get a member.
        var m = ObjectPoolerManager.Instance;
        w.WriteNumber("pooledActive", m?.ActiveCount ?? 0);
        w.WriteStartObject("pools");
        if (m != null)
        {
            for (int i = 0; i < ObjectPoolerManager.PoolNames.Length; i++)
            {
                var pool = m.Pool(i);
                if (pool == null) continue;
                int active = pool.ActiveCount;
                if (active > 0) w.WriteNumber(ObjectPoolerManager.PoolNames[i], active);
            }
        }
        w.WriteEndObject();
    }
}
