using BrickVolley.Platform.Runtime;

namespace BrickVolley.Play;

/// <summary>Where the board takes the objects it places: the field's pools, or a test's stand-in.</summary>
public interface ICellPool
{
    /// <summary>An inactive object of <paramref name="code"/>'s kind, or null for a code that places nothing.</summary>
    GameObject? Take(int code);
}
