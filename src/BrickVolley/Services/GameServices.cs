using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Resources;
using BrickVolley.Platform.Stores;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Services;

/// <summary>What the scenes are given by the program: the stores, resources, sound and reporting.</summary>
public sealed record GameServices(
    IPreferenceStore Prefs,
    ResourceLoader Resources,
    IAudioDevice Audio,
    ReportingServices Reporting,
    int BallBonus)
{
    /// <summary>The sound effects, when made before; the play scene synthesises them otherwise.</summary>
    public SoundBank? Sounds { get; init; }

    /// <summary>
    /// Collects the young garbage (mostly the physics engine's) as a level opens and as each turn ends, where a
    /// pause goes unseen, so that the collector need not stop a shot in flight; only once some MiB of it have
    /// gathered (<see cref="Platform.Runtime.YoungGarbage"/>). On for a game someone plays; the bot's trial copies
    /// of a level leave it off.
    /// </summary>
    public bool TidyHeapBetweenTurns { get; init; }

    /// <summary>The ad back ends and the ads' identifiers; none, and the game runs without an ad system (the bot's trial copies, most tests).</summary>
    public AdServices? Ads { get; init; }

    /// <summary>The cross-promotion feed's source; none, and no feed is asked for (tests, the bot's trial copies).</summary>
    public CrossPromotionSettings? CrossPromotion { get; init; }


    /// <summary>How the level-set variant is settled; by default from the store alone, drawing no new number.</summary>
    public VariantSetup Variants { get; init; } = new();

    /// <summary>The app's version and the device's local clock; tests give it a clock they set.</summary>
    public Platform.Device.AppInfo App { get; init; } = GameApp.NewInfo();

    /// <summary>The address opener and the addresses of the rate and mail buttons; by default an opener that opens nothing.</summary>
    public ContactServices Contact { get; init; } = ContactServices.Recording();

    /// <summary>Makes the notification back end for the run's reminders; none, and the run schedules none (trial copies, most tests).</summary>
    public Func<Platform.Notifications.INotification>? Notifications { get; init; }
}
