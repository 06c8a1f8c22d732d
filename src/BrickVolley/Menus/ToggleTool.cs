using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>Shows <see cref="targetObj"/> while the toggle on its own object is on, and hides it while off.</summary>
public sealed class ToggleTool : Component
{
    public GameObject? targetObj;
    public UiToggle? toggle;
    /// <summary>The last value acted on.</summary>
    public bool privousValue;

    protected override void OnCreate()
    {
        toggle = GetComponent<UiToggle>();
        if (toggle == null) return;
        toggle.ValueChanged += ToggleAction;
        privousValue = toggle.IsOn;
    }

    public void ToggleAction(bool isOn)
    {
        if (isOn == privousValue) return;
        privousValue = isOn;
        targetObj?.SetActive(isOn);
    }
}
