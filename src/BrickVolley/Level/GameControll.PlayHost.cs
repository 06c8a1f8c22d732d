using BrickVolley.Economy;
using BrickVolley.Services;

namespace BrickVolley.Level;

/// <summary>What the boosts, the continue and the end panel may ask of the play scene, and nothing more.</summary>
public sealed partial class GameControll : IPlayHost
{
    GameServices IPlayHost.Services => services;

    void IPlayHost.StartBoostAwards() => StartBoostAwards();

    UnsettledPayments.Entry IPlayHost.HoldPayment(in Payment paid) => Boosts.HoldPayment(paid);

    void IPlayHost.ContinueLanded(UnsettledPayments.Entry? paid) => Boosts.ContinueLanded(paid);

    void IPlayHost.LaserStopped() => isBoostLaser1Act = false;

    void IPlayHost.AllowBoosts() => isBanBoost = false;

    bool IPlayHost.TakeWinRecord() => TakeWinRecord();
}
