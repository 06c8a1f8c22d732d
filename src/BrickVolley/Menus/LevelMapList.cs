using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;

namespace BrickVolley.Menus;

/// <summary>The map's scrolling list of level rows; it opens with the row of the next level to play at the top.</summary>
public sealed class LevelMapList : UiRecyclingList
{
    private readonly IPreferenceStore prefs;
    private readonly Func<GameObject, LevelRow> createRow;

    /// <summary>The loading panel; while it shows, the keys no longer scroll the map.</summary>
    public GameObject? panelLoading;

    /// <param name="createRow">Builds one row object (the row template) under the list's content.</param>
    public LevelMapList(IPreferenceStore prefs, Func<GameObject, LevelRow> createRow)
    {
        this.prefs = prefs;
        this.createRow = createRow;
    }

    /// <summary>Scrolls so that the row holding level "b" is the first in view (as far as the list's end allows).</summary>
    public void MoveLevelPlaying()
    {
        int b = prefs.GetInt(DataString.levelUnlock, 0);
        int r = b % LevelRow.Buttons == 0 ? b / LevelRow.Buttons - 1 : b / LevelRow.Buttons;
        ContentPosition = ItemSize * r;
    }

    protected override UiListRow CreateRow(GameObject content, int slot) => createRow(content);

    protected override void OnListReady() => MoveLevelPlaying();

    protected override bool AcceptsKeys => !StartSceneCtr.haveSonViewNow && panelLoading?.ActiveInHierarchy != true;
}
