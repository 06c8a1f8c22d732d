using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Localization;

/// <summary>
/// Gives the label on its object the text of <see cref="File"/> and <see cref="Key"/>, with an optional number
/// formatted in. It writes the text as soon as it is told what to show, so hidden panels read right too, and
/// looks it up again when enabled after the strings were reloaded. A missing text keeps what the label shows,
/// or the key when it shows nothing yet.
/// </summary>
public sealed class LanguageText : Component
{
    /// <summary>Authoring field; nothing reads it.</summary>
    public string Language = "";
    public string File = "";
    public string Key = "";
    /// <summary>Authoring field; nothing reads it.</summary>
    public string Value = "";

    public LanguageService? Localization;
    public UiText? label;
    /// <summary>The world-space text this element feeds when its object has no interface label.</summary>
    public TextMesh? mesh;

    private bool hasNumber;
    private int number;
    private string? argument;
    private int shownVersion = -1;
    private string format = "";

    /// <summary>Whether the shown text was found in the table (false while it is the fallback).</summary>
    public bool IsFound { get; private set; }

    public TextKey TextKey => new(File, Key);

    /// <summary>The element of <paramref name="target"/>'s object, added on first use.</summary>
    public static LanguageText On(UiText target) =>
        target.GetComponent<LanguageText>() ?? target.GameObject.AddComponent(new LanguageText { label = target });

    public static LanguageText On(TextMesh target) =>
        target.GetComponent<LanguageText>() ?? target.GameObject.AddComponent(new LanguageText { mesh = target });

    protected override void OnEnable()
    {
        if ((Localization ?? LanguageService.Instance).Version != shownVersion) Refresh();
    }

    public void Show(TextKey key)
    {
        SetKey(key);
        hasNumber = false;
        argument = null;
        Refresh();
    }

    /// <summary>Shows the text of <paramref name="key"/> with <paramref name="value"/> in its "{0}".</summary>
    public void Show(TextKey key, string value)
    {
        SetKey(key);
        hasNumber = false;
        argument = value;
        Refresh();
    }

    /// <summary>Shows the text of <paramref name="key"/> with <paramref name="value"/> in its "{0}".</summary>
    public void Show(TextKey key, int value)
    {
        var service = Localization ??= LanguageService.Instance;
        bool sameText = key.File == File && key.Key == Key && shownVersion == service.Version;
        SetKey(key);
        hasNumber = true;
        number = value;
        argument = null;
        if (sameText && IsFound) Write(service.Format(format, value));
        else Refresh();
    }

    /// <summary>Looks the text up again and writes it to the label.</summary>
    public void Refresh()
    {
        var service = Localization ??= LanguageService.Instance;
        shownVersion = service.Version;
        if (Key.Length == 0) return;
        IsFound = service.TryGet(TextKey, out format);
        if (!IsFound)
        {
            string shown = Current();
            Write(service.GetFromFile(File, Key, shown.Length > 0 ? shown : Key));
            return;
        }
        Write(hasNumber ? service.Format(format, number) : argument != null ? service.Format(format, argument) : format);
    }

    private void SetKey(TextKey key)
    {
        File = key.File;
        Key = key.Key;
    }

    private string Current()
    {
        label ??= GetComponent<UiText>();
        if (label != null) return label.Text;
        mesh ??= GetComponent<TextMesh>();
        return mesh?.Text ?? "";
    }

    private void Write(string text)
    {
        label ??= GetComponent<UiText>();
        if (label != null)
        {
            label.Text = text;
            return;
        }
        mesh ??= GetComponent<TextMesh>();
        if (mesh != null) mesh.Text = text;
    }
}
