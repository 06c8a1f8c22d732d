using BrickVolley.Platform.Net;
using BrickVolley.Platform.Settings;

namespace BrickVolley.Services;

/// <summary>
/// Where the cross-promotion feed comes from: the feed server's scheme and host ("https://ads.example.com", a
/// setting without a shipped value), this app's id in that service, and the bounds of the feed's and the pictures'
/// requests. No host, and the game asks for no feed.
/// </summary>
public sealed record CrossPromotionSettings(string FeedHost, string AppId, HttpLimits FeedLimits, HttpLimits PictureLimits)
{
    public const string FeedHostSetting = "feed_host";
    public const string AppIdSetting = "feed_app_id";

    /// <summary>The feed is a few kilobytes of JSON; anything near this size is not a feed.</summary>
    public const int MaxFeedBytes = 256 * 1024;

    /// <summary>A promotional picture is a few hundred pixels a side.</summary>
    public const int MaxPictureBytes = 2 * 1024 * 1024;

    public static CrossPromotionSettings From(GameSettings settings) => new(
        settings.GetString(FeedHostSetting, ""),
        settings.GetString(AppIdSetting, Shared.GameApp.PackageIdentifier),
        HttpLimits.Default(MaxFeedBytes),
        HttpLimits.Default(MaxPictureBytes));
}
