/*
 * Moves a value on a transform, colour target or fill target from where it stands to a goal. The
 * public starters pack the goal into a Vector4 and go through Add, which takes a pooled Tween and
 * returns a handle to it. Run then does two passes per call: it advances and writes the live
 * tweens, calling completions as they finish, and afterwards moves the dead ones to the spare
 * stack. Killing only clears Alive, so the list itself shrinks nowhere but in that second pass.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Value animations: position, local position, scale, colour, alpha and fill animated to a target over a
/// duration, with easing and a completion callback. Tweens are recycled; handles carry a generation.
/// </summary>
public sealed class TweenRunner
{
    internal enum Property : byte { Position, LocalPosition, LocalScale, Color, Alpha, Fill, Delay }

    internal sealed class Tween
    {
        public Property Property;
        public Transform? Transform;
        public IColorTarget? ColorTarget;
        public IFillTarget? FillTarget;
        /// <summary>
        /// Points and scales use X and Y, alpha and fill only X, a colour all four, so one
        /// interpolation serves every property.
        /// </summary>
        public Vector4 From, To;
        public float Duration, Elapsed;
        public Ease Ease;
        public bool Unscaled, Started, Alive;
        public Action? Completed;
        /// <summary>
        /// Goes up when the tween is retired, so a handle made at 0 no longer matches once the
        /// object is reused at 1.
        /// </summary>
        public int Generation;
    }

    private readonly List<Tween> active = new();
    private readonly Stack<Tween> spare = new();

    private readonly World world;

    internal TweenRunner(World world) => this.world = world;

    /// <summary>
    /// Includes killed tweens until the next Run removes them.
    /// </summary>
    public int ActiveCount => active.Count;

    public TweenHandle Move(Transform t, Vector2 target, float seconds, Ease ease = Ease.Linear) =>
        Add(Property.Position, t, null, null, new Vector4(target, 0, 0), seconds, ease);

    public TweenHandle MoveLocal(Transform t, Vector2 target, float seconds, Ease ease = Ease.Linear) =>
        Add(Property.LocalPosition, t, null, null, new Vector4(target, 0, 0), seconds, ease);

    public TweenHandle Scale(Transform t, Vector2 target, float seconds, Ease ease = Ease.Linear) =>
        Add(Property.LocalScale, t, null, null, new Vector4(target, 0, 0), seconds, ease);

    public TweenHandle ColorTo(IColorTarget target, Color color, float seconds, Ease ease = Ease.Linear) =>
        Add(Property.Color, null, target, null, new Vector4(color.R, color.G, color.B, color.A), seconds, ease);

    public TweenHandle Fade(IColorTarget target, float alpha, float seconds, Ease ease = Ease.Linear) =>
        Add(Property.Alpha, null, target, null, new Vector4(alpha, 0, 0, 0), seconds, ease);

    public TweenHandle Fill(IFillTarget target, float amount, float seconds, Ease ease = Ease.Linear) =>
        Add(Property.Fill, null, null, target, new Vector4(amount, 0, 0, 0), seconds, ease);

    /// <summary>A tween that only waits, for a completion callback after a delay.</summary>
    public TweenHandle Delay(float seconds) => Add(Property.Delay, null, null, null, Vector4.Zero, seconds, Ease.Linear);

    /// <summary>Stops every tween on this transform without completing it.</summary>
    public void Kill(Transform t)
    {
        // Only flags are changed, so a completion may call this while Run is walking the list. The
        // value stays where the last write left it.
        for (int i = 0; i < active.Count; i++)
            if (active[i].Alive && active[i].Transform == t) active[i].Alive = false;
    }

    public void Kill(IColorTarget target)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].Alive && active[i].ColorTarget == target) active[i].Alive = false;
    }

    public void Kill(IFillTarget target)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].Alive && active[i].FillTarget == target) active[i].Alive = false;
    }

    private TweenHandle Add(Property p, Transform? t, IColorTarget? c, IFillTarget? f, Vector4 to, float seconds, Ease ease)
    {
        var tw = spare.Count > 0 ? spare.Pop() : new Tween();
        tw.Property = p;
        tw.Transform = t;
        tw.ColorTarget = c;
        tw.FillTarget = f;
        tw.To = to;
        // A negative duration becomes 0, which finishes on the first Run.
        tw.Duration = MathF.Max(0, seconds);
        tw.Elapsed = 0;
        tw.Ease = ease;
        tw.Unscaled = false;
        tw.Started = false;
        tw.Alive = true;
        tw.Completed = null;
        active.Add(tw);
        return new TweenHandle(tw);
    }

    internal void Run(float deltaSeconds, float realDeltaSeconds)
    {
        // Fixed before the loop: a tween added by a completion lands past this count and first
        // advances in the next Run.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var tw = active[i];
            if (!tw.Alive) continue;
            if (!tw.Started)
            {
                // Read on the first Run rather than in Add, so a change made to the target in
                // between becomes the starting point.
                tw.From = Read(tw);
                tw.Started = true;
            }
            tw.Elapsed += tw.Unscaled ? realDeltaSeconds : deltaSeconds;
            // With 0.1 s steps a 0.5 s tween is at 0.2 after its first Run; an overshoot to 0.55 s
            // is held at 1. Zero duration goes straight to 1, avoiding a division by zero.
            float t = tw.Duration <= 0 ? 1 : MathF.Min(1, tw.Elapsed / tw.Duration);
            Write(tw, PortableMath.Lerp(tw.From, tw.To, Easing.Apply(tw.Ease, t)));
            if (t < 1) continue;
            // Cleared before the callback, which therefore sees its own handle as no longer
            // running and the final value already written.
            tw.Alive = false;
            var done = tw.Completed;
            tw.Completed = null;
            if (done == null) continue;
            try { done(); }
            catch (Exception e) { world.HookFailures.Report("tween completion", tw.Transform?.GameObject, e); }
        }
        // Backwards, because RemoveAt shifts the later entries down and a forward walk would skip
        // one.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var tw = active[i];
            if (tw.Alive) continue;
            active.RemoveAt(i);
            tw.Generation++;
            // The references are dropped so that a pooled tween does not keep destroyed objects in
            // memory.
            tw.Transform = null;
            tw.ColorTarget = null;
            tw.FillTarget = null;
            tw.Completed = null;
            spare.Push(tw);
        }
    }

    private static Vector4 Read(Tween tw) => tw.Property switch
    {
        Property.Position => new Vector4(tw.Transform!.Position, 0, 0),
        Property.LocalPosition => new Vector4(tw.Transform!.LocalPosition, 0, 0),
        Property.LocalScale => new Vector4(tw.Transform!.LocalScale, 0, 0),
        Property.Color => ToVector(tw.ColorTarget!.Color),
        Property.Alpha => new Vector4(tw.ColorTarget!.Color.A, 0, 0, 0),
        Property.Fill => new Vector4(tw.FillTarget!.FillAmount, 0, 0, 0),
        _ => Vector4.Zero,
    };

    /// <summary>
    /// A Delay matches no case, so it writes nothing and only its elapsed time matters.
    /// </summary>
    private static void Write(Tween tw, Vector4 v)
    {
        switch (tw.Property)
        {
            case Property.Position: tw.Transform!.Position = new Vector2(v.X, v.Y); break;
            case Property.LocalPosition: tw.Transform!.LocalPosition = new Vector2(v.X, v.Y); break;
            case Property.LocalScale: tw.Transform!.LocalScale = new Vector2(v.X, v.Y); break;
            case Property.Color: tw.ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            // Takes the colour afresh on each write, so red, green and blue changed elsewhere
            // during a fade are kept.
            case Property.Alpha: tw.ColorTarget!.Color = tw.ColorTarget.Color.WithAlpha(v.X); break;
            case Property.Fill: tw.FillTarget!.FillAmount = v.X; break;
        }
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}

/// <summary>Handle to a running value animation.</summary>
public readonly struct TweenHandle
{
    private readonly TweenRunner.Tween? tween;
    private readonly int generation;

    internal TweenHandle(TweenRunner.Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    /// <summary>
    /// Alive alone is not enough, since a recycled tween may be alive for another caller. A default
    /// handle has no tween and reports false.
    /// </summary>
    public bool IsRunning => tween != null && tween.Generation == generation && tween.Alive;

    /// <summary>Calls <paramref name="completed"/> when the animation reaches its target.</summary>
    public TweenHandle OnComplete(Action completed)
    {
        // One callback is held: a second call replaces the first, and a call after the end is
        // ignored.
        if (IsRunning) tween!.Completed = completed;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (menus during a pause).</summary>
    public TweenHandle Unscaled()
    {
        // Run looks at this flag on every call, so switching midway affects only the time added
        // from then on.
        if (IsRunning) tween!.Unscaled = true;
        return this;
    }

    public void Kill()
    {
        if (IsRunning) tween!.Alive = false;
    }
}
