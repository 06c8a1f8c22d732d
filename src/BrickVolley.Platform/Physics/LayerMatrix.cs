namespace BrickVolley.Platform.Physics;

/// <summary>Which of the 32 layers collide with which; symmetric, everything collides by default.</summary>
internal sealed class LayerMatrix
{
    public const int LayerCount = 32;

    private readonly int[] masks = new int[LayerCount];

    public LayerMatrix() => Array.Fill(masks, -1);

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        else
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
    }

    public bool Get(int a, int b)
    {
        Check(a);
        Check(b);
        return (masks[a] & (1 << b)) != 0;
    }

    /// <summary>Bit mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer)
    {
        Check(layer);
        return masks[layer];
    }

    public static void Check(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
    }
}
