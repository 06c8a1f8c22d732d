/*
 * Checks that the world values a transform keeps are renewed when something above it changes.
 * Chain builds three nested objects and reads their matrices, so that stale values would exist to
 * be found. The theory then applies one named change and compares WorldMatrix and Position with
 * what Fresh multiplies up from the local matrices.
 */
using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Runtime;

public class TransformTests
{
    /// <summary>A three-deep chain whose world values have all been read (and so cached) before the change.</summary>
    private static (GameObject Top, GameObject Middle, GameObject Leaf) Chain()
    {
        var top = new GameObject("top", new Vector2(1, 2));
        top.Transform.LocalScale = new Vector2(2, 2);
        var middle = new GameObject("middle", new Vector2(0.5f, 0));
        middle.SetParent(top, keepWorldPosition: false);
        middle.Transform.LocalRotation = 90;
        var leaf = new GameObject("leaf", new Vector2(1, 0));
        leaf.SetParent(middle, keepWorldPosition: false);
        foreach (var o in new[] { top, middle, leaf }) _ = o.Transform.WorldMatrix;
        return (top, middle, leaf);
    }

    /// <summary>The world matrix as the chain gives it, computed with nothing kept.</summary>
    private static Matrix3x2 Fresh(GameObject o)
    {
        // System.Numerics uses row vectors, so the object's own matrix comes first and its parents
        // follow on the right. The other order would apply the topmost parent first.
        var m = o.Transform.LocalMatrix;
        for (var p = o.Parent; p != null; p = p.Parent) m *= p.Transform.LocalMatrix;
        return m;
    }

    /// <summary>
    /// These strings are also the case labels of the switch below. It has no default, so a name
    /// without a case would test an unchanged chain.
    /// </summary>
    public static TheoryData<string> Changes => new() { "top moves", "top scales", "middle turns", "top moves, only the leaf is read, top moves again", "leaf moves to another parent", "middle leaves its parent" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_above_reaches_the_kept_world_values_below(string change)
    {
        var (top, middle, leaf) = Chain();
        var other = new GameObject("other", new Vector2(-3, 4));
        switch (change)
        {
            case "top moves": top.Transform.LocalPosition = new Vector2(5, 5); break;
            case "top scales": top.Transform.LocalScale = new Vector2(3, 1); break;
            case "middle turns": middle.Transform.Rotation = 45; break;
            case "top moves, only the leaf is read, top moves again":
                top.Transform.LocalPosition = new Vector2(0, 1);
                // Only the leaf is read between the two moves. The second move must still reach
                // the leaf's freshly kept value, even though nobody asked top or middle for
                // theirs.
                _ = leaf.Transform.WorldMatrix; // the chain above is recomputed from its local values
                top.Transform.LocalPosition = new Vector2(-2, 0);
                break;
            case "leaf moves to another parent": leaf.SetParent(other, keepWorldPosition: false); break;
            case "middle leaves its parent":
                middle.SetParent(other, keepWorldPosition: false);
                // Turning the new parent after the move shows that middle, and the leaf through
                // it, now follow other instead of top.
                other.Transform.LocalRotation = 30;
                break;
        }
        foreach (var o in new[] { top, middle, leaf })
        {
            Assert.Equal(Fresh(o), o.Transform.WorldMatrix);
            // The image of the origin is the object's world position. Checking it apart from the
            // matrix catches a Position that lags behind.
            Assert.Equal(Vector2.Transform(Vector2.Zero, Fresh(o)), o.Transform.Position);
        }
    }
}
