using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Controls;

/// <summary>
/// Aiming from the keyboard: Left/Right (or A/D) turn the aim about the launch point with its preview shown,
/// Shift held turns it finely, Space or Enter fires the aim shown (with none shown, the first press shows the
/// last aim). It works on the touch aim too: keys turn a drag in progress and fire it. Keys do nothing while a
/// panel stands over the field or the balls fly, so the space bar there is the fast-forward key alone.
/// </summary>
public sealed class KeyboardAim : Component
{
    public const float TurnDegreesPerSecond = 60f;
    public const float FineDegreesPerSecond = 6f;
    public const float StraightUpDegrees = 90f;

    public GameControll? controller;

    /// <summary>Told when the space bar fires, so that holding it on does not fast-forward the volley it fired.</summary>
    public FastForward? fastForward;

    private float degrees = StraightUpDegrees;
    private bool touchSeen;

    /// <summary>The keyboard's own aim is shown (a touch aim in progress is the pointer's).</summary>
    public bool IsAiming { get; private set; }

    /// <summary>The aim's angle from the +x axis, in degrees: 90 is straight up, larger is further left.</summary>
    public float Degrees => degrees;

    /// <summary>Unit direction at <paramref name="angleDegrees"/> from the +x axis.</summary>
    public static Vector2 DirectionAt(float angleDegrees)
    {
        float r = angleDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    protected override void OnUpdate()
    {
        var gc = controller;
        if (gc == null || !CanAim(gc))
        {
            // A panel over the field leaves the aim as it is drawn: closed again, the aim shown is the one fired.
            touchSeen = false;
            return;
        }
        // Every shot and cancelled aim takes the preview away, and with it the keyboard's aim.
        if (IsAiming && gc.lineRenderer1 is { Enabled: false }) IsAiming = false;
        var input = World.Input;
        // Only a touch aim begun before this frame can be fired by a key: a key pressed with the touch is not meant for it.
        bool touchBefore = touchSeen;
        touchSeen = gc.down;
        // A touch aim in progress is the one the keys turn and fire.
        if (gc.down)
        {
            IsAiming = false;
            degrees = AngleOf(gc.direction);
        }

        int turn = (input.IsKeyDown(Key.Left) ? 1 : 0) - (input.IsKeyDown(Key.Right) ? 1 : 0);
        if (turn != 0)
        {
            if (!gc.down && !IsAiming) Begin(gc);
            float rate = input.IsKeyDown(Key.Shift) ? FineDegreesPerSecond : TurnDegreesPerSecond;
            float next = degrees + turn * rate * World.Clock.DeltaTime;
            // An aim the launch rules refuse keeps the last good one, as a drag does.
            if (gc.Aim.AimAlong(DirectionAt(next))) degrees = next;
        }

        // Each tap since the last frame counts, in order: two quick ones show the last aim and fire it.
        foreach (var e in input.Events)
        {
            bool bySpace = e.Kind == InputEventKind.SpacePress;
            if (!bySpace && !(e.Kind == InputEventKind.KeyPress && e.Key == Key.Enter)) continue;
            if (!CanAim(gc)) break;
            if ((gc.down && touchBefore) || (!gc.down && IsAiming)) Fire(gc, bySpace);
            else if (!gc.down) Begin(gc);
        }
    }

    private void Begin(GameControll gc)
    {
        float from = AngleOf(gc.direction);
        if (!gc.Aim.AimAlong(DirectionAt(from)))
        {
            from = StraightUpDegrees;
            if (!gc.Aim.AimAlong(DirectionAt(from))) return;
        }
        degrees = from;
        IsAiming = true;
    }

    private void Fire(GameControll gc, bool bySpace)
    {
        IsAiming = false;
        if (gc.down) gc.PointerUp();
        else gc.Aim.Fire();
        if (bySpace && !gc.endTurn) fastForward?.IgnoreSpaceUntilReleased();
    }

    /// <summary>The aim's angle in degrees; straight up for no direction or one that does not rise.</summary>
    private static float AngleOf(Vector2 d) =>
        d.Y > 0f ? MathF.Atan2(d.Y, d.X) * 180f / MathF.PI : StraightUpDegrees;

    private static bool CanAim(GameControll gc) =>
        gc.LevelLoaded && gc.endTurn && !gc.isUseAddBall && !gc.shootBySlider
        && gc.PanelOver() == null && !GameControll.IsShown(gc.panelPause) && !GameRun.Current.AdOverlayShown;
}
