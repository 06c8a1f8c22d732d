using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Scenes;

/// <summary>Wires the pick-ups' part of the field: the remover that takes pick-ups off once the board brings them to the bottom.</summary>
public static class PickUpSetup
{
    public const string RemoverName = "PickUpRemover";

    public static void Wire(PlaySceneParts parts) => AddRemover(parts.Field);

    /// <summary>
    /// The lose zone's box on the remover layer, which the layer matrix lets meet pick-ups only. Pick-ups ride the
    /// kinematic board, so the remover is a dynamic sensor that never sleeps.
    /// </summary>
    private static GameObject AddRemover(GameObject field)
    {
        const float top = FieldGeometry.DangerBottomY, bottom = FieldGeometry.FloorTopY;
        var remover = new GameObject(RemoverName) { Layer = PhysicsLayers.PickUpRemover };
        remover.SetParent(field, keepWorldPosition: false);
        remover.Transform.Position = new Vector2(0, (bottom + top) / 2);
        remover.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, FollowsTransform = true, SleepingAllowed = false, IgnoreGravity = true });
        remover.AddComponent(new BoxCollider { Size = new Vector2(2 * FieldGeometry.WallInnerX, top - bottom), IsTrigger = true });
        return remover;
    }
}
