using BrickVolley.Platform.Ui;

namespace BrickVolley.Platform.Drawing;

/// <summary>What is on screen: every enabled world drawable and canvas, kept by their enable hooks so the renderer never scans the world.</summary>
public sealed class DrawRegistry
{
    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<TextMesh> Texts = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<Canvas> Canvases = new();

    public Camera2D? MainCamera { get; set; }

    public void Add(SpriteRenderer s) => Sprites.Add(s);
    public void Remove(SpriteRenderer s) => Sprites.Remove(s);
    public void Add(TextMesh t) => Texts.Add(t);
    public void Remove(TextMesh t) => Texts.Remove(t);
    public void Add(LineRenderer l) => Lines.Add(l);
    public void Remove(LineRenderer l) => Lines.Remove(l);
    public void Add(Canvas c) => Canvases.Add(c);
    public void Remove(Canvas c) => Canvases.Remove(c);
}
