using BrickVolley.Platform.Runtime;

namespace BrickVolley.Ads;

/// <summary>The free-gems view: its video pays 20 gems; the view hides itself after the attempt, and shows its fall-back when no video played.</summary>
public sealed class ADSView : Component
{
    public GameObject? ADSFallView;

    /// <summary>Hides the view; the caller's view tool, so the menus know no view is open.</summary>
    public Action? hide;

    public void ADSBtn()
    {
        var ads = ADManager.Instance;
        bool shown = false;
        if (ads != null)
        {
            ads.is30 = false;
            ads.isLaser3 = false;
            shown = ads.showRewardAd();
        }
        if (hide != null) hide();
        else GameObject.SetActive(false);
        if (!shown) ADSFallView?.SetActive(true);
    }
}
