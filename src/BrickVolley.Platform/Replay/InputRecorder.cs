using System.Numerics;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Replay;

/// <summary>
/// Keeps the input a host reads each frame, as changes, while a recording is on: what the game saw, whether it
/// came from the mouse, a script or the bot. Steady frames add nothing; the lists grow only when input changes.
/// </summary>
public sealed class InputRecorder
{
    private readonly List<FrameInput> inputs = new(1024);
    private readonly List<FrameLength> lengths = new(16);
    private readonly List<InputEvent> events = new(256);
    private FrameInput last;
    private float lastSeconds;
    private bool timed;

    public bool IsRecording { get; private set; }

    /// <summary>Frames recorded since <see cref="Begin"/>.</summary>
    public int Frames { get; private set; }

    public IReadOnlyList<FrameInput> Inputs => inputs;

    /// <summary>Every frame's presses and releases, in order; a frame names its share.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>Frame lengths; empty when every frame so far lasted 1/60 s.</summary>
    public IReadOnlyList<FrameLength> Lengths => timed ? lengths : Array.Empty<FrameLength>();

    /// <summary>Forgets what was recorded and starts again at frame 0.</summary>
    public void Begin()
    {
        inputs.Clear();
        lengths.Clear();
        events.Clear();
        Frames = 0;
        timed = false;
        IsRecording = true;
    }

    public void Stop() => IsRecording = false;

    /// <summary>One frame's input as the host polled it, before the world runs the frame.</summary>
    public void Record(InputState input, Vector2 viewportOrigin, Vector2 viewportSize, float seconds, bool focused, bool minimized, long outsideDraws)
    {
        if (!IsRecording) return;
        var flags = InputFlags.None;
        if (input.PointerDown) flags |= InputFlags.PointerDown;
        if (input.SpaceDown) flags |= InputFlags.SpaceDown;
        if (!focused) flags |= InputFlags.Unfocused;
        if (minimized) flags |= InputFlags.Minimized;
        int start = events.Count;
        foreach (var e in input.Events)
            events.Add(e.IsPointer ? e with { Position = FrameInput.FromWindow(e.Position, viewportOrigin, viewportSize) } : e);
        var frame = new FrameInput(Frames, FrameInput.FromWindow(input.PointerPosition, viewportOrigin, viewportSize), flags, outsideDraws,
            input.KeysDown.Bits, input.WheelNotches, start, events.Count - start);
        if (Frames == 0 || !frame.SameAs(last)) inputs.Add(frame);
        last = frame;

        if (Frames == 0 || BitConverter.SingleToInt32Bits(seconds) != BitConverter.SingleToInt32Bits(lastSeconds)) lengths.Add(new FrameLength(Frames, seconds));
        if (seconds != Hosting.HeadlessHost.FrameSeconds) timed = true;
        lastSeconds = seconds;
        Frames++;
    }
}
