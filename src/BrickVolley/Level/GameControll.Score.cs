using BrickVolley.Field;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Level;

/// <summary>The level score: awards that grow within a shot, the maximum, the three stars and the star bar.</summary>
public sealed partial class GameControll
{
    public const int AwardStep = 10;               // points added to each next award of a shot
    public const int FirstStarScore = 10;
    public const float SecondStarShare = 0.7f;     // of the maximum, in single precision: 360 gives 252 (251 in double)
    public const float FirstStarFill = 0.05f;      // star bar level the first star gives

    /// <summary>Maximum score of the first five levels; later ones derive it from their brick count.</summary>
    private static readonly int[] FixedMaxScores = { 30, 60, 270, 550, 780 };

    public EffectStar? effectStar1, effectStar2, effectStar3;

    /// <summary>Adds the next award of this shot to the score and returns it.</summary>
    public int CalculateScore()
    {
        int award = baseScore;
        score += award;
        baseScore = award + AwardStep;
        SetStar();
        return award;
    }

    /// <summary>
    /// Sets <see cref="maxScore"/> from <see cref="levelPlaying"/>: a table for levels 1 to 5, otherwise the
    /// awards 10 + 20 + … + 10·k of one shot breaking k bricks, with k = ⌈totalBricks / 2 + 2⌉.
    /// </summary>
    public void CalculateMaxScore()
    {
        maxScore = MaxScoreFor(levelPlaying, totalBricks);
        PlaceStarMarks();
    }

    public static int MaxScoreFor(int level, int bricks)
    {
        if (level <= 0) return 0;
        if (level <= FixedMaxScores.Length) return FixedMaxScores[level - 1];
        int k = (int)MathF.Ceiling(bricks / 2f + 2f);
        return 5 * k * (k + 1);
    }

    /// <summary>The score that lights star 1, 2 or 3 of a level whose maximum is <paramref name="levelMaxScore"/>.</summary>
    public static int StarScore(int starNumber, int levelMaxScore) => starNumber switch
    {
        1 => FirstStarScore,
        2 => (int)(levelMaxScore * SecondStarShare),
        _ => levelMaxScore,
    };

    /// <summary>Where along the star bar (0 to 1) star 1, 2 or 3 lights: its score over the maximum.</summary>
    public static float StarShare(int starNumber, int levelMaxScore) =>
        levelMaxScore > 0 ? Math.Clamp((float)StarScore(starNumber, levelMaxScore) / levelMaxScore, 0f, 1f) : 1f;

    /// <summary>Each star icon rests on the bar where the fill stands when it lights.</summary>
    private void PlaceStarMarks()
    {
        effectStar1?.RestAlongParent(StarShare(1, maxScore));
        effectStar2?.RestAlongParent(StarShare(2, maxScore));
        effectStar3?.RestAlongParent(StarShare(3, maxScore));
    }

    /// <summary>Shows the score and lights the stars it has earned; one call can light several.</summary>
    public void SetStar()
    {
        ratioScore = (float)score / maxScore;
        ShowScore();
        if (score == 0)
        {
            effectStar1?.Reset();
            effectStar2?.Reset();
            effectStar3?.Reset();
            setFillAmountOneStar = 0;
            ShowScore();
        }
        if (score >= StarScore(1, maxScore) && star <= 0)
        {
            effectStar1?.Win();
            setFillAmountOneStar = FirstStarFill;
            if (imgRunStar != null) imgRunStar.FillAmount = FirstStarFill;
            star = 1;
        }
        if (score >= StarScore(2, maxScore) && star <= 1)
        {
            effectStar2?.Win();
            star = 2;
            StartRoutine(RunLineStar());
        }
        if (score >= StarScore(3, maxScore) && star <= 2)
        {
            effectStar3?.Win();
            star = 3;
        }
        StartRoutine(RunLineStar());
    }

    /// <summary>A lost level earns no stars, whatever its score reached: the count goes back to 0 and the icons go out.</summary>
    public void ForfeitStars()
    {
        star = 0;
        effectStar1?.Reset();
        effectStar2?.Reset();
        effectStar3?.Reset();
    }

    /// <summary>Eases the star bar towards the score ratio; the turn's end or a level start stops it.</summary>
    public IEnumerator<Wait> RunLineStar()
    {
        if (!(ratioScore > setFillAmountOneStar) || imgRunStar == null) yield break;
        while (imgRunStar.FillAmount != ratioScore)
        {
            float step = MathF.Min(1f, World.Clock.DeltaTime);
            imgRunStar.FillAmount += (ratioScore - imgRunStar.FillAmount) * step;
            yield return Wait.NextFrame;
        }
    }

    private void ShowScore()
    {
        if (txtScore != null) txtScore.Text = NumberText.Of(score);
    }
}
