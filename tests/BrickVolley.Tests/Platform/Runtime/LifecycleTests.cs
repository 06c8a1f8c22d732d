/*
 * Pins down the order and timing of component hooks, and how scene loads replace objects. Recorder
 * writes a name and hook to a list, and the tests compare that list with the expected sequence
 * after adding, running frames, switching off, destroying or quitting. Frame lengths matter: 0.02
 * s holds one physics step, while the 0.001 s frames are too short to reach one. The scene tests
 * use Builder, whose single named root shows through Find which scene is loaded.
 */
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Runtime;

public class LifecycleTests
{
    /// <summary>
    /// Recorders may share a list, so the order between components can be checked as well as the
    /// order within one.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls;
        private readonly string name;

        public Recorder(List<string> calls, string name = "r")
        {
            Calls = calls;
            this.name = name;
        }

        protected internal override void OnCreate() => Calls.Add(name + ".create");
        protected internal override void OnEnable() => Calls.Add(name + ".enable");
        protected internal override void OnStart() => Calls.Add(name + ".start");
        protected internal override void OnPhysicsStep() => Calls.Add(name + ".step");
        protected internal override void OnUpdate() => Calls.Add(name + ".update");
        protected internal override void OnDisable() => Calls.Add(name + ".disable");
        protected internal override void OnDestroy() => Calls.Add(name + ".destroy");
        protected internal override void OnQuit() => Calls.Add(name + ".quit");
    }

    [Fact]
    public void Hooks_run_in_order_across_a_frame_and_a_destroy()
    {
        var calls = new List<string>();
        var world = new World();
        var go = new GameObject("a");
        go.AddComponent(new Recorder(calls));
        Assert.Empty(calls); // nothing runs outside a world

        world.AddRoot(go);
        Assert.Equal(new[] { "r.create", "r.enable" }, calls);

        calls.Clear();
        // Start waits for the first frame, and runs ahead of that frame's physics step and update.
        world.RunFrame(0.02f);
        Assert.Equal(new[] { "r.start", "r.step", "r.update" }, calls);

        calls.Clear();
        world.Destroy(go);
        // The array's length is 1, so this holds only while calls is empty: Destroy itself has run
        // no hook.
        Assert.Equal(new[] { "r.disable" }.Length, calls.Count + 1); // destroy waits for the end of the frame
        // The doomed object still gets its update in this frame, then is disabled and destroyed at
        // the end.
        world.RunFrame(0.001f);
        Assert.Equal(new[] { "r.update", "r.disable", "r.destroy" }, calls);
        Assert.Null(go.World);
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_first_enabled_and_starts_once()
    {
        var calls = new List<string>();
        var world = new World();
        var parent = world.AddRoot(new GameObject("parent"));
        var child = new GameObject("child");
        child.AddComponent(new Recorder(calls));
        // Switched off before it joins the world, so that joining does not create it.
        child.SetActive(false);
        child.SetParent(parent);
        world.RunFrame(0.001f);
        Assert.Empty(calls);

        child.SetActive(true);
        world.RunFrame(0.001f);
        // Toggling the parent disables and enables the child within this call pair; create and
        // start do not run again.
        parent.SetActive(false);
        parent.SetActive(true);
        world.RunFrame(0.001f);

        Assert.Equal(new[] { "r.create", "r.enable", "r.start", "r.update", "r.disable", "r.enable", "r.update" }, calls);
    }

    [Fact]
    public void A_component_added_to_a_live_object_wakes_at_once()
    {
        var calls = new List<string>();
        var world = new World();
        var go = world.AddRoot(new GameObject("a"));
        go.AddComponent(new Recorder(calls));
        Assert.Equal(new[] { "r.create", "r.enable" }, calls);
    }

    [Fact]
    public void A_component_switched_off_skips_its_frame_hooks_but_keeps_its_object()
    {
        var calls = new List<string>();
        var world = new World();
        var go = world.AddRoot(new GameObject("a"));
        var r = go.AddComponent(new Recorder(calls));
        world.RunFrame(0.001f);
        calls.Clear();
        // Disable and enable are reported at once, and the frame between them adds no update.
        r.Enabled = false;
        world.RunFrame(0.001f);
        r.Enabled = true;
        Assert.Equal(new[] { "r.disable", "r.enable" }, calls);
        Assert.True(go.ActiveInHierarchy);
    }

    [Fact]
    public void Quit_reaches_every_live_component()
    {
        var calls = new List<string>();
        var world = new World();
        world.AddRoot(new GameObject("a")).AddComponent(new Recorder(calls, "a"));
        var hidden = world.AddRoot(new GameObject("b"));
        hidden.AddComponent(new Recorder(calls, "b"));
        // Inactive, but created before that, so it still hears the quit.
        hidden.SetActive(false);
        // Drops the create, enable and disable entries, leaving the quit hooks alone to be
        // compared.
        calls.Clear();
        world.Quit();
        Assert.Equal(new[] { "a.quit", "b.quit" }, calls);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var world = new World();
        var calls = new List<string>();
        // HookFailures.Raise is left at its default here, so the exception stays inside the frame.
        world.AddRoot(new GameObject("bad")).AddComponent(new Thrower());
        world.AddRoot(new GameObject("good")).AddComponent(new Recorder(calls));
        world.RunFrame(0.001f);
        Assert.Contains("r.update", calls);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Find_sees_active_objects_only_and_scene_loads_keep_survivors()
    {
        var world = new World();
        world.Scenes.Register(1, new Builder("one"));
        world.Scenes.Register(2, new Builder("two"));
        world.Scenes.LoadNow(1);
        // Added outside any builder and marked to survive, so loading scene 2 must leave this same
        // instance in place.
        var keeper = world.AddRoot(new GameObject("keeper") { SurvivesSceneLoad = true });
        Assert.NotNull(world.Find("one"));
        // Load only asks for the change, unlike LoadNow, whose root can be found straight after
        // the call.
        world.Scenes.Load(2);
        Assert.NotNull(world.Find("one")); // a load happens at the end of the frame
        world.RunFrame(0.001f);
        Assert.Null(world.Find("one"));
        Assert.NotNull(world.Find("two"));
        Assert.Same(keeper, world.Find("keeper"));
        // The object still exists, but switching it off hides it from Find.
        world.Find("two")!.SetActive(false);
        Assert.Null(world.Find("two"));
    }

    [Fact]
    public void A_background_load_says_when_it_is_done()
    {
        var world = new World();
        world.Scenes.Register(1, new Builder("one"));
        var load = world.Scenes.LoadInBackground(1);
        int frames = 0;
        // The limit of ten frames makes a load that does not finish fail the test instead of
        // hanging it.
        while (!load.IsDone && frames < 10)
        {
            // The scene must not show up before the load reports that it is done.
            Assert.Null(world.Find("one"));
            world.RunFrame(0.001f);
            frames++;
        }
        Assert.True(load.IsDone);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.NotNull(world.Find("one"));
    }

    private sealed class Builder(string rootName) : ISceneBuilder
    {
        public void Build(SceneContents scene) => scene.Add(new GameObject(rootName));
    }
}
