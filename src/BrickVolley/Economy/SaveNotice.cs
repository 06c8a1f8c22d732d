using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Economy;

/// <summary>
/// Tells the player while the store cannot be written: the banner shows why from the first failed write until
/// a write succeeds again. Play goes on either way; only the player's progress is at stake. The first notice
/// stays for the whole run, over every scene; a copy built by a later scene removes itself.
/// </summary>
public sealed class SaveNotice : Component
{
    public GameObject? banner;
    public UiText? label;

    private readonly IPreferenceStore prefs;
    private StoreWriteFailure shown;

    public SaveNotice(IPreferenceStore prefs) => this.prefs = prefs;

    protected override void OnCreate()
    {
        var first = World.Find(GameObject.Name);
        if (first != null && first != GameObject)
        {
            World.Destroy(GameObject);
            return;
        }
        GameObject.SurvivesSceneLoad = true;
    }

    protected override void OnStart() => Show(prefs.WriteFailure);

    protected override void OnUpdate()
    {
        var failure = prefs.WriteFailure;
        if (failure != shown) Show(failure);
    }

    private void Show(StoreWriteFailure failure)
    {
        shown = failure;
        banner?.SetActive(failure != StoreWriteFailure.None);
        if (failure == StoreWriteFailure.None) return;
        label?.ShowText(failure switch
        {
            StoreWriteFailure.DiskFull => TextKeys.Play.SaveFailedFull,
            StoreWriteFailure.Denied => TextKeys.Play.SaveFailedDenied,
            _ => TextKeys.Play.SaveFailedOther,
        });
    }
}
