using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>Forwards the pointer events of its rectangle to handlers wired by the scene builder.</summary>
public sealed class UiEventTrigger : Component, IPointerHandler
{
    public event Action<PointerEvent>? PointerDown;
    public event Action<PointerEvent>? PointerDrag;
    public event Action<PointerEvent>? PointerUp;
    public event Action<PointerEvent>? PointerExit;

    public void OnPointerDown(in PointerEvent e) => PointerDown?.Invoke(e);
    public void OnPointerDrag(in PointerEvent e) => PointerDrag?.Invoke(e);
    public void OnPointerUp(in PointerEvent e) => PointerUp?.Invoke(e);
    public void OnPointerExit(in PointerEvent e) => PointerExit?.Invoke(e);
}
