/*
 * Checks where a UI rectangle ends up on the 1080 × 1920 reference canvas, given its anchors,
 * pivot, position and size. The trees are built by hand without a world or a host, so reading
 * CanvasRect alone has to work out the layout. The tests cover the placement rule itself, the
 * choice of the parent rectangle, and reads repeated after something above the element has
 * changed.
 */
using System.Numerics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Tests.Platform.Ui;

public class UiRectTests
{
    [Theory]
    // anchorMin, anchorMax, pivot, position, size  →  expected min, expected size (reference pixels, y up)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 490f, 910f, 100f, 100f)]        // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]                       // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 100f, 970f, 1810f, 100f, 100f)]                // top-right, pivot on its own corner
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 0.5f, 0f, -180f, 1080f, 360f, 0f, 1560f, 1080f, 360f)]        // a top bar placed by its centre
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1080f, 1920f)]                       // stretched over the canvas
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, -40f, 80f, 20f, 920f, 1040f, 80f)]              // stretched across with margins
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, -100f, -100f, 0f, 0f, 980f, 1820f)]                      // stretched, shrunk towards its pivot
    public void Anchors_pivot_and_size_place_the_rectangle(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float minX, float minY, float width, float height)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var go = new GameObject("e");
        go.SetParent(canvas, keepWorldPosition: false);
        var rect = go.AddComponent(new UiRect
        {
            AnchorMin = new Vector2(aMinX, aMinY),
            AnchorMax = new Vector2(aMaxX, aMaxY),
            Pivot = new Vector2(pivotX, pivotY),
            AnchoredPosition = new Vector2(posX, posY),
            Size = new Vector2(sizeX, sizeY),
        });

        // The size is the anchors' span of the parent plus Size, and the pivot point sits at the
        // matching point between the anchors plus the position. For the row with margins: width
        // 1080 - 40 = 1040, pivot at x 540, so the left edge is 540 - 1040 / 2 = 20; vertically
        // 960 - 80 / 2 = 920.
        var (min, size) = rect.CanvasRect;
        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(new Vector2(width, height), size);
    }

    [Fact]
    public void A_child_lays_out_in_its_nearest_rectangle_parent()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = new GameObject("panel");
        panel.SetParent(canvas, keepWorldPosition: false);
        panel.AddComponent(new UiRect { Size = new Vector2(600, 400) });   // centred: 240 … 840 × 760 … 1160
        var group = new GameObject("group");                               // no rectangle: only groups
        group.SetParent(panel, keepWorldPosition: false);
        var child = new GameObject("child");
        child.SetParent(group, keepWorldPosition: false);
        // Anchor and pivot are both the bottom-right corner, so the child's corner lies on the
        // panel's at (840, 760) and its left edge is at 840 - 100 = 740. The group between them
        // has no rectangle and is passed over.
        var rect = child.AddComponent(new UiRect { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), Size = new Vector2(100, 50) });

        Assert.Equal((new Vector2(740, 760), new Vector2(100, 50)), rect.CanvasRect);
        // Points on the edges count as inside, at the minimum corner as well as at the maximum
        // one.
        Assert.True(rect.Contains(new Vector2(740, 760)));
        Assert.True(rect.Contains(new Vector2(840, 810)));
        Assert.False(rect.Contains(new Vector2(739.9f, 780)));
        Assert.Equal(new Vector2(790, 785), rect.CanvasCenter);
    }

    [Fact]
    public void A_rectangle_read_before_follows_every_later_change_above_it()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = new GameObject("panel");
        panel.SetParent(canvas, keepWorldPosition: false);
        var panelRect = panel.AddComponent(new UiRect { Size = new Vector2(600, 400) });
        var group = new GameObject("group");
        group.SetParent(panel, keepWorldPosition: false);
        var child = new GameObject("child");
        child.SetParent(group, keepWorldPosition: false);
        var rect = child.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(10, 10) });
        // This first read matters: should the rectangle keep its result, the changes below have to
        // make it stale. The child sits at the panel's bottom-left corner, (540 - 300, 960 - 200).
        Assert.Equal(new Vector2(240, 760), rect.CanvasRect.Min);

        panelRect.AnchoredPosition = new Vector2(100, 0);                  // the parent moves
        Assert.Equal(new Vector2(340, 760), rect.CanvasRect.Min);

        // The group is centred on the moved panel at (640, 960), so its corner is at (540, 860).
        // The child now has to measure from it instead of the panel.
        var groupRect = group.AddComponent(new UiRect { Size = new Vector2(200, 200) }); // a nearer rectangle appears
        Assert.Equal(new Vector2(540, 860), rect.CanvasRect.Min);

        child.SetParent(canvas, keepWorldPosition: false);                  // a new parent: the canvas itself
        Assert.Equal(Vector2.Zero, rect.CanvasRect.Min);
        child.SetParent(group, keepWorldPosition: false);
        // Changed after the child has come back under the group: the corner becomes (640 - 200,
        // 960 - 200) = (440, 760).
        groupRect.Size = new Vector2(400, 400);
        Assert.Equal(new Vector2(440, 760), rect.CanvasRect.Min);
    }
}
