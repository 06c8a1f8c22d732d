using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>A gem label: <see cref="spaceCount"/> and the balance written as every gem count is ("x 120"), read each time it is shown (not followed meanwhile).</summary>
public sealed class GemTxt : Component
{
    public UiText? text;
    /// <summary>The blanks before the count, set in the scene.</summary>
    public string spaceCount = "";

    protected override void OnEnable() => UpdateText();

    public void UpdateText()
    {
        if (text == null) return;
        var table = LanguageService.Instance;
        string format = table.GetFromFile(TextKeys.Settings.File, TextKeys.Settings.GemCount.Key, "x {0}");
        text.Text = spaceCount + table.Format(format, GameState.gem.GetValue());
    }
}
