namespace BrickVolley.Economy;

/// <summary>
/// How boosts and the gem continue are paid for: from stock while there is any, otherwise with gems, and gems
/// only when the balance is strictly above the price.
/// </summary>
public static class BoostPayment
{
    /// <summary>Takes one from <paramref name="stock"/>, or else <paramref name="price"/> gems; false (nothing spent) when neither is possible.</summary>
    public static bool TryTake(StoredValue<int> stock, int price)
    {
        if (stock.GetValue() >= 1)
        {
            stock.ChangeValue(-1);
            return true;
        }
        return TryPayGems(price);
    }

    /// <summary>Takes <paramref name="price"/> gems when the balance is above it; false (nothing spent) otherwise.</summary>
    public static bool TryPayGems(int price)
    {
        if (GameState.gem.GetValue() <= price) return false;
        GameState.gem.ChangeValue(-price);
        return true;
    }
}
