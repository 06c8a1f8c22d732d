using BrickVolley.Economy;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;

namespace BrickVolley.Menus;

/// <summary>
/// The map's scrolling list of level rows, with the end of the path after the last row. It opens with the row of
/// the next level to play in the middle of the view, as far as the ends allow.
/// </summary>
public sealed class LevelMapList : UiRecyclingList
{
    private readonly IPreferenceStore prefs;
    private readonly Func<GameObject, LevelRow> createRow;
    private readonly Func<GameObject, LevelMapEnd>? createEnd;

    /// <summary>The loading panel; while it shows, the keys no longer scroll the map.</summary>
    public GameObject? panelLoading;

    /// <param name="createRow">Builds one row object (the row template) under the list's content.</param>
    /// <param name="createEnd">Builds the end of the path under the list's content, <see cref="UiRecyclingList.FooterSize"/> high.</param>
    public LevelMapList(IPreferenceStore prefs, Func<GameObject, LevelRow> createRow, Func<GameObject, LevelMapEnd>? createEnd = null)
    {
        this.prefs = prefs;
        this.createRow = createRow;
        this.createEnd = createEnd;
    }

    /// <summary>The end of the path; null until the list has started, or when it has none.</summary>
    public LevelMapEnd? End { get; private set; }

    /// <summary>The row holding level "b", the next level to play: the first row without "b", the last once every level is passed.</summary>
    public int NextLevelRow
    {
        get
        {
            int b = prefs.GetInt(DataString.levelUnlock, 0);
            return Math.Clamp((b - 1) / LevelRow.Buttons, 0, Math.Max(0, ItemCount - 1));
        }
    }

    /// <summary>Scrolls so that the row holding level "b" is in the middle of the view (as far as the list's ends allow).</summary>
    public void MoveLevelPlaying() => CenterOn(NextLevelRow);

    protected override UiListRow CreateRow(GameObject content, int slot) => createRow(content);

    protected override GameObject? CreateFooter(GameObject content)
    {
        End = createEnd?.Invoke(content);
        return End?.GameObject;
    }

    protected override void OnListReady()
    {
        End?.Show(SelectLevel.levelUnlock > GameState.maxLevel);
        MoveLevelPlaying();
    }

    protected override bool AcceptsKeys => !StartSceneCtr.haveSonViewNow && panelLoading?.ActiveInHierarchy != true;
}
