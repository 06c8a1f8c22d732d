namespace BrickVolley.Platform.Input;

/// <summary>Where a host's input comes from: the real mouse and keyboard, or a script.</summary>
public interface IInputDevice
{
    /// <summary>Writes this frame's input into <paramref name="state"/>; called once per frame before the world runs.</summary>
    void Poll(InputState state);
}
