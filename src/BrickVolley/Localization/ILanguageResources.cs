namespace BrickVolley.Localization;

/// <summary>Where the text table is read from: resource paths without extensions ("LocalizationConfig", "Localization/English/play").</summary>
public interface ILanguageResources
{
    /// <summary>The text of one resource; false when it is not there.</summary>
    bool TryLoadText(string path, out string text);

    /// <summary>Every text resource directly inside <paramref name="folder"/> (ending in "/"), by name without extension, in name order.</summary>
    IReadOnlyList<(string Name, string Text)> LoadAllTexts(string folder);
}
