using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Level;

/// <summary>
/// What a boost shows, on the play controller's object but apart from the controller's own routines: a turn's end
/// and a recall stop those, and a show begun just before a short volley still finishes. A level start ends it.
/// </summary>
public abstract class BoostEffect : Component
{
    protected BoostEffect(GameControll controller) => Controller = controller;

    protected GameControll Controller { get; }

    /// <summary>Ends the show at once, leaving nothing of it on screen.</summary>
    public virtual void Stop() => StopAllRoutines();

    /// <summary>The ball icon at the launch point that is shown now.</summary>
    protected GameObject? LaunchIcon() =>
        Controller.ballImageStart != null && Controller.ballImageStart.ActiveSelf ? Controller.ballImageStart : Controller.ballImageEnd;

    /// <summary>A copy of <paramref name="template"/> on the field at <paramref name="at"/>, shown.</summary>
    protected GameObject SpawnCopy(Prefab template, Vector2 at)
    {
        var copy = template.Instantiate();
        copy.SetParent(GameObject, keepWorldPosition: false);
        copy.Transform.Position = at;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Where an interface element stands in the world; the launch point when it is not on screen.</summary>
    protected Vector2 ScreenPointInWorld(GameObject? element) =>
        element != null && World.Ui.TryGetScreenCenter(element, out var screen) ? World.Ui.ScreenToWorld(screen) : Controller.posBallFirst;
}
