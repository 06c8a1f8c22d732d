using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>
/// A horizontal slider with a value from 0 to 1. Pressing or dragging on its rectangle moves the value to the
/// pointer; the scene builder hangs the handle and fill images on it and the slider positions them.
/// </summary>
public sealed class UiSlider : Component, IPointerHandler
{
    private float value;

    public bool Interactable { get; set; } = true;

    /// <summary>Raised whenever the value changes, with the new value.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Raised when the pointer goes down on the slider (the game sets up a slider shot here).</summary>
    public event Action<PointerEvent>? PointerDown;

    /// <summary>Raised when the pointer is released after a press on the slider.</summary>
    public event Action<PointerEvent>? PointerUp;

    /// <summary>The handle moved along the slider's width; optional.</summary>
    public UiRect? Handle { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == this.value) return;
            this.value = v;
            PlaceHandle();
            ValueChanged?.Invoke(v);
        }
    }

    public void SetWithoutNotify(float v)
    {
        value = Math.Clamp(v, 0f, 1f);
        PlaceHandle();
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (!Interactable) return;
        PointerDown?.Invoke(e);
        MoveTo(e.CanvasPosition);
    }

    public void OnPointerDrag(in PointerEvent e)
    {
        if (Interactable) MoveTo(e.CanvasPosition);
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (Interactable) PointerUp?.Invoke(e);
    }

    public void OnPointerExit(in PointerEvent e) { }

    private void MoveTo(Vector2 canvasPoint)
    {
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        var (min, size) = rect.CanvasRect;
        if (size.X <= 0) return;
        Value = (canvasPoint.X - min.X) / size.X;
    }

    private void PlaceHandle()
    {
        if (Handle == null) return;
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        Handle.AnchorMin = new Vector2(value, 0.5f);
        Handle.AnchorMax = new Vector2(value, 0.5f);
        Handle.AnchoredPosition = Vector2.Zero;
    }
}
