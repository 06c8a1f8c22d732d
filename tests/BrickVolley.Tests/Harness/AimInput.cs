using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Tests.Harness;

/// <summary>
/// Real pointer input on the play scene: presses, drags and releases at world points on the touch area, and on
/// the aim slider at a given value. Each call runs one frame, so the event system sees it.
/// </summary>
public static class AimInput
{
    public static void Press(this TestGame game, Vector2 world)
    {
        game.Host.Pointer.Press(game.World.Ui.WorldToScreen(world));
        game.Host.RunFrame();
    }

    public static void DragTo(this TestGame game, Vector2 world)
    {
        game.Host.Pointer.MoveTo(game.World.Ui.WorldToScreen(world));
        game.Host.RunFrame();
    }

    public static void Release(this TestGame game)
    {
        game.Host.Pointer.Release();
        game.Host.RunFrame();
    }

    /// <summary>Press at a point above the launch line and let go: one shot aimed at it.</summary>
    public static void ShootAt(this TestGame game, Vector2 world)
    {
        game.Press(world);
        game.Release();
    }

    public static void PressSlider(this TestGame game, float value)
    {
        game.Host.Pointer.Press(SliderPoint(game, value));
        game.Host.RunFrame();
    }

    public static void DragSlider(this TestGame game, float value)
    {
        game.Host.Pointer.MoveTo(SliderPoint(game, value));
        game.Host.RunFrame();
    }

    /// <summary>The window pixel on the slider's middle line at the given value.</summary>
    public static Vector2 SliderPoint(TestGame game, float value)
    {
        var rect = game.Hud.Slider.GetComponent<UiRect>()!;
        var (min, size) = rect.CanvasRect;
        return game.World.Ui.CanvasToScreen(min + new Vector2(value * size.X, size.Y / 2));
    }

    public static void ClickRecall(this TestGame game)
    {
        Assert.True(game.World.Ui.TryGetScreenCenter(game.Hud.Recall.GameObject, out var centre));
        game.Host.Pointer.Press(centre);
        game.Host.RunFrame();
        game.Host.Pointer.Release();
        game.Host.RunFrame();
    }

    /// <summary>
    /// Level 1 with the given cells (index 9 · row + column; column 4 is x = 0) and <paramref name="balls"/> balls,
    /// started and settled. A far brick in the top left corner keeps the level from counting as cleared.
    /// </summary>
    public static TestGame StartField(string name, int balls, params (int Cell, int Code, int Value)[] cells)
    {
        var codes = new int[81];
        var values = new int[81];
        codes[80] = 1;
        values[80] = 999;
        foreach (var (cell, code, value) in cells)
        {
            codes[cell] = code;
            values[cell] = value;
        }
        var game = new TestGame(name).WithLevelCells(1, codes, values).WithBallTable(balls);
        game.Start(1);
        game.Host.RunFrames(2);
        return game;
    }

    /// <summary>The balls in flight or gliding home now.</summary>
    public static List<BallControll> ActiveBalls()
    {
        var balls = new List<BallControll>();
        foreach (var obj in ObjectPoolerManager.Instance!.ballPooler!.PooledObjects)
            if (obj.ActiveInHierarchy) balls.Add(obj.GetComponent<BallControll>()!);
        return balls;
    }
}
