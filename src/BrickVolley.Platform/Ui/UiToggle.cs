using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>An on/off switch; a click flips it and raises <see cref="ValueChanged"/>.</summary>
public sealed class UiToggle : Component, IClickOnly
{
    private bool isOn;
    private bool pressed;

    public bool Interactable { get; set; } = true;
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/> (screens showing a stored setting).</summary>
    public void SetWithoutNotify(bool value) => isOn = value;

    public void OnPointerDown(in PointerEvent e) => pressed = Interactable;
    public void OnPointerDrag(in PointerEvent e) { }

    public void OnPointerUp(in PointerEvent e)
    {
        bool wasPressed = pressed;
        pressed = false;
        if (!wasPressed || !Interactable) return;
        var rect = GetComponent<UiRect>();
        if (rect == null || rect.Contains(e.CanvasPosition)) IsOn = !IsOn;
    }

    public void OnPointerExit(in PointerEvent e) { }
}
