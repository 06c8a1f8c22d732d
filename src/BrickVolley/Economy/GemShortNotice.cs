using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Shared;

namespace BrickVolley.Economy;

/// <summary>
/// Says why gems were refused, beside what was refused: the price to beat and the balance. It shows for a
/// moment and hides again; a new refusal shows it afresh.
/// </summary>
public sealed class GemShortNotice : Component
{
    public const float ShowSeconds = 2f;

    public UiText? price, balance;
    public HideAfterSeconds? hide;

    /// <summary>Shows that more than <paramref name="needed"/> gems are needed and <paramref name="held"/> are held.</summary>
    public void Show(int needed, int held)
    {
        price?.ShowText(TextKeys.Play.GemsShort, needed);
        balance?.ShowText(TextKeys.Play.GemsHeld, held);
        hide?.Show();
    }
}
