/*
 * Checks both ways a world can treat an exception from game code: raise it out of the frame, or
 * log it and go on. Thrower fails at the one point its Source names, while Counter shows that
 * other components still run. The raising test tries each source in turn; the logging test mixes
 * repeated and single failures and compares the failure count with the lines written.
 */
using BrickVolley.Platform.Runtime;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Runtime;

public class HookFailureTests
{
    public enum Source { Create, Start, Frame, Routine, DelayedCall, TweenCompletion }

    [Theory]
    [InlineData(Source.Create, "create hook")]
    [InlineData(Source.Start, "start hook")]
    [InlineData(Source.Frame, "frame hook")]
    [InlineData(Source.Routine, "routine")]
    [InlineData(Source.DelayedCall, "delayed call")]
    [InlineData(Source.TweenCompletion, "tween completion")]
    public void A_raising_world_lets_whatever_game_code_threw_out_of_the_frame(Source source, string hook)
    {
        var world = new World();
        world.HookFailures.Raise = true;

        // Adding the component sits inside the checked action because a create hook runs at once,
        // before the first frame.
        var failure = Assert.Throws<HookFailedException>(() =>
        {
            world.AddRoot(new GameObject("thrower")).AddComponent(new Thrower(source));
            // Three frames of 0.02 s are enough for the start hook, the resumed routine and the
            // 0.01 s delays to fail.
            for (int i = 0; i < 3; i++) world.RunFrame(0.02f);
        });

        Assert.IsType<InvalidOperationException>(failure.InnerException);
        Assert.Contains(hook, failure.Message);
    }

    [Fact]
    public void A_logging_world_goes_on_and_logs_each_failing_hook_once_not_every_frame()
    {
        using var log = new LogCapture();
        // The marker is part of the throwers' names, so log lines from elsewhere are not counted.
        string marker = Guid.NewGuid().ToString("N");
        var world = new World();
        var calls = new List<string>();
        // Two of a kind, as pooled objects are: their failures share one line.
        world.AddRoot(new GameObject(marker + "-a")).AddComponent(new Thrower(Source.Frame));
        world.AddRoot(new GameObject(marker + "-b")).AddComponent(new Thrower(Source.Frame));
        world.AddRoot(new GameObject(marker + "-routine")).AddComponent(new Thrower(Source.Routine));
        world.AddRoot(new GameObject("good")).AddComponent(new Counter(calls));

        for (int i = 0; i < 5; i++) world.RunFrame(0.02f);

        Assert.Equal(5, calls.Count);                  // the healthy component ran every frame
        // A routine ends when it throws, so it adds one failure where each frame hook adds five.
        Assert.Equal(11, world.HookFailures.Count);    // 2 × 5 frame hooks and the one routine
        var lines = log.Mentioning(marker);
        Assert.Equal(2, lines.Count);
        Assert.Single(lines, l => l.Contains("frame hook", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("routine", StringComparison.Ordinal));

        // At the end of the run, the count: one line for the hook that failed again and again, none for the one-off.
        world.HookFailures.LogTotals();
        // The first two matches are the lines already checked above.
        var totals = log.Mentioning(marker).Skip(2).ToList();
        Assert.Contains("frame hook failed 10 times in this run", Assert.Single(totals));
        // The total comes without a stack trace.
        Assert.DoesNotContain("   at ", totals[0]);
    }

    /// <summary>Throws from the one place it is told to.</summary>
    private sealed class Thrower(Source source) : Component
    {
        protected internal override void OnCreate()
        {
            if (source == Source.Create) Fail();
        }

        protected internal override void OnStart()
        {
            switch (source)
            {
                case Source.Start: Fail(); break;
                case Source.Routine: StartRoutine(FailLater()); break;
                case Source.DelayedCall: Invoke(Fail, 0.01f); break;
                case Source.TweenCompletion: World.Tweens.Delay(0.01f).OnComplete(Fail); break;
            }
        }

        protected internal override void OnUpdate()
        {
            if (source == Source.Frame) Fail();
        }

        private static IEnumerator<Wait> FailLater()
        {
            // A routine runs to its first wait inside StartRoutine, so without this wait the
            // failure would come out of the start hook instead.
            yield return Wait.NextFrame;
            Fail();
        }

        private static void Fail() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter(List<string> calls) : Component
    {
        protected internal override void OnUpdate() => calls.Add("update");
    }
}
