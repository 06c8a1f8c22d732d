using BrickVolley.Platform.Ads;

namespace BrickVolley.Services;

/// <summary>The ad back ends of this run and the identifiers the ad clients send them.</summary>
public sealed record AdServices(IAdPlatform Platform, AdIdentifiers Ids);
