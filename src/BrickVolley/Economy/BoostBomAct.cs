using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Economy;

/// <summary>
/// The bomb boost's fuse: a spark runs down the burning fuse, the bomb bursts, and at the first explosion frame
/// the play controller fires the boost blast. Switching the object on starts it; it switches itself off after
/// the last frame.
/// </summary>
public sealed class BoostBomAct : Component
{
    public const int SparkFrames = 999;
    public const float SparkFrameSeconds = 0.06f;
    public const float FirstBurnSeconds = 0.5f;
    public const float SecondBurnSeconds = 0.42f;
    public const float ExplosionFrameSeconds = 0.04f;
    public const float StartFill = 0.8f;
    public const float MiddleFill = 0.35f;

    /// <summary>Where the spark starts, bends and ends, in reference pixels of the fuse object.</summary>
    public static readonly Vector2 SparkStart = new(90, 407);
    public static readonly Vector2 SparkBend = new(-3, 407);
    public static readonly Vector2 SparkEnd = new(-19, 354);

    /// <summary>Shows the explosion frames.</summary>
    public UiImage? act;
    public Sprite[] acts = Array.Empty<Sprite>();

    /// <summary>The spark that runs along the fuse, and its frames.</summary>
    public UiImage? star;
    public Sprite[] stars = Array.Empty<Sprite>();

    /// <summary>The fuse; its fill is the length left to burn.</summary>
    public UiImage? yinXian;

    /// <summary>The bomb body, hidden when it bursts, and the light shown from then on.</summary>
    public GameObject? zd, lightt;

    /// <summary>How often the blast has been fired in this run of the fuse: never more than once.</summary>
    public int BlastsFired { get; private set; }

    protected override void OnEnable()
    {
        BlastsFired = 0;
        zd?.SetActive(true);
        lightt?.SetActive(false);
        act?.GameObject.SetActive(false);
        PlaceSpark(SparkStart);
        if (yinXian != null) yinXian.FillAmount = StartFill;
        StartRoutine(Sparkle());
        StartRoutine(Burn());
    }

    protected override void OnDisable()
    {
        if (yinXian != null) World.Tweens.Kill((IFillTarget)yinXian);
    }

    private IEnumerator<Wait> Sparkle()
    {
        for (int i = 0; i < SparkFrames; i++)
        {
            if (star != null && stars.Length > 0) star.Sprite = stars[i % stars.Length];
            yield return Wait.ForSeconds(SparkFrameSeconds);
        }
    }

    private IEnumerator<Wait> Burn()
    {
        if (yinXian != null) World.Tweens.Fill(yinXian, MiddleFill, FirstBurnSeconds);
        foreach (var wait in MoveSpark(SparkStart, SparkBend, FirstBurnSeconds)) yield return wait;
        if (yinXian != null) World.Tweens.Fill(yinXian, 0, SecondBurnSeconds);
        foreach (var wait in MoveSpark(SparkBend, SparkEnd, SecondBurnSeconds)) yield return wait;

        zd?.SetActive(false);
        if (act != null)
        {
            if (acts.Length > 0) act.Sprite = acts[0];
            act.GameObject.SetActive(true);
        }
        lightt?.SetActive(true);
        for (int i = 0; i < acts.Length; i++)
        {
            if (act != null) act.Sprite = acts[i];
            if (i == 0) FireBlast();
            yield return Wait.ForSeconds(ExplosionFrameSeconds);
        }
        // A fuse without frames still explodes once.
        if (acts.Length == 0) FireBlast();
        GameObject.SetActive(false);
    }

    private void FireBlast()
    {
        BlastsFired++;
        IPlayHost.Current?.BoostBomEfct();
    }

    /// <summary>The spark slides from <paramref name="from"/> to <paramref name="to"/> over the given time, one step a frame.</summary>
    private IEnumerable<Wait> MoveSpark(Vector2 from, Vector2 to, float seconds)
    {
        for (float time = 0; time < seconds; time += World.Clock.DeltaTime)
        {
            PlaceSpark(PortableMath.Lerp(from, to, time / seconds));
            yield return Wait.NextFrame;
        }
        PlaceSpark(to);
    }

    private void PlaceSpark(Vector2 at)
    {
        if (star?.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = at;
    }
}
