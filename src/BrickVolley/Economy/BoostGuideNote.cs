using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Economy;

/// <summary>
/// On a boost's guide panel: while the player's progress ("b") has not reached the boost's threshold, as after
/// choosing a later level, the note says at which level the boost unlocks.
/// </summary>
public sealed class BoostGuideNote : Component
{
    /// <summary>The boost's bar index.</summary>
    public int boost;

    public UiText? note;

    private readonly IPreferenceStore prefs;

    public BoostGuideNote(IPreferenceStore prefs) => this.prefs = prefs;

    protected override void OnEnable()
    {
        if (note == null) return;
        int at = BoostCtr.UnlockAt[boost];
        bool locked = prefs.GetInt("b", 0) < at;
        // "b" is one past the highest level passed.
        if (locked) note.ShowText(TextKeys.Guides.UnlocksAt, at - 1);
        note.GameObject.SetActive(locked);
    }
}
