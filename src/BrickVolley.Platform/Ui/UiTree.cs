using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>Facts about interface objects shared by the pointer routing and the renderer.</summary>
internal static class UiTree
{
    /// <summary>
    /// The element's rectangle in canvas reference pixels: its <see cref="UiRect"/>, or the whole canvas for a
    /// canvas object without one. Other objects have no rectangle and only group their children.
    /// </summary>
    public static bool TryGetRect(GameObject node, out Vector2 min, out Vector2 size)
    {
        var rect = node.GetComponent<UiRect>();
        if (rect != null)
        {
            (min, size) = rect.CanvasRect;
            return true;
        }
        if (node.GetComponent<Canvas>() != null)
        {
            min = Vector2.Zero;
            size = Canvas.ReferenceResolution;
            return true;
        }
        min = size = Vector2.Zero;
        return false;
    }

    public static bool Contains(Vector2 min, Vector2 size, Vector2 point) =>
        point.X >= min.X && point.Y >= min.Y && point.X <= min.X + size.X && point.Y <= min.Y + size.Y;

    /// <summary>Whether the element clips its subtree and the point lies outside its rectangle, so nothing in it is hit there.</summary>
    public static bool IsMaskedOut(GameObject node, Vector2 point)
    {
        var mask = node.GetComponent<UiMask>();
        if (mask == null || !mask.IsActiveAndEnabled) return false;
        return !TryGetRect(node, out var min, out var size) || !Contains(min, size, point);
    }

    /// <summary>A canvas below another canvas's root draws and takes the pointer as its own tree, not as part of its parent's.</summary>
    public static bool IsNestedCanvas(GameObject node, GameObject root)
    {
        if (node == root) return false;
        var canvas = node.GetComponent<Canvas>();
        return canvas != null && canvas.Enabled;
    }

    /// <summary>Copies the canvases into <paramref name="into"/> in draw order: lower sorting orders first, ties in the order they were shown.</summary>
    public static void SortForDrawing(List<Canvas> canvases, List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = into.Count;
            into.Add(c);
            // Insertion sort: stable, allocation-free, and a handful of canvases is already nearly sorted.
            while (j > 0 && into[j - 1].SortingOrder > c.SortingOrder)
            {
                into[j] = into[j - 1];
                j--;
            }
            into[j] = c;
        }
    }
}
