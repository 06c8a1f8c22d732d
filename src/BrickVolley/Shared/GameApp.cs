using System.Reflection;
using BrickVolley.Platform.Device;

namespace BrickVolley.Shared;

/// <summary>The game's identity: its version text (one decimal number, "1.5") and identifier.</summary>
public static class GameApp
{
    public const string PackageIdentifier = "brick-volley";
    public const string DisplayName = "Brick Volley";

    /// <summary>The assembly's version as built, without the source revision the build may append after a '+'.</summary>
    public static string VersionText { get; } = ReadVersion();

    /// <summary>The app facts over the device's local clock, or over <paramref name="localNow"/> where a test sets the day.</summary>
    public static AppInfo NewInfo(Func<DateTime>? localNow = null) => new(VersionText, PackageIdentifier, localNow: localNow);

    private static string ReadVersion()
    {
        string text = typeof(GameApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        int plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
