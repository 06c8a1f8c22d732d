using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>
/// The map's bearings: which levels the view holds, of how many ("Levels 1496–1530 of 3000"). A row counts as in view
/// when its middle is; the text changes only when that range does, and each range's text is made once.
/// </summary>
public sealed class LevelRangeText : Component
{
    private readonly LevelMapList list;
    private readonly UiText label;
    private readonly TextKey key;
    private readonly Action show;
    private string?[] texts = Array.Empty<string>();
    private int[] lastRows = Array.Empty<int>();
    private int shownVersion = -1;

    public LevelRangeText(LevelMapList list, UiText label, TextKey key)
    {
        this.list = list;
        this.label = label;
        this.key = key;
        show = Show;
    }

    /// <summary>The first and last level of the rows in view.</summary>
    public (int First, int Last) Levels
    {
        get
        {
            var (first, last) = RowsInView();
            int levels = list.ItemCount * LevelRow.Buttons;
            return (first * LevelRow.Buttons + 1, Math.Min(levels, (last + 1) * LevelRow.Buttons));
        }
    }

    protected override void OnEnable()
    {
        list.Scrolled += show;
        Show();
    }

    protected override void OnDisable() => list.Scrolled -= show;

    private void Show()
    {
        int rows = list.ItemCount;
        if (rows <= 0) return;
        var service = LanguageService.Instance;
        if (texts.Length != rows || shownVersion != service.Version)
        {
            texts = new string?[rows];
            lastRows = new int[rows];
            shownVersion = service.Version;
        }
        var (first, last) = RowsInView();
        ref var text = ref texts[first];
        if (text == null || lastRows[first] != last)
        {
            var (firstLevel, lastLevel) = Levels;
            // A missing text logs once and shows its key.
            string format = service.GetFromFile(key.File, key.Key, key.Key);
            text = service.Format(format, firstLevel, lastLevel, rows * LevelRow.Buttons);
            lastRows[first] = last;
        }
        label.Text = text;
    }

    private (int First, int Last) RowsInView()
    {
        int rows = list.ItemCount;
        float size = list.ItemSize;
        if (rows <= 0 || size <= 0) return (0, 0);
        float top = list.ContentPosition;
        int first = Math.Clamp((int)MathF.Floor((top + size / 2) / size), 0, rows - 1);
        int last = Math.Clamp((int)MathF.Floor((top + list.ViewportHeight - size / 2) / size), first, rows - 1);
        return (first, last);
    }
}
