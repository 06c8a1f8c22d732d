using BrickVolley.Play;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Economy;

/// <summary>
/// The play scene as the boosts, the continue and the end panel reach it: the few calls they make into it. The
/// play scene's controller is it; the panels keep to the level in play for everything they only read.
/// </summary>
public interface IPlayHost
{
    /// <summary>The play scene of this world's run, or null outside play.</summary>
    static IPlayHost? Current => GameRun.Current.Controller as IPlayHost;

    /// <summary>The level this scene plays.</summary>
    LevelPlay Play { get; }

    GameServices Services { get; }

    /// <summary>Starts the level in play again inside the running scene; the caller has cleared the board and set the balls.</summary>
    void StartPlay();

    /// <summary>A bomb, a laser or a continue goes off: its bricks score from the first award unless a shot is under way.</summary>
    void StartBoostAwards();

    /// <summary>Keeps a continue's payment until its laser has cleared its rows and the board is stored.</summary>
    UnsettledPayments.Entry HoldPayment(in Payment paid);

    /// <summary>The continue's laser has cleared its rows; <paramref name="paid"/> (none for a video) lands with them.</summary>
    void ContinueLanded(UnsettledPayments.Entry? paid);

    /// <summary>The board check after a bomb, a laser or a continue, which may pass the level.</summary>
    void CheckEndAfterBoost();

    /// <summary>The bomb's fuse has reached its first explosion frame.</summary>
    void BoostBomEfct();

    /// <summary>The laser object has been switched off: the laser boost may be taken again.</summary>
    void LaserStopped();

    /// <summary>The end panel is open: the boost bar answers again.</summary>
    void AllowBoosts();

    /// <summary>Takes this level's one recording of its best stars and win reports; false once it is taken.</summary>
    bool TakeWinRecord();

    /// <summary>A loss takes back the stars the level had lit.</summary>
    void ForfeitStars();
}
