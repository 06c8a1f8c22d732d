namespace BrickVolley.Economy;

/// <summary>What one payment took: <see cref="Amount"/> from <see cref="From"/>, a boost stock or the gems.</summary>
public readonly record struct Payment(StoredValue<int> From, int Amount)
{
    /// <summary>Gives back what was taken.</summary>
    public void Refund() => From.ChangeValue(Amount);
}

/// <summary>
/// How boosts and the gem continue are paid for: from stock while there is any, otherwise with gems, and gems
/// only when the balance is strictly above the price.
/// </summary>
public static class BoostPayment
{
    /// <summary>Takes one from <paramref name="stock"/>, or else <paramref name="price"/> gems; false (nothing spent) when neither is possible.</summary>
    public static bool TryTake(StoredValue<int> stock, int price, out Payment paid)
    {
        if (stock.GetValue() >= 1)
        {
            stock.ChangeValue(-1);
            paid = new Payment(stock, 1);
            return true;
        }
        return TryPayGems(price, out paid);
    }

    /// <summary>Takes <paramref name="price"/> gems when the balance is above it; false (nothing spent) otherwise.</summary>
    public static bool TryPayGems(int price, out Payment paid)
    {
        paid = default;
        if (GameState.gem.GetValue() <= price) return false;
        GameState.gem.ChangeValue(-price);
        paid = new Payment(GameState.gem, price);
        return true;
    }
}
