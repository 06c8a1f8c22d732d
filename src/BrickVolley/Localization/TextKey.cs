namespace BrickVolley.Localization;

/// <summary>One entry of the text table: the file (group) it lives in and its key there.</summary>
public readonly record struct TextKey(string File, string Key)
{
    public override string ToString() => File + "/" + Key;
}
