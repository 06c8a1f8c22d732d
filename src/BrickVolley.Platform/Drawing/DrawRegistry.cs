using System.Numerics;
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

    /// <summary>Window size in pixels, set by the host before every frame.</summary>
    public Vector2 WindowSize { get; set; } = new(540, 960);

    /// <summary>Top-left corner of the letterboxed 9:16 area in window pixels; the game draws and takes input only there.</summary>
    public Vector2 ViewportOrigin { get; set; }

    public Vector2 ViewportSize { get; set; } = new(540, 960);

    /// <summary>
    /// Height of the strip kept under the viewport (the ad banner's), as a share of the viewport's height; 0 for none.
    /// Canvases may draw and take the pointer there, below their reference rectangle.
    /// </summary>
    public float BottomStripShare { get; set; }

    /// <summary>The strip's height in window pixels.</summary>
    public float BottomStripPixels => ViewportSize.Y * BottomStripShare;

    public void Add(SpriteRenderer s) => Sprites.Add(s);
    public void Remove(SpriteRenderer s) => RemoveLatest(Sprites, s);
    public void Add(TextMesh t) => Texts.Add(t);
    public void Remove(TextMesh t) => RemoveLatest(Texts, t);
    public void Add(LineRenderer l) => Lines.Add(l);
    public void Remove(LineRenderer l) => Lines.Remove(l);
    public void Add(Canvas c) => Canvases.Add(c);
    public void Remove(Canvas c) => Canvases.Remove(c);

    /// <summary>
    /// Removes <paramref name="item"/> keeping the order of the rest. The search starts at the end: a pool switches
    /// each new copy off just after it was added, and hundreds of balls would otherwise scan the whole list each.
    /// </summary>
    private static void RemoveLatest<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
