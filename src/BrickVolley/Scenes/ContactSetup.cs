/*
 * Creates the contact object behind the rate and mail buttons, passing it two callbacks: one
 * stores the rated flag, the other tells the ad manager not to show an ad.
 */
using BrickVolley.Ads;
using BrickVolley.Economy;
using BrickVolley.Reporting;
using BrickVolley.Services;

namespace BrickVolley.Scenes;

/// <summary>The rate and mail buttons' contact, over the scene's services.</summary>
public static class ContactSetup
{
    public static PlayerContact For(GameServices services) =>
        new(services.Contact, services.App, services.Prefs, () => CPlayerPrefs.SetBool(PlayerContact.RateKey, true), SkipNextInterstitial);

    private static void SkipNextInterstitial()
    {
        // A run without ads has no manager, and then there is nothing to hold back.
        if (ADManager.Instance is { } ads) ads.doNotShowAd = true;
    }
}
