using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Shared;

namespace BrickVolley.Field;

/// <summary>A ball in flight. The statics carry what one shot shares between its balls, in the current run.</summary>
public sealed class BallControll : Component
{
    public const float GlideSpeed = 20f;        // world units per second, home along the floor
    public const int StallCheckEvery = 5;       // solid contacts between two anti-stall checks
    public const float StallLimit = 0.5f;       // world units per second; slower components are pushed
    public const string FloorTag = "bottom";

    /// <summary>
    /// World units per second; no ball goes faster, whatever kicks or speed-ups ask. Triggers get no continuous
    /// collision, so the engine sees a pick-up only where a ball stands at the end of an engine step: a ball at 70
    /// takes two engine steps per 0.02 s physics step (see <see cref="MaxStepTravel"/>). At 80 some balls crossing
    /// a ring would already pass unseen.
    /// </summary>
    public const float MaxSpeed = 70f;

    /// <summary>
    /// The farthest a ball moves in one engine step, in world units: within the 0.72 that its centre spends over a
    /// pick-up's reach (ring 0.36 plus ball 0.15) when it crosses the ring. The physics takes a second engine
    /// step in any physics step where a ball would go farther; slower turns take one.
    /// </summary>
    public const float MaxStepTravel = 0.7f;

    /// <summary>Raised once per turn when every ball launched this turn is home.</summary>
    public static event Action? eventEndTurn { add => GameRun.Current.EndTurn += value; remove => GameRun.Current.EndTurn -= value; }

    /// <summary>Balls home this turn.</summary>
    public static int ballEnd { get => GameRun.Current.BallEnd; set => GameRun.Current.BallEnd = value; }

    /// <summary>The count shown beside the gathered balls.</summary>
    public static int ballEndShow { get => GameRun.Current.BallEndShow; set => GameRun.Current.BallEndShow = value; }

    /// <summary>Where the first ball of the last shot landed: the next launch point.</summary>
    public static Vector2 posEnd { get => GameRun.Current.PosEnd; set => GameRun.Current.PosEnd = value; }

    /// <summary>Speed multiplier of newly launched balls: 1, 2 or 4.</summary>
    public static int duplicate { get => GameRun.Current.Duplicate; set => GameRun.Current.Duplicate = value; }

    public Rigidbody? rgb;

    /// <summary>The way this ball was launched (its length scales the speed); <see cref="Launch"/> hands it over.</summary>
    public Vector2 direction;

    /// <summary>The level in play, told of every ball home; none for a ball off the field.</summary>
    public LevelPlay? Level { get; set; }

    /// <summary>Launch speed in world units per second.</summary>
    public float force;

    /// <summary>The solid collider; off while the ball is recalled.</summary>
    public CircleCollider? circleBox;

    /// <summary>The ball is gliding home.</summary>
    public bool end;

    /// <summary>Solid contacts since the ball was enabled.</summary>
    public int touch;

    // Made once, so subscribing on every launch does not make new delegates.
    private Action? increaVelocity;
    private Action? ballComeBack;
    private RoutineHandle glide;

    /// <summary>Enables the ball, which leaves along <paramref name="along"/> at its speed times the turn's multiplier.</summary>
    public void Launch(Vector2 along)
    {
        direction = along;
        GameObject.SetActive(true);
    }

    protected override void OnCreate()
    {
        increaVelocity = IncreaVelocity;
        ballComeBack = BallComeBack;
    }

    protected override void OnEnable()
    {
        end = false;
        if (circleBox != null) circleBox.Enabled = true;
        touch = 0;
        if (rgb != null)
        {
            rgb.WakeUp();
            SetVelocity(direction * force * duplicate);
        }
        if (Level != null)
        {
            Level.SpedUp += increaVelocity;
            Level.Recalled += ballComeBack;
        }
    }

    // Every way a ball goes back to its pool passes here, the pools' clean-up included.
    protected override void OnDisable() => Unsubscribe();

    protected override void OnContactEnter(in Contact contact)
    {
        PreventStall();
        if (contact.OtherTag == FloorTag) Land();
    }

    protected override void OnTriggerEnter(in Contact contact)
    {
        if (contact.OtherLayer == PhysicsLayers.Spinner) SpinnerKick();
    }

    /// <summary>Doubles the velocity: the turn's speed-up.</summary>
    public void IncreaVelocity()
    {
        if (rgb != null) SetVelocity(rgb.Velocity * 2f);
    }

    /// <summary>Recall: the ball stops, loses its collider and glides to the gathering point.</summary>
    public void BallComeBack()
    {
        if (circleBox != null) circleBox.Enabled = false;
        rgb?.Sleep();
        end = true;
        if (Level != null) ballEndShow = Level.Balls - Level.BallsShot + ballEnd;
        // Nothing has landed yet: the balls gather where they were launched from.
        if (ballEnd == 0) Level?.RecalledBeforeLanding(posEnd);
        if (GameObject.ActiveInHierarchy) StartGlide();
    }

    /// <summary>Per-frame glide to <see cref="posEnd"/>; the ball counts itself home and goes back to its pool there.</summary>
    public IEnumerator<Wait> MoveEnd()
    {
        while (end)
        {
            var target = posEnd;
            var position = Motion.MoveTowards(Transform.Position, target, GlideSpeed * World.Clock.DeltaTime);
            Transform.Position = position;
            if (position == target)
            {
                ballEndShow += 1;
                ballEnd += 1;
                Level?.BallHome(ballEnd);
                Unsubscribe();
                GameObject.SetActive(false);
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Every fifth solid contact, a component slower than the limit is pushed to ±1. Each fix writes the whole
    /// velocity from the values read once, so a later fix replaces an earlier one: a vx of exactly 0 ends as −1,
    /// and when both are small only the y fix stands.
    /// </summary>
    private void PreventStall()
    {
        touch += 1;
        if (touch % StallCheckEvery != 0 || rgb == null) return;
        var v = rgb.Velocity;
        float vx = v.X, vy = v.Y;
        if (vx >= 0 && vx < StallLimit) SetVelocity(new Vector2(1, vy));
        if (vx > -StallLimit && vx <= 0) SetVelocity(new Vector2(-1, vy));
        if (vy >= 0 && vy < StallLimit) SetVelocity(new Vector2(vx, 1));
        if (vy > -StallLimit && vy <= 0) SetVelocity(new Vector2(vx, -1));
    }

    private void Land()
    {
        rgb?.Sleep();
        if (ballEnd == 0)
        {
            ballEnd += 1;
            ballEndShow += 1;
            // Gathered balls sit at the launch height, wherever along the floor the first one came down.
            posEnd = new Vector2(Transform.Position.X, FieldGeometry.LaunchPoint.Y);
            Level?.BallHome(ballEnd, posEnd);
            Unsubscribe();
            GameObject.SetActive(false);
            return;
        }
        end = true;
        StartGlide();
    }

    // One glide per ball: a recall of a ball already gliding restarts it rather than adding a second one.
    private void StartGlide()
    {
        glide.Stop();
        glide = StartRoutine(MoveEnd());
    }

    /// <summary>The ball leaves upward at 25–35 units per second on each axis, to the left three times in five.</summary>
    private void SpinnerKick()
    {
        if (rgb == null) return;
        rgb.Velocity = Vector2.Zero;
        var random = World.Random;
        int r = random.Range(0, 5);
        if (r <= 2)
        {
            float vx = random.Range(-35f, -25f);
            float vy = random.Range(25f, 35f);
            SetVelocity(new Vector2(vx, vy));
        }
        else
        {
            float vx = random.Range(25f, 35f);
            float vy = random.Range(25f, 35f);
            SetVelocity(new Vector2(vx, vy));
        }
    }

    /// <summary>Every velocity the ball gives itself goes through here, held to <see cref="MaxSpeed"/> in its own direction.</summary>
    private void SetVelocity(Vector2 velocity)
    {
        float squared = velocity.LengthSquared();
        if (squared > MaxSpeed * MaxSpeed) velocity *= MaxSpeed / MathF.Sqrt(squared);
        rgb!.Velocity = velocity;
    }

    /// <summary>Raised by the turn's end once the level has told the field.</summary>
    internal static void RaiseEndTurn() => GameRun.Current.EndTurn?.Invoke();

    private void Unsubscribe()
    {
        if (Level == null) return;
        Level.SpedUp -= increaVelocity;
        Level.Recalled -= ballComeBack;
    }

}
