using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Scenes;

[Collection("game")]
public class PlayLooksTests
{
    [Theory]
    [InlineData(GuidePanels.GuideBoostBoom, 0)]
    [InlineData(GuidePanels.GuideBoostAddball, 1)]
    [InlineData(GuidePanels.GuideBoostLaser, 2)]
    [InlineData(GuidePanels.GuideBoost3, 3)]
    public void A_boost_guide_shows_the_icon_of_its_button(string guide, int boost)
    {
        using var game = Start($"Guide{boost}", Cells(27, 18));

        var picture = game.Hud.Guides[guide].FindInChildren("picture")!.GetComponent<UiImage>()!;
        var button = game.Hud.Boosts.unlocks[boost]!.FindInChildren("icon")!.GetComponent<UiImage>()!;

        Assert.Equal(button.Sprite!.Shape, picture.Sprite!.Shape);
        Assert.Equal(button.Color, picture.Color);
        // A bare circle is what a ball on the field looks like, not the boost.
        Assert.NotEqual(SpriteShape.Circle, picture.Sprite.Shape);
    }

    [Theory]
    [InlineData(0f, 17)]
    [InlineData(-4.4f, 17)]
    [InlineData(3.2f, 250)]
    [InlineData(4.4f, 8)]
    [InlineData(4.4f, 1234)]
    public void The_ball_count_stands_beside_the_ball_inside_the_field_and_above_the_floor(float x, int balls)
    {
        using var game = Start($"Count{x}{balls}", Cells(27, 18));
        var gc = game.Controller;
        GameControll.totalBall = balls;
        gc.ballImageStart!.Transform.Position = new Vector2(x, GameControll.LaunchPoint.Y);
        gc.txtSllBallStart!.ShowText(TextKeys.Play.BallCount, balls);
        game.Host.RunFrame();

        var label = gc.txtSllBallStart!;
        Assert.Equal("x" + balls, label.Text);
        Assert.True(label.Bold && label.Size >= 0.4f, "large and bold");
        float width = label.Text.Length * 0.6f * label.Size;
        var at = label.Transform.Position;
        float left = label.Alignment switch { TextAlign.Left => at.X, TextAlign.Right => at.X - width, _ => at.X - width / 2 };
        Assert.InRange(left, -PlayScene.WallInnerX, PlayScene.WallInnerX - width);
        Assert.True(at.Y - label.Size / 2 > PlayScene.FloorTopY - 0.02f, $"the count's bottom {at.Y - label.Size / 2} is above the floor");
        // Clear of the ball itself.
        Assert.True(left > x + FieldTemplates.BallRadius || left + width < x - FieldTemplates.BallRadius, $"the count at {left} … {left + width} covers the ball at {x}");
    }
}
