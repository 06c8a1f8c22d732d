using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>Raises <see cref="Clicked"/> when pressed and released on its rectangle while interactable.</summary>
public sealed class UiButton : Component, IClickOnly
{
    private bool pressed;

    public bool Interactable { get; set; } = true;
    public event Action? Clicked;

    /// <summary>Clicks the button as a player would; does nothing while it is not interactable or not shown.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Clicked?.Invoke();
    }

    public void OnPointerDown(in PointerEvent e) => pressed = Interactable;

    public void OnPointerDrag(in PointerEvent e) { }

    public void OnPointerUp(in PointerEvent e)
    {
        bool wasPressed = pressed;
        pressed = false;
        if (!wasPressed) return;
        var rect = GetComponent<UiRect>();
        if (rect == null || rect.Contains(e.CanvasPosition)) Click();
    }

    public void OnPointerExit(in PointerEvent e) { }

    protected internal override void OnDisable() => pressed = false;
}
