using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Resources;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Autoplay;

/// <summary>
/// Plays one shot of the level in progress on a copy of it: a second world, resumed from a copy of the store that
/// holds the turn's saved record, fires along the given direction through its own pointer exactly as the bot
/// would, and runs until the next turn can be aimed or the level has ended. The copy plays in a run of its own,
/// and the real game's run is current again afterwards, so the game being played goes on as if nothing had run.
/// </summary>
public sealed class ShotTrial
{
    /// <summary>Frames a trial may take to fire and end its turn: two minutes of game time.</summary>
    public const int FrameLimit = 60 * 120;

    private const int StartFrames = 30;

    private readonly ResourceLoader resources;
    private readonly PrefsCipher cipher;
    private readonly int prefsSalt;
    private readonly double recallAfter;
    private SoundBank? sounds;

    public ShotTrial(ResourceLoader resources, PrefsCipher cipher, int prefsSalt, double recallAfterSeconds)
    {
        this.resources = resources;
        this.cipher = cipher;
        this.prefsSalt = prefsSalt;
        recallAfter = recallAfterSeconds;
    }

    /// <summary>
    /// The outcome of firing along unit <paramref name="direction"/> from the turn saved in <paramref name="record"/>
    /// (left unchanged); <paramref name="seed"/> seeds the copy's random numbers. <paramref name="placed"/> holds,
    /// by saved cell, where the real board has that cell's object (NaN for none): a resumed board stands on the
    /// grid, while the real one has drifted by a hundredth of a unit with every step it took.
    /// </summary>
    public ShotOutcome Play(MemoryPreferenceStore record, int level, Vector2 direction, int seed, IReadOnlyList<Vector2> placed)
    {
        var store = record.Copy();
        // The copy plays the real game's level set, however that was settled.
        var variant = ContrastTestCtr.instance?._contrastTestType ?? ContrastTestType.none;
        // The chosen level resumes only as the next level to play.
        store.SetInt(DataString.levelUnlock, level);
        // The copy's world begins a run of its own; leaving the scope makes the real game's run current again.
        using (GameRun.Enter(GameRun.Current))
        {
            var world = GameSession.NewWorld(store, cipher, prefsSalt, seed);
            using var host = new HeadlessHost(world);
            // The saved ball count already holds the bonus.
            var services = new GameServices(store, resources, host.Audio, ReportingServices.InMemory(), BallBonus: 0)
            {
                Sounds = sounds ??= SoundBank.For(host.Audio),
                Variants = new VariantSetup { Forced = (int)variant, Announce = false },
            };
            GameSession.LoadPlay(world, services, level);
            return Fire(host, direction, placed);
        }
    }

    /// <summary>Fills <paramref name="into"/> with where each saved cell's object stands on <paramref name="board"/>, by saved index.</summary>
    public static void RealPlaces(Board board, List<Vector2> into)
    {
        into.Clear();
        // The save starts at the current bottom row; after an early push-back that is below the first level cell.
        for (int k = Board.Columns * board.Steps; k < board.Loaded; k++)
            into.Add(board.At(k) is { } cell ? cell.GameObject.Transform.Position : new Vector2(float.NaN));
    }

    private ShotOutcome Fire(HeadlessHost host, Vector2 direction, IReadOnlyList<Vector2> placed)
    {
        var world = host.World;
        var gc = GameControll.instane;
        if (gc == null) return ShotOutcome.Failed;
        // The level starts in the scene's first frame.
        host.RunFrame();
        MoveLikeRealBoard(gc.Board, placed);
        if (!host.RunUntil(() => !gc.LevelLoaded || AutoplayBot.AimAllowed(gc), StartFrames) || !gc.LevelLoaded) return ShotOutcome.Failed;

        AutoplayBot.FingerPoints(gc.posBallFirst, direction, out var press, out var drag);
        host.Pointer.Press(world.Ui.WorldToScreen(press));
        host.RunFrame();
        host.Pointer.MoveTo(world.Ui.WorldToScreen(drag));
        host.RunFrame();
        host.Pointer.Release();
        host.RunFrame();
        if (gc.endTurn) return ShotOutcome.Failed;

        var recall = new RecallClock();
        recall.Start(world.Clock.Time);
        bool recalled = false;
        int settled = 0;
        for (int frame = 0; frame < FrameLimit; frame++)
        {
            if (gc.PanelOver() != null) break;
            // As the bot does, aiming must stay allowed a few frames, so a brick arriving at the bottom is seen.
            settled = AutoplayBot.AimAllowed(gc) ? settled + 1 : 0;
            if (settled >= AutoplayBot.SettleFrames) break;
            if (!recalled && !gc.ballEnd && recall.Due(gc, world.Clock.Time, recallAfter))
            {
                recalled = true;
                gc.ButtonBallComeBack();
            }
            host.RunFrame();
        }
        return ShotOutcome.Read(gc);
    }

    /// <summary>Puts each object of the resumed board where the real board has the same cell's object.</summary>
    private static void MoveLikeRealBoard(Board board, IReadOnlyList<Vector2> placed)
    {
        for (int k = 0; k < placed.Count; k++)
        {
            var at = placed[k];
            if (float.IsNaN(at.X) || board.At(k) is not { } cell) continue;
            cell.GameObject.Transform.Position = at;
        }
    }
}
