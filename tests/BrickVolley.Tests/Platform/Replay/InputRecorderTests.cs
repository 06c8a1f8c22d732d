/*
 * Checks that the input recorder adds a line only when a frame differs from the one before it or
 * carries an event of its own, and that pointer positions carry over between window sizes. The
 * recording tests fill an InputState with Set, pass it to Record once per frame, then read the
 * recorder's lists. Frames count from 0 after Begin, so a line's Frame tells which call to Record
 * made it.
 */
using System.Numerics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Replay;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Replay;

public class InputRecorderTests
{
    private static readonly Vector2 Origin = Vector2.Zero;
    private static readonly Vector2 Size = FrameInput.Viewport;

    [Fact]
    public void Steady_frames_add_nothing_and_allocate_nothing()
    {
        var recorder = new InputRecorder();
        var input = new InputState();
        recorder.Begin();
        input.Set(new Vector2(100, 200), pointerDown: true, spaceDown: false, KeySet.None, 0, []);
        input.Set(new Vector2(100, 200), pointerDown: true, spaceDown: false, KeySet.None, 0, []); // held: no press in it
        recorder.Record(input, Origin, Size, HeadlessHost.FrameSeconds, focused: true, minimized: false, outsideDraws: 0);

        // The measured action may run more than once, so its runs are counted and the expected
        // frame total is worked out from them.
        int runs = 0;
        long allocated = Allocations.Fewest(() =>
        {
            runs++;
            for (int i = 0; i < 10_000; i++) recorder.Record(input, Origin, Size, HeadlessHost.FrameSeconds, true, false, 0);
        });

        Assert.Equal(0, allocated);
        Assert.Single(recorder.Inputs);
        Assert.Equal(1 + 10_000 * runs, recorder.Frames);
        // With one length throughout, nothing is listed. The next test shows that a change lists
        // frame 0's length as well as the new one.
        Assert.Empty(recorder.Lengths);
    }

    [Fact]
    public void Each_change_is_one_line_and_a_back_press_on_two_frames_is_two()
    {
        var recorder = new InputRecorder();
        var input = new InputState();
        recorder.Begin();
        void Frame(bool down, bool back, bool focused = true, long draws = 0, float seconds = HeadlessHost.FrameSeconds)
        {
            // Each back press is an event of its own frame, so frames 1 and 2 both get a line
            // although the rest of their input is equal.
            input.Set(new Vector2(10, 20), down, spaceDown: false, KeySet.None, 0, back ? [InputEvent.Back] : []);
            recorder.Record(input, Origin, Size, seconds, focused, minimized: false, draws);
        }

        Frame(false, false);
        Frame(false, true);
        Frame(false, true);
        Frame(false, false);
        Frame(false, false, draws: 2);
        Frame(false, false);
        Frame(true, false, focused: false, seconds: 0.02f);
        input.Set(new Vector2(10, 20), pointerDown: true, spaceDown: false, new KeySet().With(Key.Left), wheelNotches: 1, []);
        recorder.Record(input, Origin, Size, 0.02f, focused: false, minimized: false, outsideDraws: 0);
        input.Set(new Vector2(10, 20), pointerDown: true, spaceDown: false, new KeySet().With(Key.Left), wheelNotches: 0, []);
        recorder.Record(input, Origin, Size, 0.02f, focused: false, minimized: false, outsideDraws: 0);
        // Frame 9 repeats frame 8 exactly and adds no line, which is why the expected frames end
        // at 8.
        recorder.Record(input, Origin, Size, 0.02f, focused: false, minimized: false, outsideDraws: 0);

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, recorder.Inputs.Select(i => i.Frame));
        Assert.Equal((new KeySet().With(Key.Left).Bits, 1f), (recorder.Inputs[7].KeysDown, recorder.Inputs[7].Wheel));
        // The key's press belongs to frame 7 alone; frame 8 holds it and turns no wheel.
        Assert.Equal(new[] { InputEvent.KeyDown(Key.Left) }, recorder.Events.Skip(recorder.Inputs[7].EventStart).Take(recorder.Inputs[7].EventCount));
        // A line without events has its EventStart at the end of the event list, so its empty
        // slice is still in range.
        Assert.Equal(recorder.Inputs[7] with { Frame = 8, Wheel = 0, EventStart = recorder.Events.Count, EventCount = 0 }, recorder.Inputs[8]);
        // The draws count for frame 4 alone; the return to 0 is what makes frame 5 a line.
        Assert.Equal(2, recorder.Inputs[4].OutsideDraws);
        Assert.Equal(InputFlags.PointerDown | InputFlags.Unfocused, recorder.Inputs[6].Flags);
        Assert.Equal(new[] { new FrameLength(0, HeadlessHost.FrameSeconds), new FrameLength(6, 0.02f) }, recorder.Lengths);
    }

    [Fact]
    public void A_pointer_is_kept_in_viewport_pixels_whatever_the_window_size()
    {
        var origin = new Vector2(230, 0);
        // A 1000 × 960 window letterboxes the 540 × 960 viewport 230 pixels in.
        var recorded = FrameInput.FromWindow(new Vector2(500, 480), origin, Size);
        // 500 - 230 = 270 across; Size equals the viewport here, so nothing is scaled.
        Assert.Equal(new Vector2(270, 480), recorded);
        var big = new Vector2(1080, 1920);
        // This window is twice the viewport and has no bars, so 270 and 480 double to 540 and 960.
        Assert.Equal(new Vector2(540, 960), FrameInput.ToWindow(recorded, Vector2.Zero, big));
    }
}
