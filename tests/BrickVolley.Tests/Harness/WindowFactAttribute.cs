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
public sealed class WindowCollection
{
}
