namespace BrickVolley.Ads;

/// <summary>What an interstitial or a rewarded video's show event carries: the network that served it and the ad's id.</summary>
public sealed class AdLoadedEventArgs(string source, string id) : EventArgs
{
    public string Source { get; } = source;
    public string Id { get; } = id;
}

/// <summary>What the native ad's failure event carries.</summary>
public sealed class AdErrorEventArgs(string errorMsg) : EventArgs
{
    public string ErrorMsg { get; } = errorMsg;
}
