/*
 * Checks that a banner tells the player why progress cannot be saved and goes away once the store
 * reports no failure. The test changes the failure that a substitute store reports, runs a frame
 * so that the notice can pick it up, and reads the banner. It then loads other scenes to see that
 * the notice outlives them.
 */
using BrickVolley.Economy;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Economy;

[Collection("game")]
public class SaveNoticeTests
{
    [Fact]
    public void The_banner_says_why_progress_is_not_saved_until_a_write_succeeds()
    {
        var store = new FailingStore();
        using var game = new TestGame(nameof(The_banner_says_why_progress_is_not_saved_until_a_write_succeeds), store)
            .WithLevel(1, "1,1.3,3").WithBallTable(4).Start(1);
        var banner = game.World.Find(SaveNoticeSetup.CanvasName)!.GetComponent<SaveNotice>()!.banner!;
        Assert.False(banner.ActiveSelf);

        store.Failure = StoreWriteFailure.DiskFull;
        game.Host.RunFrames(1);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: the disk is full", banner.GetComponentInChildren<UiText>()!.Text);

        store.Failure = StoreWriteFailure.Denied;
        game.Host.RunFrames(1);
        Assert.Equal("Progress can't be saved: the data folder can't be written", banner.GetComponentInChildren<UiText>()!.Text);

        // The notice stays over the other scenes, one of it however often the play scene is built again.
        game.World.Scenes.Load(SceneIndex.StartMenu);
        game.Host.RunFrames(2);
        Assert.True(banner.ActiveInHierarchy);
        game.World.Scenes.Load(SceneIndex.Play);
        game.Host.RunFrames(2);
        Assert.True(banner.ActiveInHierarchy);
        // Building the play scene a second time must not add another canvas beside the one that
        // was kept.
        Assert.Single(game.World.Roots, r => r.Name == SaveNoticeSetup.CanvasName);

        store.Failure = StoreWriteFailure.None;
        game.Host.RunFrames(1);
        Assert.False(banner.ActiveSelf);
    }

    /// <summary>
    /// Overrides just the reported failure, so a test can switch the cause at will without a real
    /// disk error.
    /// </summary>
    private sealed class FailingStore : MemoryPreferenceStore
    {
        public StoreWriteFailure Failure { get; set; }

        public override StoreWriteFailure WriteFailure => Failure;
    }
}
