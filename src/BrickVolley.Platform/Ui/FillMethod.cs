/*
 * Names four mutually exclusive fill choices.
 */
namespace BrickVolley.Platform.Ui;

public enum FillMethod
{
    /// <summary>
    /// Zero, so an unassigned field holds this.
    /// </summary>
    None,
    Horizontal,
    Vertical,
    Radial,
}
