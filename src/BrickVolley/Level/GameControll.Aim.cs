using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;
using System.Numerics;

namespace BrickVolley.Level;

/// <summary>Aiming: the handlers and the aim's state forward to <see cref="Aim"/>, the preview's parts to <see cref="Trajectory"/>.</summary>
public sealed partial class GameControll
{
    public const float LaunchLineY = FieldGeometry.LaunchLineY;   // world y a press must be above
    public const float AimRayLength = AimPreview.AimRayLength;

    /// <summary>The touch, slider and keyboard aims.</summary>
    public AimControl Aim { get; }

    /// <summary>The trajectory preview: its lines, ghost balls and casts.</summary>
    public AimPreview Trajectory { get; }

    public Vector2 posHand => Aim.Finger;
    public Vector2 direction => Aim.Direction;
    public Vector2 directionOut => Aim.DirectionOut;
    public bool down => Aim.ByTouch;
    public bool shootBySlider => Aim.BySlider;
    public PhysicsMaterial? phyMaterial { get => Aim.BallMaterial; set => Aim.BallMaterial = value; }

    /// <summary>The add-ball boost is animating; no aiming meanwhile.</summary>
    public bool isUseAddBall { get; internal set; }

    public void PointerDown() => Aim.Press();
    public void PointerDrag() => Aim.Drag();
    public void PointerUp() => Aim.Release();
    public void PointerExit() => Aim.Leave();
    public void OnPointerDown() => Aim.SliderPress();
    public void ShootBallBySlider() => Aim.SliderMove();
    public void OnPointerUp() => Aim.SliderRelease();

    public LineRenderer? lineRenderer1 { get => Trajectory.lineRenderer1; set => Trajectory.lineRenderer1 = value; }
    public LineRenderer? lineRenderer2 { get => Trajectory.lineRenderer2; set => Trajectory.lineRenderer2 = value; }
    public LineRenderer? lineRenderer3 { get => Trajectory.lineRenderer3; set => Trajectory.lineRenderer3 = value; }
    public GameObject? ballDim { get => Trajectory.ballDim; set => Trajectory.ballDim = value; }
    public GameObject? ballDim2 { get => Trajectory.ballDim2; set => Trajectory.ballDim2 = value; }
    public float ballRadius { get => Trajectory.ballRadius; set => Trajectory.ballRadius = value; }
    public float ballSpeed { get => Trajectory.ballSpeed; set => Trajectory.ballSpeed = value; }
    public RaycastHit pointDim => Trajectory.pointDim;
    public RaycastHit pointDim2 => Trajectory.pointDim2;
    public Vector2 endLine => Trajectory.endLine;
}
