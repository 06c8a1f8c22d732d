using System.Globalization;
using System.Numerics;
using BrickVolley.Ads;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;
using BrickVolley.Scenes;
using BrickVolley.Shared;

namespace BrickVolley.Autoplay;

/// <summary>
/// Plays the level on the screen through the same pointer a script uses: whenever aiming is allowed it presses
/// above the launch line, drags along the direction its chooser picks (<see cref="BotKind"/>) and releases; it
/// closes guide panels, declines the continue, and stops (asking the game to quit) when the end-of-level panel
/// opens; a bot that lingers waits there until the panel's stars have lit, so a player watching the window sees
/// the result. One step per frame.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Game seconds after the last ball of a shot left before the bot calls the balls home.</summary>
    public const double RecallAfterSeconds = 20;

    /// <summary>Frames aiming must stay allowed before the bot presses, so a brick arriving at the bottom is seen first.</summary>
    public const int SettleFrames = 3;

    /// <summary>Frames a level may take when no limit is given: an hour of game time.</summary>
    public const long DefaultFrameLimit = 60L * 60 * 60;

    public const string CloseButtonName = "ButtonClose";
    public const string ResumeButtonName = "ButtonResume";
    public const string RecallButtonName = "ButtonBallComeBack";
    public const string VideoButtonName = EndPanels.ContinueVideoButton;
    public const string GemButtonName = "GEM";

    // Where the finger goes along the planned direction: far enough above the launch line and inside the field.
    private const float FingerMinY = -4.5f;
    private const float FingerMinDistance = 2.5f;
    private const float DragFurther = 1f;
    private const float FingerMaxX = 4.5f;
    private const float FingerMaxY = 5f;
    private static readonly Vector2 OffScreen = new(-100, -100);

    private readonly GameHost host;
    private readonly ScriptedInput pointer;
    private readonly IShotChooser chooser;
    private readonly Func<Vector2, bool> canAim;
    private readonly double recallAfter;
    private readonly bool lingerOnEnd;
    private readonly BotContinue continueBy;
    private bool continueTried;

    private Pending pending;
    private Vector2 dragTo;
    private Vector2 aimOrigin;
    private Vector2 aimDirection;
    private int settled;
    private RecallClock recall;
    private bool recalled;
    private GameObject? touchArea;
    private double quitAt;

    /// <param name="kind">How shots are chosen; <paramref name="trials"/> is how many shots a simulating bot tries each turn (null: fewer for larger volleys).</param>
    public AutoplayBot(GameHost host, ScriptedInput pointer, double recallAfterSeconds = RecallAfterSeconds, bool lingerOnEnd = false,
        BotKind kind = BotKind.Sim, int? trials = null, BotContinue continueBy = BotContinue.Never)
    {
        this.continueBy = continueBy;
        this.host = host;
        this.pointer = pointer;
        recallAfter = recallAfterSeconds;
        this.lingerOnEnd = lingerOnEnd;
        chooser = kind switch
        {
            BotKind.Simple => new StraightShooter(),
            BotKind.Plan => new ShotPlanner(host.World),
            _ => new ShotSearch(host.World, trials, recallAfterSeconds),
        };
        canAim = CanAim;
        host.FrameEnded += Step;
    }

    private enum Pending
    {
        None,
        Drag,
        Release,
        ConfirmShot,
        ReleaseClick,
        ReleaseCancelled,
    }

    /// <summary>Shots fired so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Turns that ran too long and whose balls the bot called home.</summary>
    public int Recalls { get; private set; }

    /// <summary>Set when the level has ended (or could not be loaded); null while it is being played.</summary>
    public AutoplayResult? Result { get; private set; }

    private World World => host.World;

    /// <summary>The result, or the level as it stands when it has not ended.</summary>
    public AutoplayResult Summarize() => Result ?? Snapshot(AutoplayOutcome.Unfinished);

    /// <summary>Stops playing; the host's frames go on without the bot.</summary>
    public void Detach() => host.FrameEnded -= Step;

    private void Step()
    {
        // An ad over the window: a video is watched to its end, then closed; nothing else can be done meanwhile.
        if (GameRun.Current.AdOverlayShown)
        {
            if (pending is Pending.ReleaseClick or Pending.ReleaseCancelled)
            {
                pointer.Release();
                pending = Pending.None;
            }
            else CloseAdOnceAllowed();
            return;
        }
        if (Result != null)
        {
            if (pending == Pending.ReleaseClick)
            {
                pointer.Release();
                pending = Pending.None;
            }
            if (World.Clock.Time >= quitAt) World.RequestQuit();
            return;
        }
        var gc = GameControll.instane;
        if (gc == null) return;
        if (ContinuePointer(gc)) return;
        if (HandlePanels(gc))
        {
            settled = 0;
            return;
        }
        if (AimAllowed(gc))
        {
            if (++settled >= SettleFrames)
            {
                settled = 0;
                Aim(gc);
            }
            return;
        }
        settled = 0;
        if (!gc.endTurn && Shots > 0 && !recalled && recall.Due(gc, World.Clock.Time, recallAfter))
        {
            recalled = true;
            if (!Click(gc.groupBallComeBack, RecallButtonName)) return;
            Recalls++;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"autoplay: shot {Shots} ran {recallAfter:0.#} s past its last launch; its balls are called home"));
        }
    }

    /// <summary>The next move of a press, drag and release in progress; true while one is.</summary>
    private bool ContinuePointer(GameControll gc)
    {
        switch (pending)
        {
            case Pending.Drag:
            case Pending.Release:
                if (PanelShown(gc))
                {
                    // Something opened over the field mid-aim: leaving the touch area cancels the aim without a shot.
                    pointer.MoveTo(OffScreen);
                    pending = Pending.ReleaseCancelled;
                    return true;
                }
                if (pending == Pending.Drag)
                {
                    pointer.MoveTo(dragTo);
                    pending = Pending.Release;
                }
                else
                {
                    pointer.Release();
                    pending = Pending.ConfirmShot;
                }
                return true;
            case Pending.ConfirmShot:
                pending = Pending.None;
                if (!gc.endTurn)
                {
                    Shots++;
                    Log.Info(string.Create(CultureInfo.InvariantCulture,
                        $"autoplay: shot {Shots} from x {aimOrigin.X:0.00} at {MathF.Atan2(aimDirection.Y, aimDirection.X) * 180 / MathF.PI:0.0}°, {GameControll.totalBall} balls, worth {chooser.LastWorth:0.00}{Detail()}, board step {gc.slMoveNext}"));
                    recall.Start(World.Clock.Time);
                    recalled = false;
                }
                return false;
            case Pending.ReleaseClick:
            case Pending.ReleaseCancelled:
                pointer.Release();
                pending = Pending.None;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Ends on the end-of-level panel; otherwise closes whatever panel is in the way. True when one was.</summary>
    private bool HandlePanels(GameControll gc)
    {
        if (GameControll.IsShown(gc.panelLoadError))
        {
            Finish(gc, AutoplayOutcome.NotLoaded);
            return true;
        }
        if (GameControll.IsShown(gc.panelEndgame))
        {
            Finish(gc, ControlEndgame.win ? AutoplayOutcome.Won : AutoplayOutcome.Lost);
            return true;
        }
        if (GameControll.IsShown(gc.panelRate)) return Click(gc.panelRate, CloseButtonName);
        if (GameControll.IsShown(gc.panelContinue)) return AnswerContinue(gc.panelContinue!);
        continueTried = false;
        // The slideshow lies over everything else, a level's own guide included.
        if (GameControll.IsShown(gc.panelGuide)) return Click(gc.panelGuide, CloseButtonName);
        var guide = gc.ShownGuide();
        if (guide != null) return Click(guide, CloseButtonName);
        if (GameControll.IsShown(gc.panelPause)) return Click(gc.panelPause, ResumeButtonName);
        return false;
    }

    /// <summary>Takes the continue as asked, once per offer; an offer that is not there, or did not take, is declined.</summary>
    private bool AnswerContinue(GameObject panel)
    {
        string? accept = continueBy switch
        {
            BotContinue.Video => VideoButtonName,
            BotContinue.Gems => GemButtonName,
            _ => null,
        };
        if (accept != null && !continueTried && panel.FindInChildren(accept) is { ActiveInHierarchy: true })
        {
            continueTried = true;
            return Click(panel, accept);
        }
        return Click(panel, CloseButtonName);
    }

    private void CloseAdOnceAllowed()
    {
        var overlay = World.Find(AdsSetup.OverlayName);
        var screen = overlay?.Parent?.GetComponent<AdScreen>();
        if (screen == null || !screen.CountdownDone) return;
        Click(overlay, AdsSetup.CloseButtonName);
    }

    private static bool PanelShown(GameControll gc) => gc.PanelOver() != null || GameControll.IsShown(gc.panelPause);

    internal static bool AimAllowed(GameControll gc) =>
        gc.LevelLoaded && gc.endTurn && !gc.isBanBoost && !gc.isUseAddBall && !gc.down && !gc.shootBySlider;

    private void Aim(GameControll gc)
    {
        aimOrigin = gc.posBallFirst;
        if (!chooser.TryChoose(gc, canAim, out var d)) return;
        aimDirection = d;
        FingerPoints(aimOrigin, d, out var press, out var drag);
        pointer.Press(World.Ui.WorldToScreen(press));
        dragTo = World.Ui.WorldToScreen(drag);
        pending = Pending.Drag;
    }

    /// <summary>
    /// Whether a finger can aim along <paramref name="d"/> from the current origin: both finger points inside the
    /// field and on the touch area (nothing drawn over them catches the press), and the first obstacle above the
    /// launch line, as a press and a drag need to take the aim.
    /// </summary>
    private bool CanAim(Vector2 d)
    {
        FingerPoints(aimOrigin, d, out var press, out var drag);
        if (!InField(press) || !InField(drag) || !OnTouchArea(press) || !OnTouchArea(drag)) return false;
        return GameControll.instane?.Aim.CanLaunchAlong(d, out _) ?? false;
    }

    internal static void FingerPoints(Vector2 origin, Vector2 d, out Vector2 press, out Vector2 drag)
    {
        float t = MathF.Max(FingerMinDistance, (FingerMinY - origin.Y) / d.Y);
        press = origin + d * t;
        drag = origin + d * (t + DragFurther);
    }

    private string Detail() => chooser is ShotSearch search ? " (" + search.Describe() + ")" : "";

    private static bool InField(Vector2 p) => MathF.Abs(p.X) <= FingerMaxX && p.Y <= FingerMaxY && p.Y > FieldGeometry.LaunchLineY;

    private bool OnTouchArea(Vector2 worldPoint)
    {
        if (touchArea == null || touchArea.IsDestroyed) touchArea = World.Find(PlayHud.TouchAreaName);
        return touchArea != null && World.Ui.Hit(World.Ui.WorldToCanvas(worldPoint)) == touchArea;
    }

    /// <summary>Presses the named button inside <paramref name="parent"/>; it is released on the next frame.</summary>
    private bool Click(GameObject? parent, string buttonName)
    {
        var button = parent?.FindInChildren(buttonName);
        if (button == null || !button.ActiveInHierarchy || !World.Ui.TryGetScreenCenter(button, out var centre)) return false;
        pointer.Press(centre);
        pending = Pending.ReleaseClick;
        return true;
    }

    private void Finish(GameControll gc, AutoplayOutcome outcome)
    {
        Result = Snapshot(outcome, gc);
        var panel = gc.panelEndgame?.GetComponent<ControlEndgame>();
        int stars = outcome == AutoplayOutcome.Won && panel != null ? panel.unitStar : 0;
        quitAt = World.Clock.Time + (lingerOnEnd && panel != null ? ControlEndgame.SettledSeconds(stars) : 0);
        if (World.Clock.Time >= quitAt) World.RequestQuit();
    }

    private AutoplayResult Snapshot(AutoplayOutcome outcome, GameControll? gc = null)
    {
        gc ??= GameControll.instane;
        return new AutoplayResult(GameControll.levelPlaying, outcome, Shots, gc?.score ?? 0, gc?.star ?? 0);
    }
}
