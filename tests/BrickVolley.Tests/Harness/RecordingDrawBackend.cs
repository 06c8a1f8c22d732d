using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Tests.Harness;

/// <summary>A drawing back end that writes down every call, for checking what the renderer draws and in which order.</summary>
public sealed class RecordingDrawBackend : IDrawBackend
{
    public enum CallKind
    {
        BeginFrame,
        Shape,
        Picture,
        Text,
        Line,
        Clip,
        EndFrame,
    }

    public sealed record Call(CallKind Kind, Matrix3x2 Transform, Color Color, SpriteShape Shape = default, string Text = "",
        float LineHeight = 0, TextAlign Alignment = default, bool Bold = false, FillMethod Fill = default, float FillAmount = 1,
        Vector2 From = default, Vector2 To = default, float Width = 0, float DotSpacing = 0, FrameView View = default, PixelRect ClipRect = default, Picture? Picture = null)
    {
        /// <summary>Where the unit square's centre (shapes) or the text origin lands in window pixels.</summary>
        public Vector2 Centre => Vector2.Transform(Vector2.Zero, Transform);
    }

    public List<Call> Calls { get; } = new();

    /// <summary>The shapes and texts drawn in the last frame, by colour, in order: the easiest way to name what was drawn.</summary>
    public IEnumerable<Call> Drawn => Calls.Where(c => c.Kind is CallKind.Shape or CallKind.Picture or CallKind.Text or CallKind.Line);

    public void Clear() => Calls.Clear();

    public void BeginFrame(in FrameView view)
    {
        Calls.Clear();
        Calls.Add(new Call(CallKind.BeginFrame, Matrix3x2.Identity, view.Background, View: view));
    }

    public void DrawShape(SpriteShape shape, in Matrix3x2 unitToScreen, Color color, FillMethod fill = FillMethod.None, float fillAmount = 1) =>
        Calls.Add(new Call(CallKind.Shape, unitToScreen, color, Shape: shape, Fill: fill, FillAmount: fillAmount));

    public void DrawPicture(Picture picture, in Matrix3x2 unitToScreen, Color color) =>
        Calls.Add(new Call(CallKind.Picture, unitToScreen, color, Picture: picture));

    public void DrawText(string text, in Matrix3x2 textToScreen, float lineHeight, TextAlign alignment, Color color, bool bold) =>
        Calls.Add(new Call(CallKind.Text, textToScreen, color, Text: text, LineHeight: lineHeight, Alignment: alignment, Bold: bold));

    /// <summary>Every character as wide as <see cref="CharacterWidth"/> line heights, about a digit of the bold system font.</summary>
    public float MeasureText(string text, bool bold) => text.Split('\n').Max(line => line.Length) * CharacterWidth;

    public const float CharacterWidth = 0.6f;

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, float dotSpacing) =>
        Calls.Add(new Call(CallKind.Line, Matrix3x2.Identity, color, From: from, To: to, Width: width, DotSpacing: dotSpacing));

    public void SetClip(in PixelRect clip) => Calls.Add(new Call(CallKind.Clip, Matrix3x2.Identity, default, ClipRect: clip));

    public void EndFrame() => Calls.Add(new Call(CallKind.EndFrame, Matrix3x2.Identity, default));
}
