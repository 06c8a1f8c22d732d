namespace LevelForge.Readout;

/// <summary>What one installation's events add up to.</summary>
public sealed class InstallationTally
{
    /// <summary>The levels whose files the test swaps; the pass rate is read over these.</summary>
    public const int TestedLevels = 400;

    private const string NormalLabel = "Normal";
    private const string NewLabel = "New";

    private readonly HashSet<int> passed = new();
    private bool showedNormal, showedNew;

    public InstallationTally(string id) => Id = id;

    public string Id { get; }

    public Variant Variant => (showedNormal, showedNew) switch
    {
        (true, true) => Variant.Mixed,
        (true, false) => Variant.baseLv,
        (false, true) => Variant.jpLv,
        _ => Variant.none,
    };

    /// <summary>Distinct levels won, at any level.</summary>
    public int LevelsPassed => passed.Count;

    /// <summary>Levels 1–400 won and lost, counting every attempt that came to an end.</summary>
    public int TestedWins { get; private set; }
    public int TestedLosses { get; private set; }

    /// <summary>This installation's share of its ended attempts at levels 1–400 that it won; null with none.</summary>
    public double? PassRate => TestedWins + TestedLosses == 0 ? null : (double)TestedWins / (TestedWins + TestedLosses);

    public int Interstitials { get; private set; }
    public int Videos { get; private set; }

    /// <summary>Continue offers taken: the offer was followed by more play of the level, not by its loss.</summary>
    public int Continues { get; private set; }

    /// <summary>Adds the installation's events, oldest first.</summary>
    public void AddAll(IReadOnlyList<ReadoutEvent> events)
    {
        bool offerOpen = false;
        foreach (var e in events)
        {
            switch (e.Name)
            {
                case "game_win_level":
                    if (e.Level is int won) Won(won);
                    break;
                case "game_lose_level":
                    if (e.Level is int lost && lost <= TestedLevels) TestedLosses++;
                    break;
                case "LevelPassed":
                    if (e.Level is int level) passed.Add(level);
                    break;
                case "FullAdsShow":
                    Interstitials++;
                    break;
                case "VideoAdsShow":
                    Videos++;
                    break;
                case "TestLevelPlayer" or "TestLevelFullAds" or "TestLevelVideoAds":
                    Showed(e.TypeLabel);
                    break;
                case "TestLevelNormalLevelPass":
                    Showed(NormalLabel);
                    if (e.Level is int normal) passed.Add(normal);
                    break;
                case "TestLevelNewLevelPass":
                    Showed(NewLabel);
                    if (e.Level is int alternative) passed.Add(alternative);
                    break;
            }
            // A declined offer ends the level at once; a taken one plays on to a win or to the next offer.
            switch (e.Name)
            {
                case "game_out_of_move":
                    if (offerOpen) Continues++;
                    offerOpen = true;
                    break;
                case "game_win":
                    if (offerOpen) Continues++;
                    offerOpen = false;
                    break;
                case "game_lose" or "game_play":
                    offerOpen = false;
                    break;
            }
        }
    }

    private void Won(int level)
    {
        passed.Add(level);
        if (level <= TestedLevels) TestedWins++;
    }

    private void Showed(string? label)
    {
        if (label == NormalLabel) showedNormal = true;
        else if (label == NewLabel) showedNew = true;
    }
}
