using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Economy;

/// <summary>
/// The boost laser: switches its row probes on one after another, each a trigger across one board row that
/// empties every brick it touches, and stops after the first row that held bricks (single mode) or the third
/// (triple mode), sweeping a beam across each cleared row. Switching the object on starts a scan; switching it
/// off stops it and tells the play controller the laser is done.
/// </summary>
public sealed class BoostLaserCtr : Component
{
    public const float ProbeSeconds = 0.02f;
    public const float SweepSeconds = 0.6f;
    public const float SweepHoldSeconds = 0.63f;
    public const float LastSweepWaitSeconds = 1f;

    /// <summary>The row probes in the order they are tried: the row nearest the bottom line first.</summary>
    public OffObject[] arr = Array.Empty<OffObject>();

    /// <summary>Single mode: stop after the first row that held bricks.</summary>
    public bool isLaser1;

    /// <summary>Triple mode: stop after the third such row.</summary>
    public bool isLaser3;

    /// <summary>Rows with bricks found in the current run.</summary>
    public int count;

    public SpriteRenderer? act1, act2, act3;

    /// <summary>The probes switched on in the current run, in order; the last is the one being tried.</summary>
    public int ProbesTried { get; private set; }

    // Told once the current run has cleared its rows; a run cut short never tells it.
    private Action? whenCleared;

    /// <summary>Starts a scan from the first probe; <paramref name="cleared"/> runs once the rows it empties are empty.</summary>
    public void Fire(Action? cleared)
    {
        GameObject.SetActive(false);
        whenCleared = cleared;
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        count = 0;
        ProbesTried = 0;
        foreach (var probe in arr) probe.GameObject.SetActive(false);
        StartRoutine(Scan());
    }

    protected override void OnDisable()
    {
        whenCleared = null;
        foreach (var probe in arr) probe.GameObject.SetActive(false);
        ResetSweep(act1);
        ResetSweep(act2);
        ResetSweep(act3);
        IPlayHost.Current?.LaserStopped();
    }

    private IEnumerator<Wait> Scan()
    {
        int needed = isLaser3 ? 3 : 1;
        for (int i = 0; i < arr.Length; i++)
        {
            var probe = arr[i];
            probe.GameObject.SetActive(true);
            ProbesTried = i + 1;
            yield return Wait.ForSeconds(ProbeSeconds);
            if (!probe.boostLaserUsed) continue;
            count += 1;
            float y = probe.Transform.Position.Y;
            if (count == needed)
            {
                Cleared();
                StartRoutine(Sweep(act3, y, last: true));
                yield return Wait.ForSeconds(LastSweepWaitSeconds);
                yield break;
            }
            StartRoutine(Sweep(count == 1 ? act1 : act2, y, last: false));
        }
        Cleared();
        GameObject.SetActive(false);
    }

    private void Cleared()
    {
        var told = whenCleared;
        whenCleared = null;
        told?.Invoke();
    }

    /// <summary>A beam crosses the cleared row from left to right; the last one ends the laser's run.</summary>
    private IEnumerator<Wait> Sweep(SpriteRenderer? sprite, float y, bool last)
    {
        if (sprite != null)
        {
            sprite.Transform.Position = new Vector2(FieldGeometry.SweepStartX, y);
            sprite.GameObject.SetActive(true);
            World.Tweens.Move(sprite.Transform, new Vector2(FieldGeometry.SweepEndX, y), SweepSeconds);
        }
        yield return Wait.ForSeconds(SweepHoldSeconds);
        ResetSweep(sprite);
        if (last) GameObject.SetActive(false);
    }

    private void ResetSweep(SpriteRenderer? sprite)
    {
        if (sprite == null) return;
        if (sprite.GameObject.World != null) World.Tweens.Kill(sprite.Transform);
        sprite.GameObject.SetActive(false);
        sprite.Transform.Position = new Vector2(FieldGeometry.SweepStartX, 0);
    }
}
