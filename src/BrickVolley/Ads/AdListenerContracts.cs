namespace BrickVolley.Ads;

/// <summary>The banner's events a caller may subscribe to. Every event is raised on the main thread.</summary>
public interface IBannerAdListener
{
    event EventHandler? OnSuccess;
}

public interface IInterstitialAdListener
{
    event EventHandler? OnDismiss;
}

public interface IRewardVideoAdListener
{
    event EventHandler? OnFinishWithReward;
    event EventHandler? OnDismiss;
}

/// <summary>The native ad's listener: nothing can be subscribed through it.</summary>
public interface IUniNativeAdListener;
