using BrickVolley.Shared;

namespace BrickVolley.Field;

/// <summary>The layers a pick-up reacts to when something touches its trigger area.</summary>
public static class PickUpContact
{
    /// <summary>Whether an object on this layer takes a pick-up off the field (its record entry stays).</summary>
    public static bool Removes(int layer) => layer == PhysicsLayers.ClearingArea || layer == PhysicsLayers.PickUpRemover;
}
