using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>
/// The analytics SDK's wrapper: one for the whole run, made by the first scene. It starts the SDK when first
/// activated and, <see cref="FirstPlaySeconds"/> later, sends the level-set test's first-play event and raises
/// <see cref="FirstPlayDue"/>.
/// </summary>
public sealed class AnalyticsAgent : Component
{
    public const string ObjectName = "AnalyticsAgent";
    public const float FirstPlaySeconds = 10f;

    private bool started;

    /// <summary>Ten seconds after the SDK starts reporting.</summary>
    public event Action? FirstPlayDue;

    /// <summary>The run's wrapper; null until one is made.</summary>
    public static AnalyticsAgent? Instance { get => (AnalyticsAgent?)GameRun.Current.Analytics; private set => GameRun.Current.Analytics = value; }

    /// <summary>Adds the wrapper to <paramref name="scene"/> unless the run has one.</summary>
    public static void Ensure(SceneContents scene)
    {
        if (Instance != null) return;
        scene.Add(new GameObject(ObjectName)).AddComponent(new AnalyticsAgent());
    }

    protected override void OnCreate()
    {
        Instance = this;
        GameObject.SurvivesSceneLoad = true;
    }

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        var reporting = GameRun.Current.Reporting;
        if (reporting == null) return;
        reporting.AnalyticsSdk.Initialise(reporting.Settings.AnalyticsApiKey, captureUncaughtErrors: true);
        reporting.AnalyticsSdk.StartReporting();
        Invoke(RaiseFirstPlayDue, FirstPlaySeconds);
    }

    private void RaiseFirstPlayDue()
    {
        ContrastTestCtr.instance?.EventCtUITargetTestPlayer();
        FirstPlayDue?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
