using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;

namespace BrickVolley.Level;

/// <summary>The level score on screen: the score text, the three star icons and the star bar; the rules are the level's.</summary>
public sealed partial class GameControll
{
    public const int AwardStep = LevelPlay.AwardStep;
    public const int BaseScoreStart = LevelPlay.BaseScoreStart;
    public const int FirstStarScore = LevelPlay.FirstStarScore;
    public const float SecondStarShare = LevelPlay.SecondStarShare;
    public const float FirstStarFill = 0.05f;      // star bar level the first star gives

    public EffectStar? effectStar1, effectStar2, effectStar3;

    /// <summary>Adds the next award of this shot to the score and returns it.</summary>
    public int CalculateScore()
    {
        int award = Play.Award();
        SetStar();
        return award;
    }

    /// <summary>A brick's award: the stars it earns, and the award floating up from where the brick stood.</summary>
    private void ShowAward(int award, Vector2 at, int column)
    {
        SetStar();
        if (addScore == null || canvasTransform == null) return;
        // A fresh copy per break: the text removes itself once it has faded.
        var copy = addScore.Instantiate();
        copy.SetParent(canvasTransform, keepWorldPosition: false);
        copy.Transform.LocalScale = Vector2.One;
        copy.GetComponent<AddScoreTxt>()?.Show(award, at, column);
        copy.SetActive(true);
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

    public static int MaxScoreFor(int level, int bricks) => LevelPlay.MaxScoreFor(level, bricks);

    public static int StarScore(int starNumber, int levelMaxScore) => LevelPlay.StarScore(starNumber, levelMaxScore);

    public static float StarShare(int starNumber, int levelMaxScore) => LevelPlay.StarShare(starNumber, levelMaxScore);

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
        var lit = Play.LightStars();
        if (lit.HasFlag(StarsLit.First))
        {
            effectStar1?.Win();
            setFillAmountOneStar = FirstStarFill;
            if (imgRunStar != null) imgRunStar.FillAmount = FirstStarFill;
        }
        if (lit.HasFlag(StarsLit.Second))
        {
            effectStar2?.Win();
            StartRoutine(RunLineStar());
        }
        if (lit.HasFlag(StarsLit.Third)) effectStar3?.Win();
        StartRoutine(RunLineStar());
    }

    /// <summary>A lost level earns no stars, whatever its score reached: the count goes back to 0 and the icons go out.</summary>
    public void ForfeitStars()
    {
        Play.Stars = 0;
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
