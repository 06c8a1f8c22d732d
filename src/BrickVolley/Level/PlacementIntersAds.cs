namespace BrickVolley.Level;

/// <summary>Whether the end-of-level panel waits for an interstitial shown before it, or opens at once.</summary>
public enum PlacementIntersAds
{
    BEFORE = 0,
    AFTER = 1,
}
