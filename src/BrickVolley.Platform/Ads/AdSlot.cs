namespace BrickVolley.Platform.Ads;

/// <summary>One ad a back end holds for an ad unit: nothing, a load under way, or an ad ready to show.</summary>
public sealed class AdSlot(string unit)
{
    private readonly object gate = new();
    private bool isLoading;
    private bool isReady;

    public string Unit { get; } = unit;

    public bool IsReady
    {
        get { lock (gate) return isReady; }
    }

    public bool IsLoading
    {
        get { lock (gate) return isLoading; }
    }

    /// <summary>Marks a load as begun; false when one is under way or an ad is ready already.</summary>
    internal bool TryBeginLoad()
    {
        lock (gate)
        {
            if (isLoading || isReady) return false;
            isLoading = true;
            return true;
        }
    }

    internal void EndLoad(bool filled)
    {
        lock (gate)
        {
            isLoading = false;
            isReady = filled;
        }
    }

    /// <summary>Takes the ready ad for showing; false when there is none.</summary>
    internal bool TryTake()
    {
        lock (gate)
        {
            if (!isReady) return false;
            isReady = false;
            return true;
        }
    }
}
