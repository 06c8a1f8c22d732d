namespace BrickVolley.Economy;

/// <summary>The player's wallet and boost stocks, each read from the scrambled store on every use.</summary>
public static class GameState
{
    /// <summary>Number of levels; the level select shows 1 to this one.</summary>
    public const int maxLevel = 3000;

    public static readonly StoredValue<int> gem = new("gem", 100, minimum: 0);
    public static readonly StoredValue<int> boostBom = new("boostBom", 3, minimum: 0);
    public static readonly StoredValue<int> boostBall = new("boostBall", 3, minimum: 0);
    public static readonly StoredValue<int> boostLaser1 = new("boostLaser1", 3, minimum: 0);
    public static readonly StoredValue<int> boostAim = new("boostAim", 3, minimum: 0);

    /// <summary>The value stored under <paramref name="key"/>; null for a key that is none of them.</summary>
    public static StoredValue<int>? ByKey(string key) => key switch
    {
        "gem" => gem,
        "boostBom" => boostBom,
        "boostBall" => boostBall,
        "boostLaser1" => boostLaser1,
        "boostAim" => boostAim,
        _ => null,
    };
}
