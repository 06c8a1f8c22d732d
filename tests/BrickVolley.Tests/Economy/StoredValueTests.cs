/*
 * Checks the stored numbers behind gems and boosts: their defaults, how changes are limited, the
 * form they are written in and who is told of a change. Values in GameState are static and go
 * through CPlayerPrefs to whichever store was bound last, so the constructor binds an empty one
 * before each test. Expected ciphertext comes from ScrambledForm, which computes it apart from the
 * game's own cipher. The last test uses small scenes to show that a scene load drops the listeners
 * of the scene it replaces.
 */
using BrickVolley.Economy;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Economy;

/// <summary>
/// The bound store and the values in GameState are shared by the whole process, and xUnit runs the
/// tests of one collection one after another.
/// </summary>
[Collection(ProcessWide.Name)]
public class StoredValueTests
{
    private readonly MemoryPreferenceStore store = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one and hides whatever an
    /// earlier test stored.
    /// </summary>
    public StoredValueTests() => CPlayerPrefs.Bind(store, new PrefsCipher(ScrambledForm.CipherSalt), ScrambledForm.Salt);

    [Fact]
    public void A_fresh_install_has_100_gems_and_3_of_each_boost_and_stores_nothing()
    {
        Assert.Equal(100, GameState.gem.GetValue());
        Assert.Equal(
            [3, 3, 3, 3],
            new[] { GameState.boostBom, GameState.boostBall, GameState.boostLaser1, GameState.boostAim }.Select(v => v.GetValue()));
        // Reading an absent key returns the default without writing it, so the store stays empty
        // and unmarked.
        Assert.Empty(store.Snapshot());
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Spending_70_of_the_first_100_gems_stores_the_encrypted_30()
    {
        GameState.gem.ChangeValue(-70);

        string stored = store.GetString("gem", "absent");
        Assert.Equal("30", ScrambledForm.Decrypt("gem", stored));
        // The exact text can be compared because key and IV are derived from the key name and
        // salt, with nothing random in them.
        Assert.Equal(ScrambledForm.Expected("gem", "30"), stored);
        Assert.Equal(30, GameState.gem.GetValue());
        Assert.Equal(["gem"], store.Snapshot().Keys);
    }

    [Fact]
    public void A_change_of_zero_still_writes_the_value_and_notifies()
    {
        int raised = 0;
        void Count() => raised++;
        GameState.boostAim.onValueChanged += Count;
        try
        {
            GameState.boostAim.ChangeValue(0);
        }
        finally
        {
            // The value outlives the test, so a listener left on it would still be called by later
            // tests.
            GameState.boostAim.onValueChanged -= Count;
        }

        Assert.Equal(1, raised);
        Assert.Equal("3", ScrambledForm.Decrypt("boostAim", store.GetString("boostAim", "absent")));
    }

    [Fact]
    public void Every_read_goes_to_the_store()
    {
        Assert.Equal(3, GameState.boostBall.GetValue());
        CPlayerPrefs.SetInt("boostBall", 11);
        Assert.Equal(11, GameState.boostBall.GetValue());

        GameState.boostBall.ChangeValue(-12); // a stock is never below none
        Assert.Equal(0, GameState.boostBall.GetValue());

        // A fresh store brings the default of 3 back at once, which shows that the value keeps no
        // copy of the 0 read before.
        CPlayerPrefs.Bind(new MemoryPreferenceStore(), new PrefsCipher(ScrambledForm.CipherSalt), ScrambledForm.Salt);
        Assert.Equal(3, GameState.boostBall.GetValue());
    }

    /// <summary>
    /// The first case starts 47 below int.MaxValue, so adding 120 in plain int arithmetic would
    /// wrap to a negative number; it stops at the limit instead. In the last case 5 plus
    /// int.MinValue is far below zero and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 120, int.MaxValue)]  // a third day's gift near the limit
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    [InlineData(81, -80, 1)]
    [InlineData(5, int.MinValue, 0)]
    public void A_change_saturates_at_the_int_limit_and_never_leaves_a_negative_balance(int start, int delta, int expected)
    {
        CPlayerPrefs.SetInt("gem", start);
        GameState.gem.ChangeValue(delta);
        Assert.Equal(expected, GameState.gem.GetValue());
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), ScrambledForm.Decrypt("gem", store.GetString("gem", "absent")));
    }

    [Fact]
    public void A_stored_negative_balance_or_stock_reads_as_its_default_with_one_log_line()
    {
        using var log = new LogCapture();
        CPlayerPrefs.SetInt("gem", -5);
        CPlayerPrefs.SetInt("boostLaser1", int.MinValue);

        // Three rounds of reads must still give one log line per key, as the game reads these
        // values frame after frame.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(100, GameState.gem.GetValue());
            Assert.Equal(3, GameState.boostLaser1.GetValue());
        }
        Assert.Single(log.Mentioning("\"gem\" is below 0"));
        Assert.Single(log.Mentioning("\"boostLaser1\" is below 0"));

        // A change starts from the default, as from an absent key, and what it writes reads as written.
        GameState.gem.ChangeValue(-30);
        // The result is 100 - 30, counted from the default and not from the stored -5.
        Assert.Equal(70, GameState.gem.GetValue());
        // Zero is a valid stock and must not fall back to 3; the fallback is for values below it.
        CPlayerPrefs.SetInt("boostLaser1", 0);
        Assert.Equal(0, GameState.boostLaser1.GetValue());
    }

    [Fact]
    public void Float_values_are_scrambled_and_double_values_are_plain()
    {
        var f = new StoredValue<float>("sf", 0.5f);
        f.ChangeValue(0.25f);
        Assert.Equal(0.75f, f.GetValue());
        Assert.Equal("0.75", ScrambledForm.Decrypt("sf", store.GetString("sf", "absent")));

        var d = new StoredValue<double>("sd", 1.5);
        Assert.Equal(1.5, d.GetValue());
        d.ChangeValue(0.25);
        Assert.Equal("1.75", store.GetString("sd", "absent"));
        Assert.Equal(1.75, d.GetValue());
    }

    [Fact]
    public void Another_number_type_is_read_as_a_double_and_never_written_but_still_notifies()
    {
        var value = new StoredValue<long>("sl", 40);
        int raised = 0;
        value.onValueChanged += () => raised++;

        Assert.Equal(40L, value.GetValue());
        value.ChangeValue(5);
        Assert.False(store.HasKey("sl"));
        Assert.Equal(1, raised);

        // The value is put in as plain text, so reading 12 back shows that this type is not
        // unscrambled.
        store.SetString("sl", "12");
        Assert.Equal(12L, value.GetValue());
        value.ChangeValue(5);
        Assert.Equal("12", store.GetString("sl", "absent"));
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Reading_the_gem_balance_again_makes_no_garbage()
    {
        // The play screen and the start menu read it every frame.
        GameState.gem.ChangeValue(-70);
        // These reads come before the measurement, so that one-time allocations on the first reads
        // are not counted.
        for (int i = 0; i < 10; i++) GameState.gem.GetValue();

        int sum = 0;
        long allocated = Allocations.Fewest(() =>
        {
            // The sum starts over inside the measured action, so it is 1000 * 30 however often the
            // action is run.
            sum = 0;
            for (int i = 0; i < 1000; i++) sum += GameState.gem.GetValue();
        });

        Assert.Equal(30_000, sum);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_scene_load_drops_the_listeners_of_the_scene_it_replaces_and_keeps_the_new_ones()
    {
        using var game = new TestGame(nameof(A_scene_load_drops_the_listeners_of_the_scene_it_replaces_and_keeps_the_new_ones));
        var first = new GemListenerScene();
        var second = new GemListenerScene();
        game.World.Scenes.Register(1, first);
        game.World.Scenes.Register(2, second);
        game.World.Scenes.LoadNow(1);
        GameState.gem.ChangeValue(1);
        Assert.Equal(1, first.Heard);

        game.World.Scenes.Load(2); // as a scene asks for the next one: swapped at the end of the frame
        game.Host.RunFrame();
        GameState.gem.ChangeValue(1);

        // Each scene heard one change: the first lost its listener in the swap though it never
        // unsubscribed, and the second kept the one it added while being built.
        Assert.Equal((1, 1), (first.Heard, second.Heard));
    }

    /// <summary>One object that listens to the gem count from its creation and never lets go.</summary>
    private sealed class GemListenerScene : ISceneBuilder
    {
        /// <summary>
        /// The count sits on the scene builder, so the test can still read it after the listening
        /// object is gone.
        /// </summary>
        public int Heard;

        public void Build(SceneContents scene) => scene.Add(new GameObject("gemListener")).AddComponent(new GemListener(this));
    }

    private sealed class GemListener(GemListenerScene scene) : Component
    {
        protected internal override void OnCreate() => GameState.gem.onValueChanged += () => scene.Heard++;
    }
}
