using System.Numerics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>
/// Slides its panel in by <see cref="Distance"/> to the left when shown, and back out by <see cref="Move"/>, after
/// which <see cref="panelSetting"/> is hidden. Positions are the panel's anchored position in reference pixels.
/// </summary>
public sealed class PanelSettingMove : Component
{
    public const float Distance = 500f;          // reference pixels
    public const float Speed = 800f;             // reference pixels per second

    public Vector2 posStart;
    public Vector2 target;
    public GameObject? panelSetting;

    private bool leaving;

    /// <summary>The panel is moving in or out.</summary>
    public bool IsMoving { get; private set; }

    private UiRect? Rect => GetComponent<UiRect>();

    protected override void OnEnable()
    {
        if (Rect is not { } rect) return;
        posStart = rect.AnchoredPosition;
        target = posStart - new Vector2(Distance, 0);
        leaving = false;
        IsMoving = true;
    }

    protected override void OnDisable()
    {
        // However it was hidden, the next showing slides in from the same place.
        if (Rect is { } rect && (IsMoving || leaving || rect.AnchoredPosition == target)) rect.AnchoredPosition = posStart;
        IsMoving = false;
        leaving = false;
    }

    /// <summary>Slides the panel back out; once it is there, hides <see cref="panelSetting"/>.</summary>
    public void Move()
    {
        leaving = true;
        IsMoving = true;
    }

    protected override void OnUpdate()
    {
        if (!IsMoving || Rect is not { } rect) return;
        var goal = leaving ? posStart : target;
        // Interface motion follows real time: it must not freeze with the game clock.
        float step = Speed * World.Clock.RealDeltaTime;
        var to = goal - rect.AnchoredPosition;
        if (to.Length() <= step)
        {
            rect.AnchoredPosition = goal;
            IsMoving = false;
            if (leaving) panelSetting?.SetActive(false);
            return;
        }
        rect.AnchoredPosition += Vector2.Normalize(to) * step;
    }
}
