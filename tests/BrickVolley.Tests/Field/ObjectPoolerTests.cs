/*
 * Pins how object pools hand out, grow and recycle their copies, first on a single pool, then
 * through the manager that owns the whole set. The single-pool tests build a bare world with one
 * pool object and check which copy a request returns as the active state of copies changes. A
 * request returns an inactive copy and leaves it to the caller to switch it on, which is what
 * marks it as taken. The last two tests cover the manager, reached through a static instance, and
 * a started game whose level is switched off and played again.
 */
using BrickVolley.Field;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Field;

public class ObjectPoolerTests
{
    private static (World World, ObjectPooler Pool) NewPool(Prefab? template, string name = "pool")
    {
        var world = new World();
        var go = new GameObject(name);
        world.AddRoot(go);
        var pool = go.AddComponent(new ObjectPooler());
        // Set before Initialize, which fills the pool from it; a null template gives plain empty
        // objects.
        pool.PooledObject = template;
        pool.Initialize();
        return (world, pool);
    }

    [Fact]
    public void The_eleventh_request_grows_the_pool_and_the_oldest_free_copy_comes_back_first()
    {
        var (_, pool) = NewPool(new Prefab("dot", () => new GameObject("dot")));
        Assert.Equal(10, pool.PoolLength);
        Assert.Equal(10, pool.PooledObjects.Count);

        var taken = new List<GameObject>();
        for (int i = 0; i < 11; i++)
        {
            var o = pool.GetPooledObject();
            Assert.False(o.ActiveSelf);
            // Switching the copy on takes it. Left inactive, it would still be free and the next
            // request could return it again.
            o.SetActive(true);
            taken.Add(o);
        }
        // Ten copies were made up front, so requests 1 to 10 reuse them and the eleventh adds
        // exactly one.
        Assert.Equal(11, pool.PooledObjects.Count);
        Assert.Equal(11, taken.Distinct().Count());

        pool.DisableAllObject();
        Assert.False(pool.CheckPoolerObjectActive());
        Assert.Same(pool.PooledObjects[0], pool.GetPooledObject());
    }

    [Fact]
    public void A_copy_under_a_disabled_parent_counts_as_free()
    {
        var (_, pool) = NewPool(null);
        var parent = new GameObject("parent");
        parent.SetParent(pool.GameObject);
        var first = pool.PooledObjects[0];
        first.SetParent(parent);
        first.SetActive(true);
        // The copy's own flag is still on, but its parent is off, so it is inactive in the
        // hierarchy, and that is what the pool must go by.
        parent.SetActive(false);
        Assert.Same(first, pool.GetPooledObject());
    }

    [Fact]
    public void Without_a_template_copies_are_empty_objects_named_after_the_pool()
    {
        var (_, pool) = NewPool(null, "sparkPooler");
        Assert.All(pool.PooledObjects, o => Assert.Equal("sparkPooler PooledObject", o.Name));
        Assert.All(pool.PooledObjects, o => Assert.Same(pool.GameObject, o.Parent));
    }

    [Fact]
    public void Components_to_add_land_on_every_new_copy()
    {
        var world = new World();
        var go = new GameObject("pool");
        world.AddRoot(go);
        var pool = go.AddComponent(new ObjectPooler());
        pool.Initialize(new[] { typeof(OffObject) });
        Assert.All(pool.PooledObjects, o => Assert.NotNull(o.GetComponent<OffObject>()));
    }

    [Fact]
    public void A_self_disabling_effect_restarts_its_timer_each_time_it_is_taken()
    {
        var (world, pool) = NewPool(new Prefab("fx", () =>
        {
            var fx = new GameObject("fx");
            fx.AddComponent(new OffObject { offTime = true, timeOff = 1f });
            return fx;
        }));
        var host = new BrickVolley.Platform.Hosting.HeadlessHost(world);
        var effect = pool.GetPooledObject();
        effect.SetActive(true);
        host.RunFrames(54); // 0.9 s
        Assert.True(effect.ActiveSelf);
        effect.SetActive(false);
        Assert.Same(effect, pool.GetPooledObject());
        effect.SetActive(true);
        // By now 108 frames have passed since the first enable, well over the 60 that make up the
        // one-second timer, so a surviving first timer would have switched the effect off.
        host.RunFrames(54);
        Assert.True(effect.ActiveSelf); // the first timer died with the disable
        // 54 + 8 = 62 frames since the second enable, just past one second.
        host.RunFrames(8);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void The_manager_makes_28_pools_in_order_and_a_second_manager_destroys_itself()
    {
        GameRun.Begin();
        var world = new World();
        var first = world.AddRoot(new GameObject(ObjectPoolerManager.ContainerName));
        var manager = first.AddComponent(new ObjectPoolerManager());
        Assert.Same(manager, ObjectPoolerManager.Instance);
        Assert.True(first.SurvivesSceneLoad);
        Assert.Equal(ObjectPoolerManager.PoolNames, first.Children.Select(c => c.Name));
        // The object's name and the manager's field differ in one letter; both spellings are
        // pinned, so renaming either breaks this test.
        Assert.Equal("effectTouchTgbtPooler", first.Children[2].Name);
        Assert.Same(manager.effectTouchTgbrPooler, first.Children[2].GetComponent<ObjectPooler>());
        // 28 pools of 10 copies each.
        Assert.Equal(280, manager.CreatedCount);

        var second = world.AddRoot(new GameObject(ObjectPoolerManager.ContainerName));
        second.AddComponent(new ObjectPoolerManager());
        world.RunFrame(1f / 60f);
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, ObjectPoolerManager.Instance);
        GameRun.Begin();
    }

    [Fact]
    public void Switching_everything_off_frees_bricks_and_effects_for_the_next_level()
    {
        using var game = new TestGame(nameof(Switching_everything_off_frees_bricks_and_effects_for_the_next_level))
            .WithLevel(1, "1,7,21,1,0.3,3,0,3,0").WithBallTable(5).Start(1);
        var m = ObjectPoolerManager.Instance!;
        // Read after the start, so it includes any growth the first play caused; an equal count
        // later means no pool had to grow.
        int created = m.CreatedCount;
        Assert.True(m.ActiveCount >= 4);

        m.OffAllObject();

        Assert.Equal(0, m.ActiveCount);
        game.Controller.StartPlay();
        Assert.Equal(created, m.CreatedCount); // the restart reuses the copies
    }
}
