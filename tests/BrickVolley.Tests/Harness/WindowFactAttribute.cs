using BrickVolley.Platform.Hosting;

namespace BrickVolley.Tests.Harness;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display (run under xvfb-run to include it).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: DISPLAY is not set (run the tests under xvfb-run -a to open a window)";
    }
}

/// <summary>The window library has one window per process, so window tests run one at a time.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayHold>
{
}

/// <summary>
/// One connection to the display for as long as the window tests run. A virtual X server resets when its last
/// client leaves, and a window the test process opens during that reset crashes the window library: a game child
/// that closes its window must never be the last client.
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private readonly IDisposable? connection;

    public DisplayHold()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) DisplayProbe.IsAvailable(out connection);
    }

    public void Dispose() => connection?.Dispose();
}
