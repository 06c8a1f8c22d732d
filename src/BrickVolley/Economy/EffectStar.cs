using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Economy;

/// <summary>A star icon: unlit at rest, or lit with a short spinning jump. Positions are canvas reference pixels.</summary>
public sealed class EffectStar : Component
{
    public const float JumpHeight = 60f;
    public const float JumpSpeed = 100f;        // reference pixels per second
    public const float TurnPerFrame = -10f;     // degrees; negative turns clockwise
    public const float JumpSeconds = 1.2f;      // the jump is cut short here whatever the frame rate

    public UiRect? rectTransform;
    public UiImage? img;
    public Sprite? starOn, starOff;

    /// <summary>Resting anchored position, taken on the icon's first frame.</summary>
    public Vector2 startPos;
    public Vector2 endPos;

    /// <summary>The rise of the jump is over.</summary>
    public bool end1 = true;

    /// <summary>The whole jump is over; true when idle.</summary>
    public bool end2 = true;

    private RoutineHandle jump;
    private bool restGiven;

    protected override void OnEnable() => Reset();

    protected override void OnStart()
    {
        // A resting place given before the first frame stands; a jump may already have left it.
        if (restGiven) return;
        if (rectTransform != null) startPos = rectTransform.AnchoredPosition;
        endPos = startPos + new Vector2(0, JumpHeight);
    }

    /// <summary>Unlit and at rest. An icon that has not had its first frame keeps its place.</summary>
    public void Reset()
    {
        if (img != null) img.Sprite = starOff;
        end1 = end2 = true;
        jump.Stop();
        if (restGiven || startPos != Vector2.Zero) PutAtRest();
    }

    /// <summary>
    /// Moves the resting place to <paramref name="share"/> of the way along the parent's width (0 its left edge, 1 its
    /// right), at the same height; the icon is anchored at its parent's middle. A jump in progress comes down there.
    /// </summary>
    public void RestAlongParent(float share)
    {
        var parent = rectTransform?.GameObject.Parent?.GetComponent<UiRect>();
        if (rectTransform == null || parent == null) return;
        // An icon at rest stands on its resting place, even before its first frame.
        float y = end2 ? rectTransform.AnchoredPosition.Y : startPos.Y;
        startPos = new Vector2((share - 0.5f) * parent.CanvasRect.Size.X, y);
        endPos = startPos + new Vector2(0, JumpHeight);
        restGiven = true;
        if (end2) PutAtRest();
    }

    /// <summary>Lit, with the jump.</summary>
    public void Win()
    {
        if (img != null) img.Sprite = starOn;
        end1 = end2 = false;
        jump.Stop();
        if (IsActiveAndEnabled) jump = StartRoutine(Jump());
    }

    private IEnumerator<Wait> Jump()
    {
        if (rectTransform == null) yield break;
        float elapsed = 0;
        while (!end2)
        {
            float dt = World.Clock.DeltaTime;
            elapsed += dt;
            if (!end1)
            {
                rectTransform.AnchoredPosition = Motion.MoveTowards(rectTransform.AnchoredPosition, endPos, JumpSpeed * dt);
                Transform.LocalRotation += TurnPerFrame;
                if (rectTransform.AnchoredPosition == endPos) end1 = true;
            }
            else
            {
                rectTransform.AnchoredPosition = Motion.MoveTowards(rectTransform.AnchoredPosition, startPos, JumpSpeed * dt);
                if (rectTransform.AnchoredPosition == startPos)
                {
                    end2 = true;
                    Transform.LocalRotation = 0;
                }
                else Transform.LocalRotation += TurnPerFrame;
            }
            if (elapsed >= JumpSeconds)
            {
                PutAtRest();
                end2 = true;
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    private void PutAtRest()
    {
        if (rectTransform != null) rectTransform.AnchoredPosition = startPos;
        Transform.LocalRotation = 0;
    }

}
