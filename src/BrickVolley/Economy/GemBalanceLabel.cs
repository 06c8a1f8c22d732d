using BrickVolley.Localization;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Economy;

/// <summary>A label that follows the gem balance; it rewrites its text only when the balance has changed.</summary>
public sealed class GemBalanceLabel
{
    private readonly TextKey format;
    private int shown = int.MinValue;

    public GemBalanceLabel(TextKey format) => this.format = format;

    /// <summary>Shows the balance on <paramref name="text"/> when it differs from what was last shown there.</summary>
    public void Refresh(UiText? text)
    {
        int gem = GameState.gem.GetValue();
        if (gem == shown || text == null) return;
        shown = gem;
        text.ShowText(format, gem);
    }
}
