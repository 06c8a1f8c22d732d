namespace BrickVolley.Ads;

/// <summary>Banner sizes; the values are sent to the ad plugin as they are.</summary>
public enum BannerSize
{
    Banner_Smart = 1,
    Banner_Height_50 = 2,
    Banner_Height_90 = 3,
}

/// <summary>Where the banner stands; the values are the plugin's position codes.</summary>
public enum BannerPosition
{
    Top = 1,
    Bottom = 2,
}
