using BrickVolley.Platform.Ads;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Files;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Java;
using BrickVolley.Platform.Replay;
using BrickVolley.Platform.Resources;
using BrickVolley.Platform.Settings;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Startup;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded level again from the store, clock and random numbers it started with,
/// frame by frame with its recorded input, headless or in the window, and prints the state dump of its last
/// frame. The player's own store and events are left alone: the replay keeps its store in memory.
/// </summary>
public static class ReplayRun
{
    public static int Play(GameOptions options, GameSettings settings, string resourcesDir, TextWriter output, TextWriter error)
    {
        string file = options.Replay!;
        if (BoundedFile.TryReadText(file, ReplayFile.MaxFileBytes, out string text, out string unreadable) != FileRead.Done)
        {
            error.WriteLine($"The replay {file} cannot be read: {unreadable}.");
            return ExitCodes.FileUnreadable;
        }
        if (!ReplayFile.TryRead(text, out var recording, out string problem))
        {
            error.WriteLine($"The replay {file} cannot be used: {problem}.");
            return ExitCodes.FileUnreadable;
        }
        // The bonus is added to the ball count as the setting is, so it is held to the setting's range.
        if (recording!.BallBonus is < RemoteSettingsHandler.MinBallBonus or > RemoteSettingsHandler.MaxBallBonus)
        {
            error.WriteLine($"The replay {file} cannot be used: its ball bonus {recording.BallBonus} is outside {RemoteSettingsHandler.MinBallBonus} to {RemoteSettingsHandler.MaxBallBonus}, the range the game plays with.");
            return ExitCodes.FileUnreadable;
        }
        if (recording.GameVersion != GameVersion.Current)
        {
            error.WriteLine($"The replay {file} was recorded by version {recording.GameVersion} of the game; this is version {GameVersion.Current}, which would play it differently.");
            return ExitCodes.FileUnreadable;
        }

        Log.Info($"replaying level {recording.Level} recorded with seed {recording.Seed} ({recording.RandomDraws} samples taken), {recording.FrameCount} frames");
        var store = recording.NewStore();
        var world = GameSession.NewWorld(store, new PrefsCipher(settings.CipherSalt), settings.PrefsSalt, recording.Seed);
        world.Clock.Restore(recording.Clock);
        world.Random.Restore(recording.Seed, recording.RandomDraws);
        using GameHost host = GameLauncher.CreateHost(options, world, new Platform.Input.ScriptedInput(), scripted: true);
        host.Input = new ReplayInput(recording, world);
        // The ads play as a script's do, at once and always filled unless the replay's data folder's settings say
        // otherwise: a scripted level replays with its ads; a player's, whose networks answered when they did, may not.
        using var ads = new DesktopAds(world.MainThread, AdStandInSettings.From(settings, reproducible: true, recording.Seed));
        DesktopTelephony.Register(ads.JavaBridge, DesktopTelephony.CountryFrom(settings.GetString(DesktopTelephony.CountrySetting, "")));
        var services = new GameServices(store, new ResourceLoader(resourcesDir), host.Audio, ReportingServices.InMemory(), recording.BallBonus)
        {
            Ads = new AdServices(ads, AdIdentifiers.From(settings)),
            Variants = GameLauncher.VariantsFor(options, reproducible: true),
        };

        host.FrameEnded += store.Flush;
        string? final = null;
        host.Stopping += () => final = StateSnapshot.Capture(world, store);
        GameSession.LoadPlay(world, services, recording.Level);
        long frames = Math.Min(options.Frames ?? long.MaxValue, recording.FrameCount);
        host.Run(frames);
        int? screenshotFailed = GameLauncher.SaveScreenshot(options, host, error);
        output.WriteLine(final);
        if (host.FramesRun < recording.FrameCount || recording.FinalState == null) return screenshotFailed ?? ExitCodes.Done;
        string recorded = StateSnapshot.WithoutAdViews(recording.FinalState);
        string reached = StateSnapshot.WithoutAdViews(final!);
        if (reached == recorded) return screenshotFailed ?? ExitCodes.Done;
        error.WriteLine($"The replay {file} ended in another state than it recorded ({StateDifference.First(recorded, reached)}).");
        return ExitCodes.ReplayDiverged;
    }
}
