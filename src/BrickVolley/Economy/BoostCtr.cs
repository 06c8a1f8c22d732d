using BrickVolley.Field;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Economy;

/// <summary>
/// Keeps the four boost buttons in step with progress and stock: locked until "b" (the next level to play)
/// reaches the boost's threshold, then showing the stock, or the gem price when the stock is empty.
/// </summary>
public sealed class BoostCtr : Component
{
    public const int Count = 4;

    // Each boost's place on the bar, the index of its stock, price and button.
    public const int BomIndex = 0;
    public const int AddBallIndex = 1;
    public const int LaserIndex = 2;
    public const int AimIndex = 3;

    /// <summary>"b" at which boost 0, 1, 2, 3 unlocks.</summary>
    public static readonly int[] UnlockAt = { 15, 20, 25, 30 };

    /// <summary>Gem price of boost 0, 1, 2, 3 when its stock is empty.</summary>
    public static readonly int[] GemPrice = { 50, 70, 70, 70 };

    public GameObject[] locks = new GameObject[Count];
    public GameObject[] unlocks = new GameObject[Count];
    public UiButton[] btns = new UiButton[Count];
    public GameObject[] prices = new GameObject[Count];
    public GameObject[] countObjs = new GameObject[Count];
    public UiText[] counts = new UiText[Count];
    public string[] boostNames = { "boostBom", "boostBall", "boostLaser1", "boostAim" };

    /// <summary>The look of a boost whose effect lasts for the level and is on: no badge, nothing more to buy.</summary>
    public GameObject?[] actives = new GameObject?[Count];

    // Boosts whose effect is on for the rest of the level; set by the play controller.
    private readonly bool[] inUse = new bool[Count];

    private readonly IPreferenceStore prefs;

    public BoostCtr(IPreferenceStore prefs) => this.prefs = prefs;

    public void UpdateBoosts()
    {
        int b = prefs.GetInt("b", 0);
        for (int a = 0; a < Count; a++)
        {
            if (b >= UnlockAt[a]) UnlockBoost(a);
            else LockBoost(a);
        }
    }

    public void UnlockBoost(int a)
    {
        unlocks[a]?.SetActive(true);
        locks[a]?.SetActive(false);
        if (btns[a] != null) btns[a].Interactable = true;
        UpdateBoost(a);
    }

    public void LockBoost(int a)
    {
        unlocks[a]?.SetActive(false);
        locks[a]?.SetActive(true);
        if (btns[a] != null) btns[a].Interactable = false;
    }

    /// <summary>Shows boost <paramref name="a"/> as on for the rest of the level, or as for sale again.</summary>
    public void SetInUse(int a, bool on)
    {
        inUse[a] = on;
        UpdateBoost(a);
    }

    public bool IsInUse(int a) => inUse[a];

    public void UpdateBoost(int a)
    {
        actives[a]?.SetActive(inUse[a]);
        if (inUse[a])
        {
            prices[a]?.SetActive(false);
            countObjs[a]?.SetActive(false);
            return;
        }
        int v = Stock(a).GetValue();
        if (v <= 0)
        {
            prices[a]?.SetActive(true);
            countObjs[a]?.SetActive(false);
            return;
        }
        prices[a]?.SetActive(false);
        countObjs[a]?.SetActive(true);
        if (counts[a] != null) counts[a].Text = NumberText.Of(v);
    }

    /// <summary>The stock of boost <paramref name="a"/>.</summary>
    public static StoredValue<int> Stock(int a) => a switch
    {
        0 => GameState.boostBom,
        1 => GameState.boostBall,
        2 => GameState.boostLaser1,
        3 => GameState.boostAim,
        _ => throw new ArgumentOutOfRangeException(nameof(a), a, "there are four boosts"),
    };
}
