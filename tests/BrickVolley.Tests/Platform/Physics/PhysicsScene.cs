using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Physics;

/// <summary>Small play-field pieces for physics tests: walls, balls, bricks and trigger areas on the game's layers.</summary>
internal static class PhysicsScene
{
    public const int FloorLayer = 8;
    public const int BallLayer = 9;
    public const int BrickLayer = 10;
    public const int ZoneLayer = 12;
    public const int WallLayer = 16;
    public const int WallMask = 1 << WallLayer;
    public const float BallRadius = 0.15f;

    /// <summary>A world whose balls pass through each other, as in the game.</summary>
    public static World NewWorld()
    {
        var world = new World(seed: 7);
        world.Physics.SetLayerCollision(BallLayer, BallLayer, false);
        return world;
    }

    public static PhysicsMaterial Bouncy() => new() { Bounciness = 1f, Friction = 0f };

    /// <summary>A solid box without a Rigidbody (an implicit kinematic body that follows its transform).</summary>
    public static GameObject Block(World world, string name, Vector2 centre, Vector2 size, int layer = WallLayer, string tag = "wall", PhysicsMaterial? material = null, GameObject? parent = null)
    {
        var obj = new GameObject(name, centre) { Layer = layer, Tag = tag };
        obj.AddComponent(new BoxCollider(size) { Material = material });
        Place(world, obj, parent);
        return obj;
    }

    /// <summary>Four walls of the given thickness around an empty inside of <paramref name="inside"/> centred on the origin.</summary>
    public static void ClosedBox(World world, Vector2 inside, float thickness, PhysicsMaterial material)
    {
        var half = inside / 2f;
        float t = thickness;
        Block(world, "left", new Vector2(-half.X - t / 2, 0), new Vector2(t, inside.Y + 2 * t), material: material);
        Block(world, "right", new Vector2(half.X + t / 2, 0), new Vector2(t, inside.Y + 2 * t), material: material);
        Block(world, "bottom", new Vector2(0, -half.Y - t / 2), new Vector2(inside.X + 2 * t, t), material: material);
        Block(world, "top", new Vector2(0, half.Y + t / 2), new Vector2(inside.X + 2 * t, t), material: material);
    }

    /// <summary>A ball as the game makes one: a dynamic bullet circle of radius 0.15 on layer 9.</summary>
    public static Rigidbody Ball(World world, string name, Vector2 position, Vector2 velocity, PhysicsMaterial? material, bool isBullet = true)
    {
        var obj = new GameObject(name, position) { Layer = BallLayer, Tag = "ball" };
        var body = obj.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, IsBullet = isBullet, Velocity = velocity });
        obj.AddComponent(new CircleCollider(BallRadius) { Material = material });
        world.AddRoot(obj);
        return body;
    }

    /// <summary>A trigger area as the game makes one: a dynamic sensor that follows its transform and never sleeps.</summary>
    public static GameObject Zone(World world, string name, Vector2 centre, Vector2 size, GameObject? parent = null)
    {
        var obj = new GameObject(name, centre) { Layer = ZoneLayer, Tag = "zone" };
        obj.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, IgnoreGravity = true, SleepingAllowed = false, FollowsTransform = true });
        obj.AddComponent(new BoxCollider(size) { IsTrigger = true });
        Place(world, obj, parent);
        return obj;
    }

    public static GameObject Root(World world, string name, Vector2 position = default) => world.AddRoot(new GameObject(name, position));

    public static T Probe<T>(GameObject obj, T probe) where T : Component => obj.AddComponent(probe);

    private static void Place(World world, GameObject obj, GameObject? parent)
    {
        if (parent == null) world.AddRoot(obj);
        else obj.SetParent(parent, keepWorldPosition: false);
    }
}
