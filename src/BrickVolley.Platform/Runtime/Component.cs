using System.Diagnostics.CodeAnalysis;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks run on the main thread in this order:
/// <see cref="OnCreate"/> when the object is first active in a live world, <see cref="OnEnable"/>,
/// <see cref="OnStart"/> before the first frame hook, then <see cref="OnPhysicsStep"/> and <see cref="OnUpdate"/>
/// every step and frame, <see cref="OnDisable"/> and finally <see cref="OnDestroy"/>.
/// </summary>
// Every component type keeps what the hook table reads and the constructor AddComponent(Type) calls, also where a
// native build trims everything nothing names.
[DynamicallyAccessedMembers(HookTable.Members | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    /// <summary>The world this component lives in; only valid once it has been created.</summary>
    public World World => GameObject.World ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a world");

    internal bool IsCreated;
    internal bool IsEnableCalled;
    internal bool IsStarted;
    internal bool IsStartQueued;
    internal bool IsDestroyed;

    /// <summary>The hooks this component's type overrides, known once it is created.</summary>
    internal HookTable.Hooks Hooks = HookTable.Hooks.None;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject?.World == null || !GameObject.ActiveInHierarchy || !IsCreated) return;
            if (value) GameObject.World.EnableComponent(this);
            else GameObject.World.DisableComponent(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy && IsEnableCalled;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnContactEnter(in Contact contact) { }
    protected internal virtual void OnTriggerEnter(in Contact contact) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    protected internal virtual void OnPauseChanged(bool isPaused) { }

    /// <summary>Starts a routine owned by this component; it runs up to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines()
    {
        if (GameObject.World != null) GameObject.World.Routines.StopAll(this);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this component is destroyed first.</summary>
    public DelayedCallHandle Invoke(Action action, float seconds) => World.Scheduler.After(seconds, action, this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
