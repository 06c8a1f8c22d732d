namespace BrickVolley.Ads;

/// <summary>The continue panel as a rewarded video pays it: the continue, while the panel that asked still lives.</summary>
public interface IContinueReward
{
    /// <summary>The panel has not been destroyed with its scene.</summary>
    bool IsLive { get; }

    void BoostLaser3();
}
