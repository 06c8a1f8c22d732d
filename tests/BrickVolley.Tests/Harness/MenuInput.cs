using BrickVolley.Menus;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Harness;

/// <summary>Menu moves as a player makes them: a click on a shown element by name, and the back key.</summary>
public static class MenuInput
{
    /// <summary>Presses and releases on the shown element named <paramref name="name"/>, a frame each.</summary>
    public static void Click(this TestGame game, string name)
    {
        var target = game.World.Find(name);
        Assert.True(target != null, $"no shown element is named {name}");
        Assert.True(game.World.Ui.TryGetScreenCenter(target!, out var centre), $"{name} is not on screen");
        game.Host.Pointer.Press(centre);
        game.Host.RunFrame();
        game.Host.Pointer.Release();
        game.Host.RunFrame();
    }

    /// <summary>One press of the back key and the frame that sees it.</summary>
    public static void Back(this TestGame game)
    {
        game.Host.Pointer.PressBack();
        game.Host.RunFrame();
    }

    /// <summary>Claims the day's gift with the back key and waits for its view to close, as a first visit of the day must first.</summary>
    public static void ClaimDayGift(this TestGame game)
    {
        game.Back();
        game.RunSeconds(DayGiftViewCtr.ClaimSeconds + 0.1);
    }

    /// <summary>Frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void RunSeconds(this TestGame game, double seconds)
    {
        double until = game.World.Clock.Time + seconds;
        while (game.World.Clock.Time < until - 1e-9) game.Host.RunFrame();
    }

    public static bool IsShown(GameObject? view) => view != null && view.ActiveInHierarchy;
}
