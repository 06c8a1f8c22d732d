namespace BrickVolley.Localization;

/// <summary>A language by its resource folder name; two are equal when their names are.</summary>
public sealed record LanguageInfo(string Name)
{
    public static readonly LanguageInfo English = new("English");

    public override string ToString() => Name;
}
