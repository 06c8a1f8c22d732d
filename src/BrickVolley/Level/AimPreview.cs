using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Level;

/// <summary>
/// The trajectory preview: the casts along an aim, the lines to the first contact and along its bounce (one more
/// bounce with the aim boost) and the ghost balls there. The controller decides when to aim; this draws it.
/// </summary>
public sealed class AimPreview : Component
{
    public const float AimRayLength = 50f;         // world units, every preview ray
    public const float BounceSegment = 4f;         // world units along a bounce (press)
    public const float SliderBounceSegment = 1f;   // world units along a bounce (slider move)
    public const float SecondRayOffset = 1f / 3f;  // world units past the first hit where the second ray starts
    public const float MissSegment = 1.1f;         // world units drawn when the second ray hits nothing

    /// <summary>Launch to the first contact; the first contact along its bounce (or to the second); the second's bounce.</summary>
    public LineRenderer? lineRenderer1, lineRenderer2, lineRenderer3;

    /// <summary>Ghost balls where the ball's centre stands at the first and the second contact.</summary>
    public GameObject? ballDim, ballDim2;

    /// <summary>First and second contact shown: where the ball touches and where its centre then stands.</summary>
    public RaycastHit pointDim, pointDim2;

    /// <summary>End of the first line when the aim ray hits nothing.</summary>
    public Vector2 endLine;

    /// <summary>Radius of the balls, in world units: the preview sweeps a circle this wide; zero sweeps a thin ray.</summary>
    public float ballRadius;

    /// <summary>A launched ball's speed before speed-ups, in world units per second; zero leaves the engine's steps out of the preview.</summary>
    public float ballSpeed;

    /// <summary>The first two lines on, as a press or a key aim shows them.</summary>
    public void ShowLines()
    {
        SetLine(lineRenderer1, true);
        SetLine(lineRenderer2, true);
    }

    /// <summary>Every line off.</summary>
    public void HideLines()
    {
        SetLine(lineRenderer1, false);
        SetLine(lineRenderer2, false);
        SetLine(lineRenderer3, false);
    }

    /// <summary>Both ghost balls off.</summary>
    public void HideGhosts()
    {
        ballDim?.SetActive(false);
        ballDim2?.SetActive(false);
    }

    /// <summary>
    /// Line to where the ball's centre stands at its first contact, a ghost ball there and the bounce; with the aim
    /// boost, one bounce more. <paramref name="first"/> is that first contact along <paramref name="d"/> from
    /// <paramref name="origin"/>, or null.
    /// </summary>
    public void Show(Vector2 origin, Vector2 d, RaycastHit? first, bool aimBoost)
    {
        if (first is not { } hit)
        {
            pointDim = default;
            endLine = origin + AimRayLength * d;
            SetLine(lineRenderer1, origin, endLine);
            return;
        }
        pointDim = hit;
        ShowAt(ballDim, hit.Centre);
        var u1 = DrawFirstLeg(origin, d, hit, aimBoost ? 0f : BounceSegment);
        if (!aimBoost) return;
        var c1 = hit.Centre;
        // A second cast that starts already touching a brick and heading into it meets that brick at its start.
        if (!CastBall(c1 + u1 * SecondRayOffset, u1, out pointDim2))
        {
            ballDim2?.SetActive(false);
            SetLine(lineRenderer2, c1, c1 + u1 * MissSegment);
            SetLine(lineRenderer3, false);
            return;
        }
        var c2 = pointDim2.Centre;
        ShowAt(ballDim2, c2);
        SetLine(lineRenderer2, c1, c2);
        var u2 = Vector2.Normalize(PortableMath.Reflect(u1, pointDim2.Normal));
        SetLine(lineRenderer3, true);
        SetLine(lineRenderer3, c2, BounceEnd(c2, u2, BounceSegment));
    }

    /// <summary>
    /// The slider's lighter preview while it moves: the first line and a one-unit bounce. With the aim boost the
    /// second bounce is redrawn too, so the slider never shows a stale third line.
    /// </summary>
    public void ShowSliderMove(Vector2 origin, Vector2 d, bool aimBoost)
    {
        SetLine(lineRenderer1, true);
        if (aimBoost)
        {
            Show(origin, d, CastLaunch(origin, d, out var first) ? first : null, aimBoost: true);
            return;
        }
        if (CastLaunch(origin, d, out pointDim))
        {
            DrawFirstLeg(origin, d, pointDim, SliderBounceSegment);
            return;
        }
        endLine = origin + AimRayLength * d;
        SetLine(lineRenderer1, origin, endLine);
    }

    /// <summary>
    /// The first leg, from <paramref name="origin"/> along <paramref name="d"/> (its length scales the launch speed):
    /// a launched ball starts there on a physics step, so the cast follows the engine's steps at the ball's speed
    /// and shows where the engine itself first meets it.
    /// </summary>
    public bool CastLaunch(Vector2 origin, Vector2 d, out RaycastHit hit)
    {
        if (ballRadius <= 0f) return CastBall(origin, d, out hit);
        float speed = MathF.Min(d.Length() * ballSpeed * BallControll.duplicate, BallControll.MaxSpeed);
        return World.Physics.CircleCast(origin, ballRadius, d, AimRayLength, PhysicsLayers.AimMask, out hit, World.Physics.EngineStepTravel(speed));
    }

    /// <summary>
    /// The line to the ball's centre at the hit, the ghost ball there and a bounce line of the given length (none
    /// for zero); returns the bounce direction.
    /// </summary>
    private Vector2 DrawFirstLeg(Vector2 origin, Vector2 d, in RaycastHit hit, float bounceLength)
    {
        var c1 = hit.Centre;
        SetLine(lineRenderer1, origin, c1);
        if (ballDim != null) ballDim.Transform.Position = c1;
        // Reflect the direction itself: a ball touching the wall at launch has no path length to reflect.
        var u1 = Vector2.Normalize(PortableMath.Reflect(Vector2.Normalize(d), hit.Normal));
        if (bounceLength > 0f) SetLine(lineRenderer2, c1, BounceEnd(c1, u1, bounceLength));
        return u1;
    }

    /// <summary>
    /// The end of a bounce line: <paramref name="length"/> along <paramref name="u"/>, or sooner where the ball
    /// would meet the next wall or brick, so the line never runs through a wall.
    /// </summary>
    private Vector2 BounceEnd(Vector2 from, Vector2 u, float length) =>
        CastBall(from, u, out var next) && Vector2.Distance(from, next.Centre) < length ? next.Centre : from + u * length;

    /// <summary>Sweeps the ball's circle (a thin ray when the scene gives no radius) along the preview's mask.</summary>
    private bool CastBall(Vector2 from, Vector2 d, out RaycastHit hit) => ballRadius > 0f
        ? World.Physics.CircleCast(from, ballRadius, d, AimRayLength, PhysicsLayers.AimMask, out hit)
        : World.Physics.Raycast(from, d, AimRayLength, PhysicsLayers.AimMask, out hit);

    private static void ShowAt(GameObject? ghost, Vector2 point)
    {
        if (ghost == null) return;
        ghost.Transform.Position = point;
        ghost.SetActive(true);
    }

    private static void SetLine(LineRenderer? line, bool enabled)
    {
        if (line != null) line.Enabled = enabled;
    }

    private static void SetLine(LineRenderer? line, Vector2 from, Vector2 to)
    {
        if (line == null) return;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }
}
