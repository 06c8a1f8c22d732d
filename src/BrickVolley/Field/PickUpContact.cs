namespace BrickVolley.Field;

/// <summary>The layers a pick-up reacts to when something touches its trigger area.</summary>
public static class PickUpContact
{
    public const int BallLayer = 9;
    public const int ClearingAreaLayer = 17;
    public const int RemoverLayer = 22;

    /// <summary>Whether an object on this layer takes a pick-up off the field (its record entry stays).</summary>
    public static bool Removes(int layer) => layer == ClearingAreaLayer || layer == RemoverLayer;
}
