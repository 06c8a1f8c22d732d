using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Replay;

/// <summary>
/// Plays a recording back as a host's input: each poll is the next recorded frame, with its length, its window
/// state and the random samples taken outside the game before it. The real mouse, keys and window focus are not read.
/// </summary>
public sealed class ReplayInput : IInputDevice
{
    private readonly Recording recording;
    private readonly DrawRegistry drawing;
    private readonly GameRandom random;
    private int nextInput;
    private int nextLength;
    private readonly InputEvent[] frameEvents = new InputEvent[InputState.MaxEvents];
    private FrameInput current;

    public ReplayInput(Recording recording, World world)
    {
        this.recording = recording;
        drawing = world.Drawing;
        random = world.Random;
    }

    /// <summary>Frames played back so far.</summary>
    public int Frame { get; private set; }

    public bool IsFinished => Frame >= recording.FrameCount;

    /// <summary>The length of the frame last polled.</summary>
    public float FrameSeconds { get; private set; } = Hosting.HeadlessHost.FrameSeconds;

    public bool Focused => (current.Flags & InputFlags.Unfocused) == 0;
    public bool Minimized => (current.Flags & InputFlags.Minimized) != 0;

    public void Poll(InputState state)
    {
        var inputs = recording.Inputs;
        if (nextInput < inputs.Count && inputs[nextInput].Frame == Frame) current = inputs[nextInput++];
        else current = current with { OutsideDraws = 0, Wheel = 0, EventCount = 0 };
        var lengths = recording.Lengths;
        if (nextLength < lengths.Count && lengths[nextLength].Frame == Frame) FrameSeconds = lengths[nextLength++].Seconds;

        if (current.OutsideDraws > 0) random.Skip(current.OutsideDraws);
        var flags = current.Flags;
        var events = frameEvents.AsSpan(0, Math.Min(current.EventCount, frameEvents.Length));
        for (int i = 0; i < events.Length; i++)
        {
            var e = recording.Events[current.EventStart + i];
            events[i] = e.IsPointer ? e with { Position = FrameInput.ToWindow(e.Position, drawing.ViewportOrigin, drawing.ViewportSize) } : e;
        }
        state.Set(FrameInput.ToWindow(current.Pointer, drawing.ViewportOrigin, drawing.ViewportSize), (flags & InputFlags.PointerDown) != 0,
            (flags & InputFlags.SpaceDown) != 0, new KeySet(current.KeysDown), current.Wheel, events);
        Frame++;
    }
}
