using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Reporting;
using BrickVolley.Services;
using BrickVolley.Sound;

namespace BrickVolley.Level;

public sealed partial class GameControll
{
    /// <summary>
    /// How the play scene starts a level: the reset every start shares, the ball table, the choice between resuming
    /// the saved level and starting one fresh, the level file, the board's opening with its markers and stars, and
    /// the error panel when the level cannot load. It is the controller's own part and sets the controller's state.
    /// </summary>
    private sealed class LevelStarter
    {
        private readonly GameControll controller;
        private readonly GameServices services;

        public LevelStarter(GameControll controller, GameServices services)
        {
            this.controller = controller;
            this.services = services;
        }

        private IPreferenceStore Prefs => services.Prefs;

        /// <summary>False when the level's data could not be loaded; the board then stays empty.</summary>
        public bool Loaded { get; private set; }

        /// <summary>The scene's first frame: the table is read, the board container found, and the level starts.</summary>
        public void SceneStart()
        {
            // Only the app's own way in, with no level chosen, can be a first visit: the map is reached from play.
            bool noLevelChosen = levelPlaying == 0;
            Reset(keepBoardStep: false);
            if (!ReadBallTable()) return;
            controller.ObjectPooling = controller.World.Find(ObjectPoolerManager.ContainerName);
            ControlSound.instance?.PlaySoundStart();
            Begin(Decide(isRestart: false));
            if (noLevelChosen && Loaded) controller.Guides.ShowFirstVisit();
        }

        /// <summary>A start inside the running scene: the boosts and the shot's controls are reset first.</summary>
        public void Restart()
        {
            controller.enableBoost = false;
            controller.Boosts.SetAimBoost(false);
            controller.isNeedItemAct = false;
            controller.bc?.UpdateBoosts();
            Reset(keepBoardStep: true);
            ControlSound.instance?.PlaySoundStart();
            controller.dangreous?.SetActive(false);
            controller.dangreous?.Parent?.SetActive(true);
            controller.groupBallComeBack?.SetActive(false);
            controller.groupShootBall?.SetActive(true);
            Begin(Decide(isRestart: true));
        }

        /// <summary>Reads and parses the level file of <see cref="levelPlaying"/>; false (with one log line) when it cannot be loaded.</summary>
        public bool LoadLevelFile()
        {
            string path = LevelFileOf(levelPlaying);
            controller.valueData = new string[2];
            if (!services.Resources.TryLoadText(path, out string text))
                return Fail($"level file '{path}' is missing");
            if (!controller.Board.TryRead(text, out string problem)) return Fail($"level file '{path}': {problem}");
            LevelText.TrySplit(text, controller.valueData);
            controller.totalBricks = controller.Board.NonEmptyCells();
            return true;
        }

        /// <summary>The resource that holds a level: the variant's choice, or the standard set's file.</summary>
        public static string LevelFileOf(int level) => ContrastTestCtr.instance?.GetLv(level) ?? "mapdata" + level;

        /// <summary>
        /// Rebuilds the saved level from the store; the record has passed its checks. The saved bottom row becomes
        /// cells 0 to 8, and the aim boost comes back on if it was on.
        /// </summary>
        public void Resume()
        {
            // The banner reads the level number as it comes on, so the saved level goes in first.
            levelPlaying = Prefs.GetInt(DataString.levelPlaying);
            controller.ShowStartBanner();
            controller.LoadDataMapPlaying();
            var launchFrom = new Vector2(Prefs.GetFloat(DataString.posXFirstBall), Prefs.GetFloat(DataString.posYFirstBall));
            Open(Prefs.GetInt(DataString.totalBallPlaying), launchFrom, Prefs.GetInt(DataString.scorePlaying), SavedMaxScore());
            controller.Boosts.SetAimBoost(Prefs.GetInt(DataString.aimBoost) == 1);
        }

        private void Reset(bool keepBoardStep)
        {
            controller.slMoveNext = 0;
            controller.Play.NewLevel();
            controller.winRecorded = false;
            CheckGameEndFail.checkWatchedVideos = false;
            controller.Boosts.CancelAll();
            if (controller.imgRunStar != null) controller.imgRunStar.FillAmount = 0;
            controller.shotBall = false;
            if (!keepBoardStep) controller.vectorUnit = new Vector2(0, controller.Yspace + 0.99f);
        }

        private bool ReadBallTable()
        {
            bool alternative = (ContrastTestCtr.instance?._contrastTestType ?? ContrastTestType.none) == ContrastTestType.jpLv;
            if (!services.Resources.TryLoadText(BallTablePath, out string text))
                return Fail($"ball table '{BallTablePath}' is missing");
            if (!BallTable.TryParse(text, alternative, startBalls, out int badLine))
                return Fail($"ball table '{BallTablePath}' line {badLine}: not a ball count from 1 to {BallTable.MaxCount}");
            return true;
        }

        private StartDecision Decide(bool isRestart) =>
            StartDecision.Decide(levelPlaying, Prefs.GetInt("b"), Prefs.GetInt("j"), Prefs.GetInt("o"), isRestart, LastLevel);

        private void Begin(StartDecision decision)
        {
            if (decision.Resume && TryResume())
            {
                Finish(fresh: false);
                return;
            }
            // A failed resume has already settled the level to start fresh.
            if (!decision.Resume) levelPlaying = decision.Level;
            if (!StartFresh()) return;
            Finish(fresh: true);
        }

        private bool StartFresh()
        {
            controller.ShowStartBanner();
            if (levelPlaying < 1 || levelPlaying > startBalls.Count)
                return Fail($"ball table '{BallTablePath}' has no line {levelPlaying} ({startBalls.Count} lines)");
            if (!LoadLevelFile()) return false;
            Open(startBalls[levelPlaying - 1], LaunchPoint, startScore: 0, MaxScoreFor(levelPlaying, controller.totalBricks));
            return true;
        }

        /// <summary>
        /// Resumes the saved level; false (with one log line) when the record cannot be resumed. The chosen level, or
        /// without one the next level to play, then starts fresh and its start-up overwrites the record.
        /// </summary>
        private bool TryResume()
        {
            if (controller.ResumeProblem() is not { } problem)
            {
                Resume();
                return true;
            }
            if (levelPlaying == 0) levelPlaying = StartDecision.NextLevelToPlay(Prefs.GetInt(DataString.levelUnlock), LastLevel);
            Log.Warn($"the level in progress cannot be resumed ({problem}); starting level {levelPlaying} fresh");
            return false;
        }

        /// <summary>
        /// What a fresh start and a resume share once the record is parsed: the counts, the launch point and its
        /// markers, the score, the first fill of the board and the stars.
        /// </summary>
        private void Open(int balls, Vector2 launchFrom, int startScore, int levelMaxScore)
        {
            totalBall = balls;
            if (controller.txtStage != null) controller.txtStage.Text = NumberText.Of(levelPlaying);
            controller.posBallFirst = launchFrom;
            BallControll.posEnd = launchFrom;
            if (controller.ballImageStart != null)
            {
                controller.ballImageStart.Transform.Position = controller.posBallFirst;
                controller.ballImageStart.SetActive(true);
            }
            if (controller.txtSllBallStart != null)
            {
                controller.txtSllBallStart.ShowText(TextKeys.Play.BallCount, totalBall);
                controller.txtSllBallStart.GameObject.SetActive(true);
            }
            controller.ballImageEnd?.SetActive(false);
            controller.score = startScore;
            controller.star = 0;
            // Bricks a boost breaks before the first shot score from the first award, whatever the last level reached.
            controller.baseScore = BaseScoreStart;
            controller.StopAllRoutines();
            controller.GetPositionSpawnItem();
            controller.SpawnItemFirst();
            controller.maxScore = levelMaxScore;
            controller.PlaceStarMarks();
            controller.SetStar();
            Loaded = true;
            controller.TidyHeap();
        }

        /// <summary>
        /// The maximum the level had when it started: the cells left on a resumed board would size it far smaller and
        /// hand out stars too easily. A record from before the maximum was kept, or with none usable, sizes it afresh.
        /// </summary>
        private int SavedMaxScore()
        {
            int saved = Prefs.HasKey(DataString.maxScorePlaying) ? Prefs.GetInt(DataString.maxScorePlaying) : 0;
            return saved > 0 ? saved : MaxScoreFor(levelPlaying, controller.totalBricks);
        }

        private void Finish(bool fresh)
        {
            // The guide follows the level actually started, resumed or fresh, and only one that loaded uses its flag up.
            controller.Guides.ShowForLevel(levelPlaying);
            if (levelPlaying == 1) controller.tutorial?.SetActive(true);
            // A resumed count was saved with the bonus already in it.
            if (fresh) totalBall += RemoteSettingsHandler.remoteSettingsHandler?.ball_bonus ?? 0;
            controller.Play.Start();
        }

        /// <summary>The level cannot start: the board stays empty, the error panel names the level, nothing is stored.</summary>
        private bool Fail(string logLine)
        {
            Loaded = false;
            Log.Error(logLine);
            // Behind the panel the bar names the level asked for, and no launch marker claims a ball count.
            if (controller.txtStage != null) controller.txtStage.Text = NumberText.Of(levelPlaying);
            controller.ballImageStart?.SetActive(false);
            controller.txtLoadError?.ShowText(TextKeys.Play.LoadError, levelPlaying);
            controller.panelLoadError?.SetActive(true);
            controller.Play.StartFailed();
            return false;
        }
    }
}
