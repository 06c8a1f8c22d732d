using System.Numerics;
using BrickVolley.Shared;

namespace BrickVolley.Play;

/// <summary>
/// The level in play: which level, how many balls a shot fires, its board, and the score, maximum and stars. One
/// stands per world; the level, the balls and the board outlive the play scene, since the map chooses the level
/// before the scene loads and a resume reads the record after. The score and stars start afresh with each scene.
/// </summary>
public sealed partial class LevelPlay
{
    public const int BaseScoreStart = 10;          // the first award of a shot
    public const int AwardStep = 10;               // points added to each next award of a shot
    public const int FirstStarScore = 10;
    public const float SecondStarShare = 0.7f;     // of the maximum, in single precision: 360 gives 252 (251 in double)

    /// <summary>Where the first shot of a level leaves from; balls always come home on its row.</summary>
    public static readonly Vector2 LaunchPoint = FieldGeometry.LaunchPoint;

    /// <summary>Maximum score of the first five levels; later ones derive it from their brick count.</summary>
    private static readonly int[] FixedMaxScores = { 30, 60, 270, 550, 780 };

    public LevelPlay(Board board) => Board = board;

    /// <summary>The level number, 1-based; 0 until a level is chosen.</summary>
    public int Number { get; set; }

    /// <summary>Balls fired per shot.</summary>
    public int Balls { get; set; }

    /// <summary>The level's cells: the record, what stands on each cell, and the rows.</summary>
    public Board Board { get; }

    /// <summary>Points the next broken brick is worth.</summary>
    public int BaseScore { get; set; }

    public int Score { get; set; }

    /// <summary>The score that earns the third star.</summary>
    public int MaxScore { get; set; }

    /// <summary>Non-zero kind codes of the record as it was loaded.</summary>
    public int TotalBricks { get; set; }

    /// <summary>Stars earned, 0 to 3; never fewer within a level, until a loss forfeits them.</summary>
    public int Stars { get; set; }

    /// <summary>
    /// Chooses the level the play scene starts next (the map, the menu, the command line); 0 leaves it to the scene,
    /// which resumes the level in progress or starts the next level to play.
    /// </summary>
    public void Choose(int number) => Number = number;

    /// <summary>Chooses the level after this one; the last level, which has none, is chosen again.</summary>
    public void ChooseNext(int lastLevel)
    {
        if (Number < lastLevel) Number += 1;
    }

    /// <summary>Gives the chosen level its balls from the ball table (one count per level, level 1 first).</summary>
    public void TakeBallsFrom(IReadOnlyList<int> ballTable)
    {
        if (Number >= 1 && Number <= ballTable.Count) Balls = ballTable[Number - 1];
    }

    /// <summary>A new play scene starts counting from nothing: the first shot of its first level scores from 0.</summary>
    public void NewScene()
    {
        BaseScore = 0;
        Score = 0;
        MaxScore = 0;
        TotalBricks = 0;
        Stars = 0;
        BallsShot = 0;
        IsFiring = false;
        GrowNewBricks = false;
    }

    /// <summary>Adds the next award of this shot to the score and returns it: 10, 20, 30 … in the order bricks break.</summary>
    public int Award()
    {
        int award = BaseScore;
        Score += award;
        BaseScore = award + AwardStep;
        return award;
    }

    /// <summary>
    /// Lights the stars the score has earned, each test seeing the stars the one before it lit, so one call can
    /// light several; returns which tests lit a star.
    /// </summary>
    public StarsLit LightStars()
    {
        var lit = StarsLit.None;
        if (Score >= StarScore(1, MaxScore) && Stars <= 0)
        {
            Stars = 1;
            lit |= StarsLit.First;
        }
        if (Score >= StarScore(2, MaxScore) && Stars <= 1)
        {
            Stars = 2;
            lit |= StarsLit.Second;
        }
        if (Score >= StarScore(3, MaxScore) && Stars <= 2)
        {
            Stars = 3;
            lit |= StarsLit.Third;
        }
        return lit;
    }

    /// <summary>
    /// The maximum score of <paramref name="level"/>: a table for levels 1 to 5, otherwise the awards
    /// 10 + 20 + … + 10·k of one shot breaking k bricks, with k = ⌈bricks / 2 + 2⌉.
    /// </summary>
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

    /// <summary>
    /// The most a level of <paramref name="bricks"/> bricks can score: every brick broken in one shot, the awards
    /// growing 10, 20, 30 … Only a brick's break scores, once.
    /// </summary>
    public static long HighestScore(int bricks) =>
        bricks <= 0 ? 0 : (long)BaseScoreStart * bricks + (long)AwardStep * bricks * (bricks - 1) / 2;
}

/// <summary>Which of the three star tests lit its star in one look at the score.</summary>
[Flags]
public enum StarsLit
{
    None = 0,
    First = 1,
    Second = 2,
    Third = 4,
}
