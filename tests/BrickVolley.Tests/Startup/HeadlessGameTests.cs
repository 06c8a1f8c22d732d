/*
 * Checks that an exception thrown inside a component's hook comes out of RunFrames and is not
 * swallowed by the frame loop. The test puts a throwing component on a wall, shoots the ball at
 * it, and expects the failure to name component, object and hook.
 */
using System.Numerics;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

public class HeadlessGameTests
{
    [Fact]
    public void A_hook_that_throws_during_play_fails_the_test_that_caused_it()
    {
        using var game = AimInput.StartField(nameof(A_hook_that_throws_during_play_fails_the_test_that_caused_it), 1);
        game.World.Find("WallLeft")!.AddComponent(new FailsOnContact());

        game.ShootAt(new Vector2(-4f, -4f)); // low and to the left: the first thing the ball meets is that wall
        // The 120 frames only need to be enough for the ball to reach the wall, as the exception
        // ends the run at the contact.
        var failure = Assert.Throws<HookFailedException>(() => game.Host.RunFrames(120));

        Assert.Contains("FailsOnContact on 'WallLeft': contact enter hook", failure.Message);
        Assert.Equal("the wall broke", failure.InnerException!.Message);
    }

    private sealed class FailsOnContact : Component
    {
        protected internal override void OnContactEnter(in Contact contact) => throw new InvalidOperationException("the wall broke");
    }
}
