using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Every live object and the services they share: clock, random numbers, routines, delayed calls, value
/// animations, physics, input and scenes. <see cref="RunFrame"/> is the one frame loop both hosts drive.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> roots = new();
    private readonly List<Component> live = new();
    // The live components whose type has a step or a frame hook of its own, in the order they came alive.
    private readonly List<Component> stepHooks = new();
    private readonly List<Component> frameHooks = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<GameObject> pendingDestroy = new();
    private bool hasDeadComponents;

    public World(int seed = 0)
    {
        HookFailures = new HookFailures();
        Clock = new GameClock();
        Random = new GameRandom(seed);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Drawing = new DrawRegistry();
        Ui = new UiEventSystem(this);
        MainThread = new MainThreadQueue();
    }

    /// <summary>Whether game code that throws inside a frame is logged or raised; see <see cref="Runtime.HookFailures"/>.</summary>
    public HookFailures HookFailures { get; }

    public GameClock Clock { get; }
    public GameRandom Random { get; }
    public RoutineRunner Routines { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }

    /// <summary>Calls from other threads, run at the start of each frame after input.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Every enabled drawable, canvas and the main camera.</summary>
    public DrawRegistry Drawing { get; }

    /// <summary>Routes the pointer to interface elements during <see cref="InputPhase"/>.</summary>
    public UiEventSystem Ui { get; }

    /// <summary>This frame's input, written by the host before <see cref="RunFrame"/>.</summary>
    public InputState Input { get; }

    /// <summary>The window the host shows the world in; a host without one leaves a <see cref="VirtualWindow"/>.</summary>
    public IGameWindow Window { get; set; } = new VirtualWindow();

    /// <summary>Raised once per frame after input is read and before physics: the interface routes the pointer here.</summary>
    public event Action? InputPhase;

    /// <summary>Set when something asked the application to quit; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Adds a root object to the world and wakes it if it is active.</summary>
    public GameObject AddRoot(GameObject root)
    {
        if (root.Parent != null) throw new InvalidOperationException($"'{root.Name}' has a parent and cannot be a root");
        if (root.World == this) return root;
        if (root.World != null) throw new InvalidOperationException($"'{root.Name}' belongs to another world");
        roots.Add(root);
        Attach(root);
        return root;
    }

    /// <summary>The first active object with this name, searched depth-first from the roots.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        for (int i = 0; i < node.Children.Count; i++)
        {
            var found = FindActive(node.Children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame; it is switched off at once.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyed = true;
        pendingDestroy.Add(obj);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// One host frame of <paramref name="realSeconds"/>: as many game frames as the time scale asks
    /// (<see cref="GameClock.FramesPerHostFrame"/>), the scale read once at its start. The input written by the host
    /// belongs to the first of them; the others see the pointer and keys held as they are, with no press or release.
    /// </summary>
    public void RunFrame(float realSeconds)
    {
        float scale = Clock.TimeScale;
        int frames = GameClock.FramesPerHostFrame(scale);
        // scale / frames is exactly 1 for a whole scale, so each game frame is as long as a host frame at scale 1.
        float gameSeconds = realSeconds * (scale / frames);
        float realShare = realSeconds / frames;
        for (int f = 0; f < frames; f++)
        {
            if (f > 0)
            {
                if (QuitRequested) return;
                Input.HoldForNextFrame();
            }
            RunGameFrame(realShare, gameSeconds);
        }
    }

    /// <summary>
    /// One game frame: starts, physics steps due (each: step hooks, step routines, the world step and its contact
    /// events), frame hooks, routines, delayed calls, value animations, removal of destroyed objects, scene loads.
    /// </summary>
    private void RunGameFrame(float realSeconds, float gameSeconds)
    {
        Clock.BeginFrame(realSeconds, gameSeconds);
        InputPhase?.Invoke();
        MainThread.Drain(HookFailures);
        RunPendingStarts();
        int steps = Clock.TakeDuePhysicsSteps();
        for (int s = 0; s < steps; s++)
        {
            int count = stepHooks.Count;
            for (int i = 0; i < count; i++)
            {
                var c = stepHooks[i];
                if (!c.IsActiveAndEnabled) continue;
                try { c.OnPhysicsStep(); }
                catch (Exception e) { HookFailures.Report("physics step hook", c, e); }
            }
            Routines.RunPhysicsStep();
            Physics.Step(GameClock.PhysicsStepSeconds);
        }
        RunPendingStarts();
        int frameCount = frameHooks.Count;
        for (int i = 0; i < frameCount; i++)
        {
            var c = frameHooks[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnUpdate(); }
            catch (Exception e) { HookFailures.Report("frame hook", c, e); }
        }
        Routines.RunFrame();
        Scheduler.Run();
        Tweens.Run(Clock.DeltaTime, Clock.RealDeltaTime);
        SweepDestroyed();
        Scenes.RunPendingLoad();
    }

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void Quit()
    {
        // What other threads handed over for the game (a reward earned) lands before the game is told it quits.
        MainThread.Drain(HookFailures);
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.IsDestroyed) continue;
            try { c.OnQuit(); }
            catch (Exception e) { HookFailures.Report("quit hook", c, e); }
        }
    }

    public void BroadcastFocus(bool hasFocus)
    {
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnFocusChanged(hasFocus); }
            catch (Exception e) { HookFailures.Report("focus hook", c, e); }
        }
    }

    public void BroadcastPause(bool isPaused)
    {
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnPauseChanged(isPaused); }
            catch (Exception e) { HookFailures.Report("pause hook", c, e); }
        }
    }

    /// <summary>Destroys every root not marked to survive (scene unload); runs their disable and destroy hooks now.</summary>
    internal void DestroyNonSurvivingRoots()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var root = roots[i];
            if (root.SurvivesSceneLoad) continue;
            root.IsDestroyed = true;
            DestroyNow(root);
        }
        pendingStarts.RemoveAll(c => c.IsDestroyed);
    }

    // ---- lifecycle plumbing used by GameObject and Component ----

    internal void Attach(GameObject obj)
    {
        SetWorldRecursive(obj, this);
        bool parentActive = obj.Parent?.ActiveInHierarchy ?? true;
        obj.SetActiveInHierarchyFlag(false);
        SetInactiveFlags(obj);
        if (obj.ActiveSelf && parentActive) Activate(obj);
    }

    private static void SetWorldRecursive(GameObject obj, World? world)
    {
        obj.World = world;
        for (int i = 0; i < obj.Children.Count; i++) SetWorldRecursive(obj.Children[i], world);
    }

    private static void SetInactiveFlags(GameObject obj)
    {
        obj.SetActiveInHierarchyFlag(false);
        for (int i = 0; i < obj.Children.Count; i++) SetInactiveFlags(obj.Children[i]);
    }

    internal void AddRootEntry(GameObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRootEntry(GameObject obj) => roots.Remove(obj);

    /// <summary>The object became active in the hierarchy: wake it and its active children.</summary>
    internal void Activate(GameObject obj)
    {
        if (obj.IsDestroyed && !pendingDestroy.Contains(obj)) return;
        obj.SetActiveInHierarchyFlag(true);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return; // a hook switched the object off again
            Wake(comps[i]);
        }
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            var child = kids[i];
            if (child.ActiveSelf && !child.ActiveInHierarchy) Activate(child);
        }
    }

    /// <summary>The object stopped being active: disable its components and children and stop their routines.</summary>
    internal void Deactivate(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        obj.SetActiveInHierarchyFlag(false);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsEnableCalled) continue;
            c.IsEnableCalled = false;
            try { c.OnDisable(); }
            catch (Exception e) { HookFailures.Report("disable hook", c, e); }
        }
        Routines.StopAllOn(obj);
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) Deactivate(kids[i]);
    }

    internal void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            live.Add(c);
            var hooks = HookTable.Of(c.GetType());
            c.Hooks = hooks;
            if (hooks.Step) stepHooks.Add(c);
            if (hooks.Frame) frameHooks.Add(c);
            try { c.OnCreate(); }
            catch (Exception e) { HookFailures.Report("create hook", c, e); }
        }
        if (c.Enabled && !c.IsEnableCalled && c.GameObject.ActiveInHierarchy) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.IsEnableCalled) return;
        c.IsEnableCalled = true;
        try { c.OnEnable(); }
        catch (Exception e) { HookFailures.Report("enable hook", c, e); }
        if (!c.IsStarted && !c.IsStartQueued)
        {
            c.IsStartQueued = true;
            pendingStarts.Add(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.IsEnableCalled) return;
        c.IsEnableCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { HookFailures.Report("disable hook", c, e); }
    }

    private void RunPendingStarts()
    {
        // Starts may enable more objects; those start in the same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.IsStartQueued = false;
            if (c.IsDestroyed || c.IsStarted) continue;
            if (!c.IsActiveAndEnabled) continue; // re-queued by its next enable
            c.IsStarted = true;
            try { c.OnStart(); }
            catch (Exception e) { HookFailures.Report("start hook", c, e); }
        }
        pendingStarts.Clear();
    }

    private void SweepDestroyed()
    {
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var obj = pendingDestroy[i];
            if (obj.World != this) continue;
            DestroyNow(obj);
        }
        pendingDestroy.Clear();
        if (hasDeadComponents)
        {
            live.RemoveAll(static c => c.IsDestroyed);
            stepHooks.RemoveAll(static c => c.IsDestroyed);
            frameHooks.RemoveAll(static c => c.IsDestroyed);
            hasDeadComponents = false;
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.ActiveInHierarchy) Deactivate(obj);
        DestroySubtree(obj);
        if (obj.Parent == null) roots.Remove(obj);
        obj.DetachFromParentForDestroy();
    }

    private void DestroySubtree(GameObject obj)
    {
        obj.IsDestroyed = true;
        for (int i = obj.Children.Count - 1; i >= 0; i--) DestroySubtree(obj.Children[i]);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            hasDeadComponents = true;
            if (!c.IsCreated) continue;
            Routines.StopAll(c);
            Scheduler.CancelAll(c);
            try { c.OnDestroy(); }
            catch (Exception e) { HookFailures.Report("destroy hook", c, e); }
        }
        obj.World = null;
    }
}
