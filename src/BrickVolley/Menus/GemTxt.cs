using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>A gem label: <see cref="spaceCount"/>, a capital X and the balance, read each time it is shown (not followed meanwhile).</summary>
public sealed class GemTxt : Component
{
    public UiText? text;
    /// <summary>The blanks before the X, set in the scene.</summary>
    public string spaceCount = "";

    protected override void OnEnable() => UpdateText();

    public void UpdateText()
    {
        if (text == null) return;
        var table = LanguageService.Instance;
        string format = table.GetFromFile(TextKeys.Settings.File, TextKeys.Settings.GemCount.Key, "X{0}");
        text.Text = spaceCount + table.Format(format, GameState.gem.GetValue());
    }
}
