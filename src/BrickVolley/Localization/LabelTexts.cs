/*
 * Each extension finds the LanguageText on the label's object, adding it on first use, and calls
 * its Show. That component keeps the key and argument, so a label enabled after the strings were
 * reloaded is looked up and written again.
 */
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Localization;

/// <summary>Labels take their texts from the table through their <see cref="LanguageText"/>.</summary>
public static class LabelTexts
{
    public static void ShowText(this UiText label, TextKey key) => LanguageText.On(label).Show(key);

    public static void ShowText(this UiText label, TextKey key, int number) => LanguageText.On(label).Show(key, number);

    public static void ShowText(this UiText label, TextKey key, string value) => LanguageText.On(label).Show(key, value);

    public static void ShowText(this TextMesh label, TextKey key) => LanguageText.On(label).Show(key);

    public static void ShowText(this TextMesh label, TextKey key, int number) => LanguageText.On(label).Show(key, number);
}
