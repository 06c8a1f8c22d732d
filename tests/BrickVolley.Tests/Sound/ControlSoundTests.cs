/*
 * Exercises the ControlSound service against a counting device, so that no real audio is needed.
 * CreateSound puts the service into the world and runs a frame, after which the static instance
 * can be read. Two counts are then compared: a source's Starts goes up with each start, muted or
 * not, while the device's plays go up only for starts that are heard. Sounds run out as frames
 * advance the world's clock, so tests run frames whenever a sound has to end first.
 */
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Sound;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Sound;

public sealed class ControlSoundTests : IDisposable
{
    /// <summary>
    /// Pairs each play method with the source it must start. The table is static while the service
    /// is made anew for each test, so the delegates take the service as an argument.
    /// </summary>
    private static readonly (string Name, Action<ControlSound> Play, Func<ControlSound, SoundSource> Source)[] operations =
    {
        ("PlaySoundStart", s => s.PlaySoundStart(), s => s.soundStart),
        ("PlaySoundTouchItem", s => s.PlaySoundTouchItem(), s => s.soundTouchItem),
        ("PlaySoundEndGameFail", s => s.PlaySoundEndGameFail(), s => s.soundEndGameFail),
        ("PlaySoundWarning", s => s.PlaySoundWarning(), s => s.soundWarning),
        ("PlaySoundButton", s => s.PlaySoundButton(), s => s.soundButton),
        ("PlaySoundWin", s => s.PlaySoundWin(), s => s.soundWin),
        ("PlaySoundTouchBottom", s => s.PlaySoundTouchBottom(), s => s.soundTouchBottom),
        ("PlaySoundBoom", s => s.PlaySoundBoom(), s => s.soundBoom),
        ("PlaySoundPlusBall", s => s.PlaySoundPlusBall(), s => s.soundPlusBall),
        ("PlaySoundLazer", s => s.PlaySoundLazer(), s => s.soundLazer),
    };

    /// <summary>
    /// xUnit creates a new object of this class for each test, so device counts and world start
    /// fresh. Only the static ControlSound.instance outlives a test, which is why the constructor
    /// and Dispose both clear it.
    /// </summary>
    private readonly CountingAudioDevice device = new();
    private readonly World world = new();
    private readonly HeadlessHost host;

    public ControlSoundTests()
    {
        ControlSound.instance = null;
        host = new HeadlessHost(world, audio: device);
    }

    public void Dispose()
    {
        ControlSound.instance = null;
        host.Dispose();
    }

    [Fact]
    public void A_later_copy_destroys_itself_and_the_first_survives_scene_loads()
    {
        ControlSound? copy = null;
        world.Scenes.Register(0, new SceneOf(scene =>
        {
            scene.Add(SoundObject());
            // A plain object for contrast: it must vanish with the scene load that the sound
            // object survives.
            scene.Add(new GameObject("Board"));
        }));
        world.Scenes.Register(1, new SceneOf(scene =>
        {
            var go = SoundObject();
            // Kept so the test can still inspect the second service after it has been destroyed.
            copy = go.GetComponent<ControlSound>();
            scene.Add(go);
        }));

        world.Scenes.LoadNow(0);
        host.RunFrame();
        var first = ControlSound.instance;
        Assert.NotNull(first);
        Assert.True(first.GameObject.SurvivesSceneLoad);

        world.Scenes.LoadNow(1);
        host.RunFrame();

        Assert.Same(first, ControlSound.instance);
        Assert.Same(world, first.GameObject.World);
        Assert.True(copy!.GameObject.IsDestroyed);
        Assert.Null(world.Find("Board"));
        Assert.Single(world.Roots, r => r.Name == "Sound");
        Assert.Equal(10, device.Created); // the copy made no sounds of its own

        // Destroying the survivor must also clear the static instance, or it would go on pointing
        // at a dead object.
        world.Destroy(first.GameObject);
        host.RunFrame();
        Assert.Null(ControlSound.instance);
    }

    [Fact]
    public void Each_operation_plays_its_own_source()
    {
        var sound = CreateSound();
        foreach (var (name, play, source) in operations)
        {
            // Counts add up over the loop, so each pass compares against a snapshot taken just
            // before the call.
            var before = Starts(sound);
            play(sound);
            var target = source(sound);
            foreach (var s in sound.Sources)
                Assert.True(Starts(sound)[s] - before[s] == (s == target ? 1 : 0), $"{name} started {s.Name}");
            Assert.Equal(1, device.PlaysOf(target.Name));
            host.RunFrames(60); // let every sound end before the next one
        }
    }

    [Fact]
    public void OffSound_mutes_all_ten_sources_and_OnSound_makes_them_heard_again()
    {
        var sound = CreateSound();

        sound.OffSound();
        foreach (var op in operations) op.Play(sound);

        Assert.All(sound.Sources, s => Assert.True(s.IsMuted, s.Name));
        // A muted source still runs for its full length by the world's clock, though the device is
        // never asked to play.
        Assert.All(sound.Sources, s => Assert.True(s.IsPlaying(world.Clock.RealTime), $"{s.Name} plays silently"));
        Assert.Equal(0, device.TotalPlays);

        // The silent plays have to end first: brick touch and laser ignore a call while they are
        // playing, which would leave the total below 10.
        host.RunFrames(60);
        sound.OnSound();
        foreach (var op in operations) op.Play(sound);

        Assert.All(sound.Sources, s => Assert.False(s.IsMuted, s.Name));
        Assert.Equal(10, device.TotalPlays);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Brick_touch_and_laser_are_not_restarted_while_playing_but_the_button_is(bool muted)
    {
        var sound = CreateSound();
        if (muted) sound.OffSound();
        // Plays the device should count per start; the number of starts itself must not depend on
        // muting.
        int heard = muted ? 0 : 1;

        foreach (var (play, source) in new (Action, SoundSource)[] { (sound.PlaySoundTouchItem, sound.soundTouchItem), (sound.PlaySoundLazer, sound.soundLazer) })
        {
            play();
            host.RunFrame();
            // Comes one frame after the first call, while the sound still runs, so it must be
            // ignored.
            play();
            Assert.Equal(1, source.Starts);
            Assert.Equal(heard, device.PlaysOf(source.Name));

            host.RunFrames(FramesToOutlast(source));
            play();
            Assert.Equal(2, source.Starts);
            Assert.Equal(2 * heard, device.PlaysOf(source.Name));
        }

        sound.PlaySoundButton();
        host.RunFrame();
        sound.PlaySoundButton();
        Assert.Equal(2, sound.soundButton.Starts);
        Assert.Equal(2 * heard, device.PlaysOf(sound.soundButton.Name));
    }

    [Fact]
    public void A_brick_touch_muted_halfway_still_counts_as_playing_until_its_end()
    {
        var sound = CreateSound();
        sound.PlaySoundTouchItem();
        host.RunFrame();

        sound.OffSound();
        // Muting stops the sound on the device at once, yet the source keeps its time, so the next
        // call is still refused.
        Assert.False(device.IsPlaying(device.HandleOf(sound.soundTouchItem.Name)));
        sound.PlaySoundTouchItem();
        Assert.Equal(1, sound.soundTouchItem.Starts);

        host.RunFrames(FramesToOutlast(sound.soundTouchItem));
        sound.PlaySoundTouchItem();
        Assert.Equal(2, sound.soundTouchItem.Starts);
        // Still 1, because the second start happened while muted.
        Assert.Equal(1, device.PlaysOf(sound.soundTouchItem.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_heard_device_gets_the_synthesised_effects_and_a_silent_one_their_lengths_in_silence(bool heard)
    {
        // Set before the service is created, so that the sounds are made for a device in this
        // state.
        device.IsAvailable = heard;
        var sound = CreateSound();
        var made = SoundBank.Synthesise();
        // Must list the effects in the order of ControlSound.Sources, since the loop matches them
        // by index.
        float[][] effects = [made.Start, made.TouchItem, made.EndGameFail, made.Warning, made.Button, made.Win, made.TouchBottom, made.Boom, made.PlusBall, made.Lazer];

        for (int i = 0; i < effects.Length; i++)
        {
            var source = sound.Sources[i];
            // Length is samples over sample rate, whether or not the device is available: 2205
            // samples at 44100 a second would last 0.05 seconds.
            Assert.Equal(effects[i].Length / (float)SoundSynth.SampleRate, source.LengthSeconds);
            // The loudest sample's absolute value must reach the device unchanged, while an
            // unavailable device gets only zeros.
            Assert.Equal(heard ? effects[i].Max(MathF.Abs) : 0f, device.LoudestOf(source.Name));
        }
    }

    /// <summary>
    /// The touch is not restarted while it plays, so its length caps how often it can be heard: at
    /// 0.08 seconds, about 12 times a second.
    /// </summary>
    [Fact]
    public void The_brick_touch_is_short_enough_to_retrigger_often()
        => Assert.InRange(CreateSound().soundTouchItem.LengthSeconds, 0.02f, 0.08f);

    private ControlSound CreateSound()
    {
        world.AddRoot(SoundObject());
        // The instance is read only after this frame, which gives the newly added component its
        // chance to start.
        host.RunFrame();
        return ControlSound.instance ?? throw new InvalidOperationException("no sound service");
    }

    private GameObject SoundObject()
    {
        var go = new GameObject("Sound");
        go.AddComponent(new ControlSound(device));
        return go;
    }

    /// <summary>
    /// Rounds up to whole frames and adds one to get clearly past the end: 0.05 seconds at 0.02 a
    /// frame is 2.5, so 3, plus 1 makes 4.
    /// </summary>
    private static int FramesToOutlast(SoundSource source) => (int)MathF.Ceiling(source.LengthSeconds / HeadlessHost.FrameSeconds) + 1;

    /// <summary>
    /// Copies the numbers out, so the result stays as it was when the sources start again.
    /// </summary>
    private static Dictionary<SoundSource, int> Starts(ControlSound sound)
    {
        var starts = new Dictionary<SoundSource, int>();
        foreach (var s in sound.Sources) starts[s] = s.Starts;
        return starts;
    }

    /// <summary>
    /// Wraps a delegate as a scene builder, so a test can describe a scene inline and capture
    /// objects from it; the delegate runs on each build.
    /// </summary>
    private sealed class SceneOf(Action<SceneContents> build) : ISceneBuilder
    {
        public void Build(SceneContents scene) => build(scene);
    }
}
