using System.Numerics;
using BrickVolley.Controls;
using BrickVolley.Field;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Scenes;

/// <summary>The aim's scene wiring: preview lines and ghost balls, the pointer and keyboard bindings and the walls' flicker.</summary>
public static class AimSetup
{
    public const float FlickerSeconds = 0.25f;
    public const float X2ShownSeconds = 0.8f;

    private static readonly Color WallFlash = Color.FromHex("#8C9BFF");

    /// <summary>The aim preview, the pointer bindings of the touch area, slider and recall button, and the walls' flicker.</summary>
    public static void Wire(PlaySceneParts parts)
    {
        var controller = parts.Controller;
        var hud = parts.Hud;

        controller.phyMaterial = parts.BallMaterial;
        controller.ballRadius = FieldTemplates.BallRadius;
        controller.ballSpeed = FieldTemplates.BallSpeed;
        controller.lineRenderer1 = AimLine(parts.Field, "lineRenderer1", 0.1f, 0.85f);
        controller.lineRenderer2 = AimLine(parts.Field, "lineRenderer2", 0.08f, 0.6f);
        controller.lineRenderer3 = AimLine(parts.Field, "lineRenderer3", 0.08f, 0.4f);
        controller.ballDim = GhostBall(parts.Field, "ballDim");
        controller.ballDim2 = GhostBall(parts.Field, "ballDim2");

        var touch = hud.TouchArea;
        touch.PointerDown += _ => controller.PointerDown();
        touch.PointerDrag += _ => controller.PointerDrag();
        touch.PointerUp += _ => controller.PointerUp();
        touch.PointerExit += _ => controller.PointerExit();

        var slider = hud.Slider;
        slider.PointerDown += _ => controller.OnPointerDown();
        slider.ValueChanged += _ => controller.ShootBallBySlider();
        slider.PointerUp += _ => controller.OnPointerUp();

        hud.Recall.Clicked += controller.ButtonBallComeBack;
        parts.ControllerObject.AddComponent(new KeyboardAim { controller = controller, fastForward = hud.FastForward });
        hud.FastForward.controller = controller;

        hud.X2.AddComponent(new HideAfterSeconds { Seconds = X2ShownSeconds });

        foreach (var wall in parts.Walls) AddFlicker(wall);
    }

    /// <summary>A dotted white preview line, off until an aim starts.</summary>
    private static LineRenderer AimLine(GameObject field, string name, float width, float alpha)
    {
        var go = new GameObject(name);
        go.SetParent(field, keepWorldPosition: false);
        var line = go.AddComponent(new LineRenderer { Width = width, DotSpacing = 0.26f, Color = Color.White.WithAlpha(alpha), SortingOrder = 3 });
        line.Enabled = false;
        return line;
    }

    /// <summary>A ring the size of a ball, shown where the preview meets an obstacle.</summary>
    private static GameObject GhostBall(GameObject field, string name)
    {
        var go = new GameObject(name);
        go.SetParent(field, keepWorldPosition: false);
        go.AddComponent(new SpriteRenderer
        {
            Sprite = Looks.Shape(SpriteShape.Ring, Looks.Ball),
            Color = Color.White.WithAlpha(0.75f),
            Size = new Vector2(FieldTemplates.BallRadius * 2),
            SortingOrder = 3,
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>The wall brightens at a hit and fades back to its colour.</summary>
    private static void AddFlicker(GameObject wall)
    {
        var sprite = wall.GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        // A white shape tinted by the renderer, so the flicker can lighten the colour and return to it.
        var rest = sprite.Sprite?.Tint ?? Looks.Wall;
        sprite.Sprite = Looks.Shape(SpriteShape.Square, Color.White);
        sprite.Color = rest;
        var animator = wall.AddComponent(new Animator());
        var flicker = new Flicker(animator, sprite, rest);
        animator.AddState(WallControl.FlickerState, _ => flicker.Restart());
        wall.AddComponent(new WallControl { anim = animator });
    }

    /// <summary>
    /// The flicker's timeline, one per wall and restarted at each flicker: walls are hit all through a shot, and a
    /// routine written as an iterator would allocate a new one every time.
    /// </summary>
    private sealed class Flicker(Animator animator, SpriteRenderer sprite, Color rest) : IEnumerator<Wait>
    {
        private float elapsed;
        private bool begun;

        public Wait Current => Wait.NextFrame;
        object System.Collections.IEnumerator.Current => Current;

        public IEnumerator<Wait> Restart()
        {
            elapsed = 0;
            begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (begun) elapsed += animator.World.Clock.DeltaTime;
            begun = true;
            if (elapsed < FlickerSeconds)
            {
                sprite.Color = Color.Lerp(WallFlash, rest, elapsed / FlickerSeconds);
                return true;
            }
            sprite.Color = rest;
            return false;
        }

        public void Reset() => Restart();

        public void Dispose() { }
    }
}
