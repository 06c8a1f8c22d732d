using BrickVolley.Economy;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Level;

/// <summary>The lose zone at the bottom of the field: a brick entering it offers the continue, or ends the level.</summary>
public sealed class CheckGameEndFail : Component
{
    /// <summary>The continue of this level has been used; cleared at every level start.</summary>
    public static bool checkWatchedVideos { get => GameRun.Current.WatchedVideos; set => GameRun.Current.WatchedVideos = value; }

    public GameObject? panelContinue;
    public GameObject? panelEndgame;
    public GameObject? dangreous;

    private readonly IPreferenceStore prefs;

    public CheckGameEndFail(IPreferenceStore prefs) => this.prefs = prefs;

    protected override void OnTriggerEnter(in Contact contact)
    {
        if (contact.OtherLayer != PhysicsLayers.Brick) return;
        // A lost level is never resumed: it starts fresh next time.
        prefs.SetInt("j", 0);
        dangreous?.SetActive(false);
        ControlSound.instance?.PlaySoundTouchBottom();
        if (!checkWatchedVideos)
        {
            panelContinue?.SetActive(true);
            return;
        }
        ControlEndgame.win = false;
        GameControll.InPlay.Lose();
        StartRoutine(ShowLoss());
    }

    private IEnumerator<Wait> ShowLoss()
    {
        if (GameControll.instane?.placementIntersAds == PlacementIntersAds.BEFORE)
            yield return Wait.ForSeconds(GameControll.PanelDelaySeconds);
        else
            yield return Wait.NextFrame;
        panelEndgame?.SetActive(true);
    }
}
