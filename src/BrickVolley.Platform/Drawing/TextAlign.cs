/*
 * Gives TextMesh its choice of text alignment.
 */
namespace BrickVolley.Platform.Drawing;

public enum TextAlign
{
    /// <summary>
    /// Zero value, so a defaulted TextAlign is centred.
    /// </summary>
    Center,
    Left,
    Right,
}
