namespace BrickVolley.Ads;

/// <summary>The mediation adaptor's banner listener; the adaptor never raises it.</summary>
public sealed class MediationBannerAdListener : IBannerAdListener
{
    public event EventHandler? OnSuccess
    {
        add { }
        remove { }
    }
}

/// <summary>The mediation adaptor's interstitial events; the adaptor raises them on the main thread.</summary>
public sealed class MediationInterstitialAdListener : IInterstitialAdListener
{
    public event EventHandler? OnSuccess;
    public event EventHandler? OnFailure;
    public event EventHandler? OnShow;
    public event EventHandler? OnClick;
    public event EventHandler? OnDismiss;

    public void onMediationInterstitialSuccess() => OnSuccess?.Invoke(this, EventArgs.Empty);
    public void onMediationInterstitialFailure() => OnFailure?.Invoke(this, EventArgs.Empty);
    public void onMediationInterstitialShow() => OnShow?.Invoke(this, EventArgs.Empty);
    public void onMediationInterstitialClick() => OnClick?.Invoke(this, EventArgs.Empty);
    public void onMediationInterstitialDismiss() => OnDismiss?.Invoke(this, EventArgs.Empty);
}

/// <summary>The mediation adaptor's rewarded video events; the adaptor raises them on the main thread.</summary>
public sealed class MediationRewardVideoAdListener : IRewardVideoAdListener
{
    public event EventHandler? OnSuccess;
    public event EventHandler? OnFailure;
    public event EventHandler? OnShow;
    public event EventHandler? OnFinishWithReward;
    public event EventHandler? OnClick;
    public event EventHandler? OnDismiss;

    public void onMediationRewardVideoSuccess() => OnSuccess?.Invoke(this, EventArgs.Empty);
    public void onMediationRewardVideoFailure() => OnFailure?.Invoke(this, EventArgs.Empty);
    public void onMediationRewardVideoShow() => OnShow?.Invoke(this, EventArgs.Empty);
    public void onMediationRewardVideoFinishWithReward() => OnFinishWithReward?.Invoke(this, EventArgs.Empty);
    public void onMediationRewardVideoClick() => OnClick?.Invoke(this, EventArgs.Empty);
    public void onMediationRewardVideoDismiss() => OnDismiss?.Invoke(this, EventArgs.Empty);
}

/// <summary>The mediation SDK serves no native ads: its native listener has nothing to say.</summary>
public sealed class DummyUniNativeAdListener : IUniNativeAdListener;
