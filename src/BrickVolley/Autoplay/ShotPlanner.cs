using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Scenes;
using BrickVolley.Shared;

namespace BrickVolley.Autoplay;

/// <summary>
/// Picks a launch direction for the bot: a fan of candidate angles, each followed by a swept-circle bounce estimate of
/// the ball's path through walls and bricks. Bricks on low rows count most, since they are the ones that end a
/// level. No physics is simulated; one plan costs about a thousand circle casts and allocates nothing.
/// </summary>
public sealed class ShotPlanner : IShotChooser
{
    public const int CandidateCount = 80;
    public const float MinAngleDegrees = 10f;
    public const float MaxAngleDegrees = 170f;
    public const int MaxBounces = 10;
    public const float BounceDecay = 0.85f;      // later bounces of the estimate are less certain
    public const float RayLength = GameControll.AimRayLength;

    // The ball is followed as the circle it is, so it cannot slip through the gaps between bricks.
    private const float Radius = FieldTemplates.BallRadius;
    private const float MinTravel = 1e-4f;
    private const float TopRow = Board.Rows - 1;
    private const float LowRowBonus = 5f;        // weight added to a row-0 brick over a top-row one
    private const float BreakBonus = 0.5f;       // a brick the volley can break lets the balls go on behind it
    private const float PickUpBonus = 1.5f;
    private const float PickUpReach = 0.5f + Radius;

    private readonly World world;
    private readonly List<IBoardCell> standing = new();
    private readonly List<Vector2> pickUps = new();

    public ShotPlanner(World world) => this.world = world;

    /// <summary>The last plan's score for its chosen direction (0 when no candidate reaches a brick).</summary>
    public float BestScore { get; private set; }

    public float LastWorth => BestScore;

    public bool TryChoose(GameControll gc, Func<Vector2, bool> canAim, out Vector2 direction) =>
        TryPlan(gc.posBallFirst, GameControll.totalBall, world.Random.Value, canAim, out direction);

    /// <summary>
    /// Every candidate direction from <paramref name="origin"/> that <paramref name="canAim"/> accepts, in fan order
    /// (right to left), with its estimated score.
    /// </summary>
    public void Rank(Vector2 origin, int balls, float offset, Func<Vector2, bool> canAim, List<(Vector2 Direction, float Score)> into)
    {
        into.Clear();
        GatherPickUps();
        for (int i = 0; i < CandidateCount; i++)
        {
            var d = Candidate(i, offset);
            if (canAim(d)) into.Add((d, Estimate(origin, d, balls)));
        }
    }

    /// <summary>
    /// The best direction from <paramref name="origin"/> among the candidates that <paramref name="canAim"/>
    /// accepts; <paramref name="offset"/> in [0, 1) shifts the fan within one step. False when none is accepted.
    /// </summary>
    public bool TryPlan(Vector2 origin, int balls, float offset, Func<Vector2, bool> canAim, out Vector2 direction)
    {
        direction = default;
        BestScore = -1;
        GatherPickUps();
        for (int i = 0; i < CandidateCount; i++)
        {
            var d = Candidate(i, offset);
            if (!canAim(d)) continue;
            float score = Estimate(origin, d, balls);
            if (score > BestScore)
            {
                BestScore = score;
                direction = d;
            }
        }
        return BestScore >= 0;
    }

    /// <summary>Candidate <paramref name="i"/> of the fan, shifted by <paramref name="offset"/> of a step.</summary>
    private static Vector2 Candidate(int i, float offset)
    {
        const float step = (MaxAngleDegrees - MinAngleDegrees) / CandidateCount;
        float degrees = MinAngleDegrees + (i + offset) * step;
        float radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>The estimated worth of a shot along <paramref name="d"/>: weighted brick hits over the bounces.</summary>
    public float Score(Vector2 origin, Vector2 d, int balls)
    {
        GatherPickUps();
        return Estimate(origin, d, balls);
    }

    // The board stands still while a plan is made, so its pick-ups are gathered once per plan, not per candidate.
    private float Estimate(Vector2 origin, Vector2 d, int balls)
    {
        float total = 0;
        float weight = 1;
        var p = origin;
        for (int bounce = 0; bounce < MaxBounces; bounce++)
        {
            if (!CastBall(p, d, out var hit, out float travel) || travel < MinTravel) break;
            // The ball's centre where it touches: it is a radius off the surface already.
            var contact = hit.Centre;
            total += weight * PickUpsAlong(p, contact);
            if (hit.GameObject.Layer == PhysicsLayers.Brick) total += weight * BrickWorth(hit.GameObject, balls);
            var n = hit.Normal;
            d = Vector2.Normalize(PortableMath.Reflect(d, n));
            p = contact;
            weight *= BounceDecay;
        }
        return total;
    }

    /// <summary>The first obstacle the ball's circle meets, and how far its centre travels to it.</summary>
    private bool CastBall(Vector2 p, Vector2 d, out RaycastHit nearest, out float travel)
    {
        bool any = world.Physics.CircleCast(p, Radius, d, RayLength, PhysicsLayers.AimMask, out nearest);
        travel = any ? nearest.Distance : float.MaxValue;
        return any;
    }

    /// <summary>A hit brick's worth: up to six times as much on the bottom row as on the top one, and more if the volley can break it.</summary>
    private static float BrickWorth(GameObject brick, int balls)
    {
        float row = (brick.Transform.Position.Y - FieldGeometry.GridStartY) / FieldGeometry.CellPitch;
        float low = Math.Clamp((TopRow - row) / TopRow, 0f, 1.2f);
        float worth = 1 + LowRowBonus * low * low;
        var item = brick.GetComponent<Item>();
        if (item != null && item.value <= balls) worth += BreakBonus;
        return worth;
    }

    /// <summary>Where the extra-ball pick-ups on the board stand now.</summary>
    private void GatherPickUps()
    {
        pickUps.Clear();
        standing.Clear();
        GameControll.instane?.Board.Standing(standing);
        for (int i = 0; i < standing.Count; i++)
            if (standing[i] is ItemPlusBall plusBall) pickUps.Add(plusBall.Transform.Position);
    }

    /// <summary>A bonus for each extra-ball pick-up the leg from <paramref name="a"/> to <paramref name="b"/> passes over.</summary>
    private float PickUpsAlong(Vector2 a, Vector2 b)
    {
        float bonus = 0;
        for (int i = 0; i < pickUps.Count; i++)
            if (DistanceToSegment(pickUps[i], a, b) <= PickUpReach) bonus += PickUpBonus;
        return bonus;
    }

    private static float DistanceToSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(q, a + ab * t);
    }
}
