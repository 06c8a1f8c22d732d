using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Economy;

/// <summary>
/// Tells the player, once a run and for a few seconds, that the store was opened from its last good copy, or
/// afresh because both copies were damaged (and where the damaged file is kept). Lives on the save notice's
/// canvas, which outlives the scenes.
/// </summary>
public sealed class StoreRecoveryNotice : Component
{
    public const float ShownSeconds = 10f;   // real time, so a stopped game clock does not keep it up

    public GameObject? banner;
    public UiText? label;

    private readonly IPreferenceStore prefs;
    private double hideAt = double.NegativeInfinity;

    public StoreRecoveryNotice(IPreferenceStore prefs) => this.prefs = prefs;

    protected override void OnStart()
    {
        // A later scene's copy of the canvas removes itself; only the first one speaks.
        if (World.Find(GameObject.Name) != GameObject) return;
        switch (prefs.Recovery)
        {
            case StoreRecovery.RestoredFromBackup:
                label?.ShowText(TextKeys.Play.StoreRestored);
                break;
            case StoreRecovery.StartedAfresh:
                label?.ShowText(TextKeys.Play.StoreReset, prefs.DamagedFileKeptAs ?? "");
                break;
            default:
                return;
        }
        banner?.SetActive(true);
        hideAt = World.Clock.RealTime + ShownSeconds;
    }

    protected override void OnUpdate()
    {
        if (banner == null || !banner.ActiveSelf || World.Clock.RealTime < hideAt) return;
        banner.SetActive(false);
    }
}
