/*
 * Runs a whole play scene over a chosen preference store and checks the two banners that tell the
 * player about trouble with saving. The first test changes the failure that a FailingStore reports
 * between frames and reads the banner after each change. The second writes damaged files, opens a
 * FilePreferenceStore on them and hands it to RecoveryText, which starts a game and returns what
 * the recovery banner said. Its steps share one directory, so their order matters: each store
 * opens on what the one before it left there.
 */
using BrickVolley.Economy;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Economy;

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

        // Setting the property is enough: the banner picks up the store's reported failure on the
        // next frame.
        store.Failure = StoreWriteFailure.DiskFull;
        game.Host.RunFrames(1);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: the disk is full", banner.GetComponentInChildren<UiText>()!.Text);

        store.Failure = StoreWriteFailure.Denied;
        game.Host.RunFrames(1);
        Assert.Equal("Progress can't be saved: the data folder can't be written", banner.GetComponentInChildren<UiText>()!.Text);

        // The notice stays over the other scenes, one of it however often the play scene is built again.
        game.World.Scenes.Load(SceneIndex.StartMenu);
        // Load swaps the scene at the end of a frame, so the first frame finishes the old scene
        // and the second runs in the new one.
        game.Host.RunFrames(2);
        Assert.True(banner.ActiveInHierarchy);
        game.World.Scenes.Load(SceneIndex.Play);
        game.Host.RunFrames(2);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Single(game.World.Roots, r => r.Name == SaveNoticeSetup.CanvasName);

        store.Failure = StoreWriteFailure.None;
        game.Host.RunFrames(1);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void A_store_restored_from_its_last_good_copy_or_started_afresh_says_so_for_a_while()
    {
        using var dir = new TempDirectory();
        string prefsFile = Path.Combine(dir.Path, FilePreferenceStore.FileName);
        File.WriteAllText(prefsFile + FilePreferenceStore.BackupSuffix, """{"b":{"i":4}}""");
        // The main file breaks off in the middle of an object and can't be parsed, while the
        // backup above is complete, so the backup is used.
        File.WriteAllText(prefsFile, "{\"b\":{\"i\":");
        var restored = new FilePreferenceStore(dir.Path);
        Assert.Equal("Your save file was damaged:\nprogress is restored from its last good copy", RecoveryText(nameof(A_store_restored_from_its_last_good_copy_or_started_afresh_says_so_for_a_while), restored));

        // The text "null" parses as JSON but holds no object, and the backup is now empty, so
        // neither file can supply any progress.
        File.WriteAllText(prefsFile, "null");
        File.WriteAllText(prefsFile + FilePreferenceStore.BackupSuffix, "");
        var afresh = new FilePreferenceStore(dir.Path);
        Assert.Equal($"Your save file was damaged and progress starts afresh.\nThe damaged file is kept as\n{afresh.DamagedFileKeptAs}", RecoveryText(nameof(A_store_restored_from_its_last_good_copy_or_started_afresh_says_so_for_a_while), afresh));

        // Opening the same directory once more reports nothing, because the store before it has
        // already dealt with the damage.
        Assert.Null(RecoveryText(nameof(A_store_restored_from_its_last_good_copy_or_started_afresh_says_so_for_a_while), new FilePreferenceStore(dir.Path)));
    }

    // The recovery banner's text while it shows, or null when it does not; it is gone once its seconds are up.
    private static string? RecoveryText(string test, IPreferenceStore prefs)
    {
        using var game = new TestGame(test, prefs).WithLevel(1, "1,1.3,3").WithBallTable(4).Start(1);
        var notice = game.World.Find(SaveNoticeSetup.CanvasName)!.GetComponent<StoreRecoveryNotice>()!;
        game.Host.RunFrames(2);
        string? text = notice.banner!.ActiveInHierarchy ? notice.label!.Text : null;
        // The time is turned into frames at 60 a second; the five extra cover the fraction lost in
        // the cast.
        game.Host.RunFrames((int)(StoreRecoveryNotice.ShownSeconds * 60) + 5);
        Assert.False(notice.banner.ActiveSelf);
        return text;
    }

    private sealed class FailingStore : MemoryPreferenceStore
    {
        public StoreWriteFailure Failure { get; set; }

        public override StoreWriteFailure WriteFailure => Failure;
    }
}
