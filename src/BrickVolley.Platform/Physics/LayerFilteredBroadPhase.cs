using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// The engine's dynamic-tree broadphase, except that it never reports a pair the contact manager is bound to turn
/// down: two shapes of one body, or two whose layers do not collide. A volley's balls overlap each other all the
/// time and never collide, so the engine's own broadphase gathers, sorts and hands over thousands of such pairs a
/// step. The tree, the moves and the order of the pairs that remain are the same, so contacts begin as before.
/// </summary>
internal sealed class LayerFilteredBroadPhase : IBroadPhase
{
    private const int Removed = -1;

    private readonly DynamicTree<FixtureProxy> tree = new();
    private readonly BroadPhaseQueryCallback gather;
    private int[] moved = new int[64];
    private int movedCount;
    // A pair is (larger id << 32 | smaller id): sorted as numbers, pairs come in the engine's order.
    private long[] pairs = new long[64];
    private int pairCount;
    private int queryProxy;
    private Fixture? queryFixture;

    public LayerFilteredBroadPhase() => gather = Gather;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int proxy = tree.AddProxy(ref aabb);
        ProxyCount++;
        Buffer(proxy);
        return proxy;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < movedCount; i++)
            if (moved[i] == proxyId) moved[i] = Removed;
        ProxyCount--;
        tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (tree.MoveProxy(proxyId, ref aabb, displacement)) Buffer(proxyId);
    }

    public void TouchProxy(int proxyId) => Buffer(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => tree.ShiftOrigin(newOrigin);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        for (int i = 0; i < movedCount; i++)
        {
            queryProxy = moved[i];
            if (queryProxy == Removed) continue;
            queryFixture = tree.GetUserData(queryProxy).Fixture;
            // The fat bounds, so that pairs which may touch later are found now.
            var fat = tree.GetFatAABB(queryProxy);
            tree.Query(gather, ref fat);
        }
        movedCount = 0;
        queryFixture = null;

        Array.Sort(pairs, 0, pairCount);
        for (int i = 0; i < pairCount; i++)
        {
            long pair = pairs[i];
            if (i > 0 && pairs[i - 1] == pair) continue;
            callback((int)(uint)pair, (int)(pair >> 32));
        }
    }

    private bool Gather(int proxyId)
    {
        if (proxyId == queryProxy) return true;
        var other = tree.GetUserData(proxyId).Fixture;
        if (other.Body == queryFixture!.Body || !LayersCollide(queryFixture, other)) return true;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        int smaller = Math.Min(proxyId, queryProxy), larger = Math.Max(proxyId, queryProxy);
        pairs[pairCount++] = (long)larger << 32 | (uint)smaller;
        return true;
    }

    // The contact manager's own test of groups and categories.
    private static bool LayersCollide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }

    private void Buffer(int proxyId)
    {
        if (movedCount == moved.Length) Array.Resize(ref moved, moved.Length * 2);
        moved[movedCount++] = proxyId;
    }
}
