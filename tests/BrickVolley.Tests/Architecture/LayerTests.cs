using BrickVolley.Play;

namespace BrickVolley.Tests.Architecture;

/// <summary>
/// The game's folders form a stack: a folder refers only to folders below it, and folders of one layer refer to
/// each other without a cycle. Read from the compiled game, so every use counts, not only the using lines.
/// </summary>
public class LayerTests
{
    // Top to bottom.
    private static readonly string[][] Stack =
    [
        [FolderReferences.Root, "Startup", "Autoplay"],
        ["Scenes"],
        ["Menus", "Economy", "Level", "Controls", "Reporting", "Ads"],
        ["Field"],
        ["Play"],
        ["Services"],
        ["Sound", "Localization"],
        ["Shared"],
    ];

    private static readonly FolderReferences References = FolderReferences.Read(typeof(LevelPlay).Assembly.Location);

    [Fact]
    public void Every_folder_of_the_game_has_a_place_in_the_stack()
    {
        var placed = Stack.SelectMany(layer => layer).ToHashSet();
        var folders = References.Uses.Keys.SelectMany(k => new[] { k.From, k.To }).Distinct();
        Assert.All(folders, f => Assert.Contains(f, placed));
    }

    [Fact]
    public void No_folder_refers_to_a_folder_above_it()
    {
        var upward = References.Uses
            .Where(u => LayerOf(u.Key.From) < LayerOf(u.Key.To))
            .Select(Describe).ToList();
        Assert.True(upward.Count == 0, "references to a folder above:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void Folders_of_one_layer_refer_to_each_other_without_a_cycle()
    {
        var edges = References.Uses.Keys.Where(k => LayerOf(k.From) == LayerOf(k.To)).ToList();
        var cycle = FindCycle(edges);
        Assert.True(cycle == null, cycle == null ? "" : "a cycle: " + string.Join(" → ", cycle) + "\n" +
            string.Join("\n", cycle.Zip(cycle.Skip(1)).Select(p => Describe(new(p, References.Uses[p])))));
    }

    [Fact]
    public void The_check_sees_an_upward_reference_and_a_cycle()
    {
        // The scan itself: the play core is known to be used by the field, and the field by the scenes.
        Assert.True(References.Uses.ContainsKey(("Field", "Play")));
        Assert.True(References.Uses.ContainsKey(("Scenes", "Field")));
        Assert.Equal(["A", "B", "A"], FindCycle([("A", "B"), ("B", "A"), ("B", "C")]));
        Assert.Null(FindCycle([("A", "B"), ("B", "C"), ("A", "C")]));
    }

    private static int LayerOf(string folder) => Array.FindIndex(Stack, layer => layer.Contains(folder)) is var i and >= 0
        ? Stack.Length - i
        : int.MaxValue;

    private static string Describe(KeyValuePair<(string From, string To), FolderReferences.Use> u) =>
        $"{u.Key.From} → {u.Key.To}: {u.Value.Count} uses, e.g. {u.Value.Example}";

    // Depth-first search; returns the folders of one cycle, first folder repeated at the end.
    private static List<string>? FindCycle(IReadOnlyCollection<(string From, string To)> edges)
    {
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        var done = new HashSet<string>();
        var path = new List<string>();

        List<string>? Visit(string folder)
        {
            int at = path.IndexOf(folder);
            if (at >= 0) return [.. path[at..], folder];
            if (!done.Add(folder)) return null;
            path.Add(folder);
            foreach (var to in next.GetValueOrDefault(folder) ?? [])
                if (Visit(to) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            return null;
        }

        foreach (var from in next.Keys.Order(StringComparer.Ordinal))
            if (Visit(from) is { } cycle) return cycle;
        return null;
    }
}
