/*
 * Stands in for the language files, so that a test can give a language service exactly the texts
 * it needs.
 */
using BrickVolley.Localization;

namespace BrickVolley.Tests.Localization;

/// <summary>A text table made in the test: resource path → text.</summary>
public sealed class FakeLanguageResources : ILanguageResources
{
    private readonly SortedDictionary<string, string> texts = new(StringComparer.Ordinal);

    public FakeLanguageResources With(string path, string text)
    {
        texts[path] = text;
        return this;
    }

    public bool TryLoadText(string path, out string text) => texts.TryGetValue(path, out text!);

    /// <summary>
    /// The folder must end in a slash: "Localization/French/" yields "menu", while without it the
    /// rest "/menu" would be dropped as a subfolder. Names come in ordinal order.
    /// </summary>
    public IReadOnlyList<(string Name, string Text)> LoadAllTexts(string folder) =>
        texts.Where(t => t.Key.StartsWith(folder, StringComparison.Ordinal) && !t.Key[folder.Length..].Contains('/'))
            .Select(t => (t.Key[folder.Length..], t.Value))
            .ToList();
}
