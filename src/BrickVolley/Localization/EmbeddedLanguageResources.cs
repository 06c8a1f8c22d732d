using System.Reflection;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Localization;

/// <summary>
/// The text table built into the game assembly. It travels with the executable, so every host, test and
/// --resources folder gets the same texts without copying the table next to its level files.
/// </summary>
public sealed class EmbeddedLanguageResources : ILanguageResources
{
    public static readonly EmbeddedLanguageResources Game = new(typeof(EmbeddedLanguageResources).Assembly);

    private readonly Assembly assembly;
    private readonly string[] names;         // resource paths with "/" separators, sorted
    private readonly string[] manifestNames; // as the assembly spells them, same order

    public EmbeddedLanguageResources(Assembly assembly)
    {
        this.assembly = assembly;
        manifestNames = assembly.GetManifestResourceNames();
        // A build on Windows writes the folder part of the name with backslashes.
        names = Array.ConvertAll(manifestNames, n => n.Replace('\\', '/'));
        Array.Sort(names, manifestNames, StringComparer.Ordinal);
    }

    public bool TryLoadText(string path, out string text)
    {
        text = "";
        int i = Array.BinarySearch(names, path, StringComparer.Ordinal);
        return i >= 0 && TryRead(manifestNames[i], out text);
    }

    public IReadOnlyList<(string Name, string Text)> LoadAllTexts(string folder)
    {
        var result = new List<(string, string)>();
        for (int i = 0; i < names.Length; i++)
        {
            if (!names[i].StartsWith(folder, StringComparison.Ordinal)) continue;
            string file = names[i][folder.Length..];
            if (file.Length == 0 || file.Contains('/')) continue;
            if (TryRead(manifestNames[i], out var text)) result.Add((file, text));
        }
        return result;
    }

    private bool TryRead(string name, out string text)
    {
        text = "";
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream == null)
        {
            Log.Warn($"text resource '{name}' could not be opened");
            return false;
        }
        using var reader = new StreamReader(stream);
        text = reader.ReadToEnd();
        return true;
    }
}
