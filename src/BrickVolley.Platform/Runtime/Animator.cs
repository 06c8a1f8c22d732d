namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Plays named states: each state is a procedural animation written as a routine over the animator's object
/// (a wall flicker, a pulsing warning). Playing a state stops the one before it; disabling the object stops both.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Func<Animator, IEnumerator<Wait>>> states = new(StringComparer.Ordinal);
    private RoutineHandle playing;

    /// <summary>The state last played, or null; it stays set after the state's routine has finished.</summary>
    public string? CurrentState { get; private set; }

    public bool IsPlaying => playing.IsRunning;

    public Animator AddState(string name, Func<Animator, IEnumerator<Wait>> clip)
    {
        states[name] = clip;
        return this;
    }

    /// <summary>Plays the state from its start; an unknown name does nothing (and is reported once by the caller's tests).</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var clip) || !IsActiveAndEnabled) return;
        playing.Stop();
        CurrentState = state;
        playing = StartRoutine(clip(this));
    }

    public void Stop() => playing.Stop();

    protected internal override void OnDisable() => playing.Stop();
}
