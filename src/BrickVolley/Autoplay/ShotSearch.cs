using System.Globalization;
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;

namespace BrickVolley.Autoplay;

/// <summary>
/// Chooses by playing: the bounce estimate's best candidates and a fan across every direction that can be aimed,
/// each fired on a copy of the level (<see cref="ShotTrial"/>) with the real physics and run to the next turn; the
/// candidates either side of the best so far come next, and the shot that leaves the level best
/// (<see cref="ShotOutcome.Worth"/>) is taken; a winning one stops the search, and when every one tried loses, as
/// many again are spread over the fan in search of one that does not. The estimate is only the fallback, when no
/// copy can be played.
/// </summary>
public sealed class ShotSearch : IShotChooser
{
    public const int DefaultTrials = 8;

    // Unless told a number, a volley's cost grows with its balls, so larger ones get fewer trials, never under three.
    public const int FullTrialsUpToBalls = 40;
    public const int MinTrials = 3;

    // Candidates of the estimate closer than this many fan steps to one already taken add little.
    private const int MinStepsApart = 2;

    private readonly World world;
    private readonly ShotPlanner planner;
    private readonly int? fixedTrials;
    private readonly double recallAfter;
    private readonly List<(Vector2 Direction, float Score)> ranked = new();
    private readonly List<int> chosen = new();
    private readonly List<Vector2> placed = new();
    private int trials;
    private ShotTrial? trial;
    private bool trialBroke;
    private bool estimateWarned;

    /// <param name="trials">
    /// Shots tried on copies each turn at most: a third of them from the estimate's best, the rest spread over the fan,
    /// and up to two kept back for either side of the best. Null: <see cref="DefaultTrials"/> for up to
    /// <see cref="FullTrialsUpToBalls"/> balls, fewer in proportion for more.
    /// </param>
    public ShotSearch(World world, int? trials = null, double recallAfterSeconds = AutoplayBot.RecallAfterSeconds)
    {
        this.world = world;
        planner = new ShotPlanner(world);
        fixedTrials = trials is int n ? Math.Max(1, n) : null;
        recallAfter = recallAfterSeconds;
    }

    public float LastWorth { get; private set; }

    /// <summary>The outcome of the chosen shot as its trial played it; Failed when the estimate chose.</summary>
    public ShotOutcome LastOutcome { get; private set; }

    public bool TryChoose(GameControll gc, Func<Vector2, bool> canAim, out Vector2 direction)
    {
        var origin = gc.posBallFirst;
        planner.Rank(origin, GameControll.totalBall, world.Random.Value, canAim, ranked);
        int seed = world.Random.Range(0, int.MaxValue);
        direction = default;
        LastOutcome = ShotOutcome.Failed;
        if (ranked.Count == 0) return false;
        trials = fixedTrials ?? TrialsFor(GameControll.totalBall);
        PickCandidates();

        if (gc.Services.Prefs is MemoryPreferenceStore record && TrialFor(gc) is { } t)
        {
            ShotTrial.RealPlaces(gc.Board, placed);
            int bestIndex = -1;
            for (int c = 0; c < chosen.Count && LastOutcome.End != TrialEnd.Won; c++) Try(t, record, chosen[c], seed, ref bestIndex);
            // Then either side of the best: an outcome can change sharply within a fan step, and a win ends the search.
            if (bestIndex >= 0 && LastOutcome.End != TrialEnd.Won)
            {
                int around = bestIndex;
                for (int side = -1; side <= 1 && chosen.Count < trials; side += 2)
                {
                    int i = around + side;
                    if (i < 0 || i >= ranked.Count || chosen.Contains(i)) continue;
                    chosen.Add(i);
                    Try(t, record, i, seed, ref bestIndex);
                }
            }
            // Every shot tried so far loses the level: another spread over the fan, since one saving shot is enough.
            if (bestIndex >= 0 && LastOutcome.End == TrialEnd.Lost) Rescue(t, record, seed, ref bestIndex);
            if (bestIndex >= 0)
            {
                direction = ranked[bestIndex].Direction;
                return true;
            }
            if (!estimateWarned) Log.Warn("autoplay: no copy of the level could be played; the estimate chooses, here and whenever that happens again");
            estimateWarned = true;
        }
        direction = ranked[chosen[0]].Direction;
        LastWorth = ranked[chosen[0]].Score;
        return true;
    }

    /// <summary>Tries up to as many candidates again, spread over the fan between the ones tried, until one does not lose.</summary>
    private void Rescue(ShotTrial t, MemoryPreferenceStore record, int seed, ref int bestIndex)
    {
        int more = Math.Min(trials, ranked.Count - chosen.Count);
        for (int j = 0; j < more && LastOutcome.End == TrialEnd.Lost; j++)
        {
            int i = (int)((j + 0.5f) * ranked.Count / more);
            // The nearest candidate not tried yet, looking outwards from the even spot.
            for (int step = 0; step < ranked.Count; step++)
            {
                int k = i + ((step & 1) == 0 ? step / 2 : -(step / 2 + 1));
                if (k < 0 || k >= ranked.Count || chosen.Contains(k)) continue;
                chosen.Add(k);
                Try(t, record, k, seed, ref bestIndex);
                break;
            }
        }
    }

    /// <summary>Plays candidate <paramref name="i"/> on a copy; keeps it as the best when it beats the best so far.</summary>
    private void Try(ShotTrial t, MemoryPreferenceStore record, int i, int seed, ref int bestIndex)
    {
        ShotOutcome outcome;
        try
        {
            outcome = t.Play(record, GameControll.levelPlaying, ranked[i].Direction, seed, placed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A copy that breaks must not take the real game with it; the other candidates still count.
            if (!trialBroke) Log.Error($"autoplay: a copy of the level broke ({e.GetType().Name}: {e.Message}); its shot is not taken");
            trialBroke = true;
            return;
        }
        if (outcome.End == TrialEnd.Failed || (bestIndex >= 0 && outcome.Worth <= LastWorth)) return;
        bestIndex = i;
        LastOutcome = outcome;
        LastWorth = outcome.Worth;
    }

    /// <summary>
    /// Fills <see cref="chosen"/> with the first round: the estimate's best, spaced apart, then evenly across the
    /// fan; up to two trials are kept back for either side of the round's best.
    /// </summary>
    private void PickCandidates()
    {
        chosen.Clear();
        int firstRound = trials - Math.Min(2, trials / 3);
        // A third from the estimate: its best candidates tend to bunch up, and the fan finds what it misjudges.
        int fromEstimate = Math.Max(1, firstRound / 3);
        while (chosen.Count < fromEstimate)
        {
            int best = -1;
            for (int i = 0; i < ranked.Count; i++)
                if (FarFromChosen(i) && (best < 0 || ranked[i].Score > ranked[best].Score)) best = i;
            if (best < 0) break;
            chosen.Add(best);
        }
        int spread = firstRound - chosen.Count;
        for (int j = 0; j < spread; j++)
        {
            int i = (int)((j + 0.5f) * ranked.Count / spread);
            if (!chosen.Contains(i)) chosen.Add(i);
        }
    }

    private bool FarFromChosen(int i)
    {
        foreach (int c in chosen)
            if (Math.Abs(c - i) < MinStepsApart) return false;
        return true;
    }

    private ShotTrial? TrialFor(GameControll gc)
    {
        if (trial != null) return trial;
        if (CPlayerPrefs.Binding is not { } binding) return null;
        trial = new ShotTrial(gc.Services.Resources, binding.Cipher, binding.Salt, recallAfter);
        return trial;
    }

    /// <summary>Trials a turn of <paramref name="balls"/> balls gets when no number was given.</summary>
    public static int TrialsFor(int balls) =>
        Math.Clamp((DefaultTrials * FullTrialsUpToBalls + balls - 1) / Math.Max(1, balls), MinTrials, DefaultTrials);

    /// <summary>One line on what the trials made of the chosen shot.</summary>
    public string Describe() => LastOutcome.End == TrialEnd.Failed
        ? "estimated"
        : string.Create(CultureInfo.InvariantCulture,
            $"tried {chosen.Count}: {LastOutcome.End}, {LastOutcome.BricksLeft} bricks ({LastOutcome.PointsLeft} points) left, {LastOutcome.Balls} balls");
}
