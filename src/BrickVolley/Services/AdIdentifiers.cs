/*
 * Gathers the ad identifiers from the settings into one immutable value, which AdServices carries
 * beside the ad platform. A record's generated ToString prints each property, so formatting an
 * instance, or an AdServices holding it, into a message would write out the key.
 */
using BrickVolley.Platform.Settings;

namespace BrickVolley.Services;

/// <summary>
/// The ad services' identifiers, from the settings: the plugin's configuration host and unit ids, and the mediation
/// SDK's key and unit ids. Never logged.
/// </summary>
public sealed record AdIdentifiers(
    string ConfigDomain,
    string BannerUnitId,
    string InterUnitId,
    string RewardUnitId,
    string MediationSdkKey,
    string MediationInterUnitId,
    string MediationRewardUnitId,
    string MediationBannerUnitId)
{
    /// <summary>
    /// Supplies From's fallback for each setting; the arguments are positional and all strings, so
    /// a swapped pair still compiles.
    /// </summary>
    public static readonly AdIdentifiers Placeholder = new(
        "config.brickvolley.invalid", "banner-unit", "inter-unit", "reward-unit",
        new string('k', 86), "00000000000000a1", "00000000000000b2", "");

    /// <summary>
    /// Looks each setting up on its own, so a partly filled file yields a mix: with only
    /// "ads_inter_unit" set, the other seven values come from Placeholder.
    /// </summary>
    public static AdIdentifiers From(GameSettings settings) => new(
        settings.GetString("ads_config_domain", Placeholder.ConfigDomain),
        settings.GetString("ads_banner_unit", Placeholder.BannerUnitId),
        settings.GetString("ads_inter_unit", Placeholder.InterUnitId),
        settings.GetString("ads_reward_unit", Placeholder.RewardUnitId),
        settings.GetString("mediation_sdk_key", Placeholder.MediationSdkKey),
        settings.GetString("mediation_inter_unit", Placeholder.MediationInterUnitId),
        settings.GetString("mediation_reward_unit", Placeholder.MediationRewardUnitId),
        settings.GetString("mediation_banner_unit", Placeholder.MediationBannerUnitId));
}
