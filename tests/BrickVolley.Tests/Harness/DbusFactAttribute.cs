namespace BrickVolley.Tests.Harness;

/// <summary>A test that starts a private D-Bus daemon: skipped, with the reason, where dbus-daemon is not installed.</summary>
public sealed class DbusFactAttribute : FactAttribute
{
    public DbusFactAttribute()
    {
        if (DaemonPath == null) Skip = "dbus-daemon is not installed (the dbus-daemon package provides it)";
    }

    public static string? DaemonPath { get; } =
        Environment.GetEnvironmentVariable("PATH")?.Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => Path.Combine(p, "dbus-daemon")).FirstOrDefault(File.Exists);
}
