/*
 * Puts a level with two filled cells through a write to an in-memory preference store and a read
 * back, then hands the record to the checker with limits it meets.
 */
using System.Numerics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;

namespace BrickVolley.Tests.Play;

public class SavedLevelTests
{
    [Fact]
    public void A_written_record_reads_back_key_for_key_and_passes_its_check()
    {
        // The pool answers null for a cell's object, yet TryRead still succeeds, so the board can
        // be filled without a scene.
        var board = new Board(new NoCells());
        Assert.True(board.TryRead("0,0,0,0,0,0,0,0,0,1,0,2.0,0,0,0,0,0,0,0,0,7,0,9", out _));
        var play = new LevelPlay(board) { Number = 12, Balls = 34, Score = 20, MaxScore = 30 };
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(DataString.levelUnlock, 13);

        var texts = SavedLevel.Write(prefs, play, new Vector2(1.25f, LevelPlay.LaunchPoint.Y), aimBoost: true);
        var record = SavedLevel.Read(prefs);

        Assert.Equal(new SavedLevelRecord(13, 12, 34, 20, 30, 1.25f, LevelPlay.LaunchPoint.Y, texts.Codes, texts.Values, 1), record);
        Assert.Equal(12, prefs.GetInt(DataString.levelSave));
        // Null means no problem: level 12 lies under 3000, 34 balls under 100 and x 1.25 inside
        // 4.6.
        Assert.Null(SavedLevelCheck.Problem(record, lastLevel: 3000, largestBallCount: 100, launchHalfWidth: 4.6f, _ => new LevelFileCounts(Bricks: 2, NonEmptyCells: 2)));
    }

    private sealed class NoCells : ICellPool
    {
        public GameObject? Take(int code) => null;
    }
}
