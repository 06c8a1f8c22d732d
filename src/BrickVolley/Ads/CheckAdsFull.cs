using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Ads;

/// <summary>Marks its object to outlive scene changes and keeps itself as the run's instance; nothing reads it.</summary>
public sealed class CheckAdsFull : Component
{
    public static CheckAdsFull? instance { get => GameRun.Current.AdsFull as CheckAdsFull; set => GameRun.Current.AdsFull = value; }

    protected override void OnCreate()
    {
        GameObject.SurvivesSceneLoad = true;
        instance = this;
    }
}
