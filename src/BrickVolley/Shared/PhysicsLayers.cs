using BrickVolley.Platform.Physics;

namespace BrickVolley.Shared;

/// <summary>The layers of the play field and which of them meet.</summary>
public static class PhysicsLayers
{
    public const int Floor = 8;
    public const int Ball = 9;
    public const int Brick = 10;
    public const int PickUp = 11;
    public const int Zone = 12;
    public const int Blast = 13;
    public const int AimStop = 16;
    public const int ClearingArea = 17;
    public const int Beam = 18;
    public const int Spinner = 19;
    public const int BoostBomb = 20;
    public const int BoostLaser = 21;
    public const int PickUpRemover = 22;

    /// <summary>Mask of the aim rays: walls, ceiling and bricks.</summary>
    public const int AimMask = 1 << AimStop;

    /// <summary>Mask of the bricks-present test.</summary>
    public const int BrickMask = 1 << Brick;

    private static readonly (int A, int B)[] Pairs =
    {
        (Ball, AimStop), (Ball, Brick), (Ball, Floor), (Ball, PickUp), (Ball, Spinner),
        (Brick, Zone), (Brick, Blast), (Brick, ClearingArea), (Brick, Beam), (Brick, BoostBomb), (Brick, BoostLaser),
        (PickUpRemover, PickUp), (PickUpRemover, Spinner),
    };

    /// <summary>Every layer pair apart from these never meets, so each trigger sees only its targets.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        for (int a = 0; a < 32; a++)
        for (int b = 0; b < 32; b++)
            physics.SetLayerCollision(a, b, false);
        foreach (var (a, b) in Pairs) physics.SetLayerCollision(a, b, true);
    }
}
