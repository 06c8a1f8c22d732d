using System.Numerics;

namespace BrickVolley.Platform.Input;

/// <summary>
/// This frame's input: the pointer (the mouse stands in for the finger) in window pixels, the back key, the space bar,
/// the other keys the game reads and the mouse wheel, and every press and release since the frame before, in order
/// (<see cref="Events"/>), so a tap that went down and up between two frames is still seen.
/// Written once per frame by the host's input device; read by the interface and by game code.
/// </summary>
public sealed class InputState
{
    /// <summary>Most presses and releases one frame keeps; later ones in the same frame are dropped.</summary>
    public const int MaxEvents = 32;

    /// <summary>Most back presses waiting for a frame of their own.</summary>
    public const int MaxPendingBacks = 8;

    private readonly InputEvent[] events = new InputEvent[MaxEvents];
    private int eventCount;
    private int pendingBacks;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer is down at the end of the frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer was down at the end of the frame before.</summary>
    public bool PointerWasDown { get; private set; }

    /// <summary>
    /// A back press is offered to this frame. Presses come one a frame: two taps between frames reach two frames in
    /// turn, so each is answered by the screen the one before it left.
    /// </summary>
    public bool BackPressed { get; private set; }

    /// <summary>The space bar is held down.</summary>
    public bool SpaceDown { get; private set; }

    /// <summary>The space bar was held down the frame before.</summary>
    public bool SpaceWasDown { get; private set; }

    /// <summary>The space bar went down this frame (a tap let go within the frame too).</summary>
    public bool SpacePressed { get; private set; }

    /// <summary>Keys held this frame.</summary>
    public KeySet KeysDown { get; private set; }

    /// <summary>Keys that went down this frame (a key pressed and let go within the frame too).</summary>
    public KeySet KeysPressed { get; private set; }

    /// <summary>Mouse wheel turned this frame, in notches: positive away from the player (scrolls up).</summary>
    public float WheelNotches { get; private set; }

    /// <summary>The pointer went down at least once this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up at least once this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>This frame's presses and releases in the order they happened.</summary>
    public ReadOnlySpan<InputEvent> Events => events.AsSpan(0, eventCount);

    /// <summary>
    /// Takes this frame's back press, so that only one screen or view answers it: true once, then false until the
    /// next press, whatever order the components that ask for it run in.
    /// </summary>
    public bool ConsumeBack()
    {
        if (!BackPressed) return false;
        BackPressed = false;
        return true;
    }

    /// <summary>How many times <paramref name="key"/> went down this frame.</summary>
    public int KeyPresses(Key key)
    {
        int count = 0;
        for (int i = 0; i < eventCount; i++)
            if (events[i].Kind == InputEventKind.KeyPress && events[i].Key == key) count++;
        return count;
    }

    public bool IsKeyDown(Key key) => KeysDown.Contains(key);

    public bool IsKeyPressed(Key key) => KeysPressed.Contains(key);

    /// <summary>
    /// The new frame's input: where everything stands now, and what went down and up since the frame before, in
    /// order. A press while the pointer is already down, or a release while it is up, is left out; a change of the
    /// pointer, the space bar or a key that <paramref name="happened"/> does not tell of is taken as one at the end.
    /// </summary>
    public void Set(Vector2 pointerPosition, bool pointerDown, bool spaceDown, KeySet keysDown, float wheelNotches, ReadOnlySpan<InputEvent> happened)
    {
        PointerWasDown = PointerDown;
        SpaceWasDown = SpaceDown;
        var keysBefore = KeysDown;
        ClearFrame();
        bool down = PointerWasDown;
        bool space = false;
        var keys = KeySet.None;
        foreach (var e in happened)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerPress when down:
                case InputEventKind.PointerRelease when !down:
                    continue;
                case InputEventKind.PointerPress:
                case InputEventKind.PointerRelease:
                    if (!Add(e)) continue;
                    down = e.Kind == InputEventKind.PointerPress;
                    break;
                case InputEventKind.SpacePress:
                    if (Add(e)) space = true;
                    break;
                case InputEventKind.KeyPress:
                    if (Add(e)) keys = keys.With(e.Key);
                    break;
                default:
                    Add(e);
                    break;
            }
        }
        if (down != pointerDown && Add(new InputEvent(pointerDown ? InputEventKind.PointerPress : InputEventKind.PointerRelease, pointerPosition)))
            down = pointerDown;
        if (spaceDown && !SpaceWasDown && !space) Add(InputEvent.Space);
        var newlyHeld = new KeySet(keysDown.Bits & ~keysBefore.Bits & ~keys.Bits);
        for (var k = Key.PageUp; k <= Key.Shift; k++)
            if (newlyHeld.Contains(k)) Add(InputEvent.KeyDown(k));

        PointerPosition = pointerPosition;
        PointerDown = pointerDown;
        SpaceDown = spaceDown;
        KeysDown = keysDown;
        WheelNotches = wheelNotches;
        Summarise();
        OfferBack();
    }

    /// <summary>A further game frame in the same host frame: everything stays held, and the presses are not seen twice.</summary>
    internal void HoldForNextFrame()
    {
        PointerWasDown = PointerDown;
        SpaceWasDown = SpaceDown;
        ClearFrame();
        WheelNotches = 0;
        OfferBack();
    }

    private void ClearFrame()
    {
        eventCount = 0;
        PointerPressed = false;
        PointerReleased = false;
        SpacePressed = false;
        KeysPressed = KeySet.None;
        BackPressed = false;
    }

    private bool Add(in InputEvent e)
    {
        if (eventCount == MaxEvents) return false;
        events[eventCount++] = e;
        if (e.Kind == InputEventKind.BackPress && pendingBacks < MaxPendingBacks) pendingBacks++;
        return true;
    }

    private void Summarise()
    {
        var pressed = KeySet.None;
        for (int i = 0; i < eventCount; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerPress: PointerPressed = true; break;
                case InputEventKind.PointerRelease: PointerReleased = true; break;
                case InputEventKind.SpacePress: SpacePressed = true; break;
                case InputEventKind.KeyPress: pressed = pressed.With(e.Key); break;
            }
        }
        KeysPressed = pressed;
    }

    private void OfferBack()
    {
        if (pendingBacks == 0) return;
        pendingBacks--;
        BackPressed = true;
    }
}
