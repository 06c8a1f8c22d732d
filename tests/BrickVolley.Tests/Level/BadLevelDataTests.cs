/*
 * Feeds broken level files and ball tables to a level start and checks that the start stops
 * cleanly with an error on screen. A level file holds comma-separated kind codes, a full stop,
 * then one value per code; the ball table holds one line per level. Each row pairs one defect with
 * the log text it must produce.
 */
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Level;

public class BadLevelDataTests
{
    /// <summary>
    /// Entry numbers count from 1 in file order, and an empty entry still takes a number: in
    /// "1,,17" the 17 is entry 3. In "19,0" there is a pick-up but no brick, which is refused too.
    /// </summary>
    [Theory]
    [InlineData("missing", null, "5", "level file 'mapdata1' is missing")]
    [InlineData("no full stop", "1,1,1", "5", "level file 'mapdata1': no '.'")]
    [InlineData("short values", "1,1,1.4", "5", "level file 'mapdata1': 3 kind codes but 1 values")]
    [InlineData("extra values", "1.4,4", "5", "level file 'mapdata1': 1 kind codes but 2 values")]
    [InlineData("not a number", "1, x ,1.4,4,4", "5", "level file 'mapdata1': kind code entry 2 is not a whole number")]
    [InlineData("unknown kind", "1,,17.4,4", "5", "level file 'mapdata1': kind code entry 3 is 17, a kind the game does not know")]
    [InlineData("negative value", "1,1.4,-1", "5", "level file 'mapdata1': value entry 2 is -1, outside 0 to 99999")]
    [InlineData("value past the cap", "2.100000", "5", "level file 'mapdata1': value entry 1 is 100000")]
    [InlineData("value past int", "1.2147483648", "5", "level file 'mapdata1': value entry 1 is not a whole number")]
    [InlineData("bad ball line", "1.4", "x", "ball table 'ball_starting' line 1")]
    [InlineData("blank ball line", "1.4", "5\n\n6", "ball table 'ball_starting' line 2")]
    [InlineData("no brick", "19,0.1,0", "5", "level file 'mapdata1': no brick")]
    [InlineData("table too short", "1.4", "5", "ball table 'ball_starting' has no line 2")]
    public void A_level_that_cannot_be_loaded_does_not_start(string _, string? levelText, string ballTable, string logged)
    {
        using var log = new LogCapture();
        using var game = new TestGame("BadData" + Math.Abs(logged.GetHashCode()));
        // One table line serves level 1, so only a start at level 2 can run out of lines; the
        // level file is then written for level 2 as well.
        int level = logged.Contains("no line 2") ? 2 : 1;
        if (levelText != null) game.WithLevel(level, levelText);
        game.WithBallTableText(ballTable).Start(level);

        Assert.Contains(log.All(), l => l.Contains(logged, StringComparison.Ordinal));
        Assert.True(game.Hud.LoadError.ActiveSelf);
        Assert.Contains($"Level {level} could not be loaded", game.Hud.LoadErrorText.Text);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Hud.Stage.Text);
        Assert.False(game.Controller.ballImageStart!.ActiveInHierarchy);
        // A normal start sets "j", turns endTurn on and sends events, so these checks show that
        // none of that was reached.
        Assert.False(game.Prefs.HasKey("j"));
        Assert.False(game.Controller.endTurn);
        Assert.Empty(game.Events.Events);
        Assert.Equal(0, ObjectPoolerManager.Instance!.squarePooler!.ActiveCount);
    }
}
