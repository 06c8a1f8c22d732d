/*
 * Checks the banners shown at level start: the sliding one taken from effectStartPooler, and the
 * animated one built by hand in the last test. For the pooled banner the tests follow its timed
 * show, its early exit when the player aims, the level it names after a resume, and its state when
 * reused. The object returns to the pool by going inactive and must be reset by then, since the
 * next level gets the same one. Expected values are tied to frame counts at 60 frames a second, so
 * changing a duration in the effect moves these checks.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.BrickBoard;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Field;

public class LevelBannerTests
{
    [Fact]
    public void The_level_start_banner_slides_in_flashes_fades_and_starts_from_the_sides_when_reused()
    {
        using var game = Start(nameof(The_level_start_banner_slides_in_flashes_fades_and_starts_from_the_sides_when_reused), 3, (22, 1, 1));
        var banner = Assert.Single(Active(Pools.effectStartPooler));
        var effect = banner.GetComponent<EffectStart1>()!;
        Assert.Equal("LEVEL 3", effect.label!.Text);

        game.Host.RunFrames(14); // about 0.25 s
        // The two parts travel from -10 and 10 to the centre; after 14 frames both are about
        // halfway, mirror images of each other.
        Assert.InRange(effect.s1!.Transform.Position.X, -6f, -4f);
        Assert.InRange(effect.s2!.Transform.Position.X, 4f, 6f);
        Assert.InRange(effect.b!.Color.A, 0.3f, 0.7f);
        game.Host.RunFrames(25); // 0.65 s: met at the centre, the backdrop shown
        Assert.Equal(0f, effect.s1.Transform.Position.X);
        Assert.Equal(0f, effect.s2.Transform.Position.X);
        Assert.Equal(1f, effect.s1.Color.A);
        Assert.Equal(1f, effect.b.Color.A);
        game.Host.RunFrames(30); // 1.15 s: fading
        Assert.InRange(effect.s1.Color.A, 0.01f, 0.5f);

        // 14 + 25 + 30 = 69 frames have run, so the banner must be gone by frame 81, or 1.35 s.
        Assert.True(game.Host.RunUntil(() => !banner.ActiveInHierarchy, 12));
        // The reset is already done while the object is inactive: both parts at the sides and
        // opaque, the backdrop clear. Without it the next show would start from the faded end
        // state.
        Assert.Equal(new Vector2(-10, 0), effect.s1.Transform.Position);
        Assert.Equal(new Vector2(10, 0), effect.s2.Transform.Position);
        Assert.Equal((1f, 1f, 0f), (effect.s1.Color.A, effect.s2.Color.A, effect.b.Color.A));

        var again = Pools.effectStartPooler!.GetPooledObject();
        Assert.Same(banner, again);
        again.SetActive(true);
        game.Host.RunFrame();
        // One frame after activation the part is still within 1 of its start, so the show began
        // anew and did not resume at the centre.
        Assert.InRange(effect.s1.Transform.Position.X, -10f, -9f);
    }

    [Theory]
    [InlineData("press")]
    [InlineData("slider")]
    [InlineData("keys")]
    public void The_banner_makes_way_as_soon_as_the_player_aims(string aim)
    {
        using var game = Start($"BannerAim{aim}", 3, (40, 1, 1));
        var banner = Assert.Single(Active(Pools.effectStartPooler));
        var effect = banner.GetComponent<EffectStart1>()!;
        // These 36 frames, one for the key press and at most 11 below make 48, or 0.8 s. A banner
        // that ignored the aim would still be standing then.
        game.Host.RunFrames(36); // 0.6 s: the band and the caption at their fullest
        Assert.Equal(1f, effect.b!.Color.A);

        // Three ways to aim: a press on the field, the slider and a held arrow key. Only the key
        // case has to run its own frame here for the input to be seen.
        switch (aim)
        {
            case "press": game.Press(new Vector2(1, 0)); break;
            case "slider": game.PressSlider(0.3f); break;
            default:
                game.Host.Pointer.HoldKey(Key.Left);
                game.Host.RunFrame();
                break;
        }
        Assert.True(game.Controller.lineRenderer1!.Enabled, "the aim preview is shown");
        Assert.True(effect.b.Color.A < 1f && effect.label!.Color.A < 1f, "the banner fades as the preview comes on");

        // Gone within a few frames, long before its own fade would begin (0.8 s in).
        Assert.True(game.Host.RunUntil(() => !banner.ActiveInHierarchy, 11), "the banner still stands over the aim");
        Assert.Equal((0f, 1f), (effect.b.Color.A, effect.s1!.Color.A)); // set up for the next level again

        // The next level's banner plays its whole show.
        game.Host.Pointer.ReleaseKey(Key.Left);
        // The key and the pointer are both released whichever case ran, so no aim is held when the
        // next banner starts and cuts it short.
        game.Release();
        var again = Pools.effectStartPooler!.GetPooledObject();
        again.SetActive(true);
        // After 39 frames, 0.65 s, the backdrop must be full again, which shows that the early
        // fade does not carry over to the next use.
        game.Host.RunFrames(39);
        Assert.Equal(1f, effect.b.Color.A);
    }

    [Theory]
    [InlineData(false)] // a plain launch
    [InlineData(true)]  // PLAY from the start menu
    public void A_resumed_levels_banner_names_the_saved_level(bool fromTheMenu)
    {
        // Both games share this store, and it is the only link between them: the first game leaves
        // its level here and the second resumes from it.
        var prefs = new MemoryPreferenceStore();
        var (codes, values) = Cells(45, 18);
        int[] table = Enumerable.Repeat(5, 12).ToArray();
        // Starting level 12 and disposing of the game at once is enough to leave a saved level; no
        // shot is played.
        using (new TestGame($"BannerSaved{fromTheMenu}", prefs).WithLevelCells(12, codes, values).WithBallTable(table).Start(12)) { }

        using var game = new TestGame($"BannerResumed{fromTheMenu}", prefs).WithLevelCells(12, codes, values).WithBallTable(table);
        // The menu path must claim the day gift before PLAY is clicked, then wait, since the level
        // loads over several frames and the controller may not exist yet. The plain path passes
        // level 0, and the checks below show that level 12 is resumed.
        if (fromTheMenu)
        {
            game.OpenStartMenu();
            game.ClaimDayGift();
            game.Click(StartMenuScene.PlayButtonName);
            Assert.True(game.Host.RunUntil(() => GameControll.instane?.LevelLoaded == true, 60), "the level did not start");
        }
        else game.Start(0);

        // Checked before the label, so a failure tells a wrong level from a wrong caption.
        Assert.Equal(12, GameControll.levelPlaying);
        var banner = Assert.Single(Active(Pools.effectStartPooler));
        Assert.Equal("LEVEL 12", banner.GetComponent<EffectStart1>()!.label!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_animated_banner_plays_its_animation_once_and_goes_off_after_two_seconds(bool animationFirst)
    {
        // Uses a bare world instead of a full game; its clock starts with the test, so the time
        // read at the end is the banner's whole life.
        var world = new World();
        using var host = new HeadlessHost(world);
        var frames = new[] { Frame("a"), Frame("b"), Frame("c") };
        var go = new GameObject("effectStart");
        var look = go.AddComponent(new SpriteRenderer());
        var animation = new FrameAnimation { target = look };
        animation.AddClip("start", frames, 0.1f);
        var effect = new EffectStart { skeletonAnimation = animation, anim = "start" };
        // The components are added in both orders, because the banner must find and start its
        // animation whichever of them is activated first.
        if (animationFirst) go.AddComponent(animation);
        go.AddComponent(effect);
        if (!animationFirst) go.AddComponent(animation);
        // Kept inactive until it is in the world, so the SetActive(true) below is the one moment
        // at which the show starts.
        go.SetActive(false);
        world.AddRoot(go);

        go.SetActive(true);
        Assert.Same(frames[0], look.Sprite);
        host.RunFrames(9); // 0.15 s
        // With 0.1 s a frame, 0.15 s falls in the second picture. All three are over at 0.3 s, yet
        // the object stays on until 2 s.
        Assert.Same(frames[1], look.Sprite);
        host.RunFrames(30); // 0.65 s: the last frame stays
        Assert.Same(frames[2], look.Sprite);
        Assert.False(animation.IsPlaying);
        Assert.True(host.RunUntil(() => !go.ActiveInHierarchy, 90));
        Assert.InRange(world.Clock.Time, 2.0, 2.0 + 1.5 / 60);
    }

    /// <summary>
    /// The frames look alike and are told apart by reference, so each call must create a new
    /// sprite.
    /// </summary>
    private static Sprite Frame(string name) => new(name, SpriteShape.Square, Color.White);
}
