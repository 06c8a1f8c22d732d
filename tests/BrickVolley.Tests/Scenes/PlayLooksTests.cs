/*
 * Reads the play scene's component values to judge how it looks, instead of comparing rendered
 * pictures. Each test starts a game of its own, puts the element it is about into the state to be
 * judged, and runs frames where the checked values should be those of a running scene. It then
 * measures colours, sizes and edges against FieldGeometry, FieldTemplates or another element of
 * the same scene. Score, ball count and win flag are written straight into the game after it has
 * started, so no turn has to be played to reach them.
 */
using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Scenes;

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

        // The picture is the button itself: its face with its icon.
        var face = game.Hud.Guides[guide].FindInChildren("picture")!;
        Assert.Equal(game.Hud.Boosts.btns[boost].GetComponent<UiImage>()!.Color, face.GetComponent<UiImage>()!.Color);
        var picture = face.FindInChildren("icon")!.GetComponent<UiImage>()!;
        // The same index picks the button in btns and its icon's holder in unlocks, so the numbers
        // in the test data must follow the order of both arrays.
        var button = game.Hud.Boosts.unlocks[boost]!.FindInChildren("icon")!.GetComponent<UiImage>()!;

        Assert.Equal(button.Sprite!.Shape, picture.Sprite!.Shape);
        Assert.Equal(button.Color, picture.Color);
        // A bare circle is what a ball on the field looks like, not the boost.
        Assert.NotEqual(SpriteShape.Circle, picture.Sprite.Shape);
    }

    /// <summary>
    /// The cases pair a ball in mid-field, near the left wall and near the right wall with labels
    /// from two to five characters long, because a long label beside a wall is the one likeliest to
    /// run out of the field.
    /// </summary>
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
        // Marker and text are both set before the frame runs, so the label is measured as it
        // stands after a frame that had the two in place.
        gc.ballImageStart!.Transform.Position = new Vector2(x, GameControll.LaunchPoint.Y);
        gc.txtSllBallStart!.ShowText(TextKeys.Play.BallCount, balls);
        game.Host.RunFrame();

        var label = gc.txtSllBallStart!;
        Assert.Equal("x" + balls, label.Text);
        Assert.True(label.Bold && label.Size >= 0.4f, "large and bold");
        // Width is estimated at 0.6 of the text size per character: "x1234" at size 0.4 comes to 5
        // * 0.6 * 0.4 = 1.2 units.
        float width = label.Text.Length * 0.6f * label.Size;
        var at = label.Transform.Position;
        // The label's position is its left edge, right edge or middle depending on the alignment,
        // so each case is brought back to the left edge before comparing.
        float left = label.Alignment switch { TextAlign.Left => at.X, TextAlign.Right => at.X - width, _ => at.X - width / 2 };
        // Taking the width off the upper bound keeps the right edge inside the field as well.
        Assert.InRange(left, -FieldGeometry.WallInnerX, FieldGeometry.WallInnerX - width);
        // The position counts as the label's vertical middle, and its bottom may dip less than
        // 0.02 under the floor's top.
        Assert.True(at.Y - label.Size / 2 > FieldGeometry.FloorTopY - 0.02f, $"the count's bottom {at.Y - label.Size / 2} is above the floor");
        // Clear of the ball itself.
        Assert.True(left > x + FieldTemplates.BallRadius || left + width < x - FieldTemplates.BallRadius, $"the count at {left} … {left + width} covers the ball at {x}");
    }

    [Fact]
    public void The_launch_line_is_plain_to_see_and_still_quieter_than_the_aim_preview()
    {
        using var game = Start(nameof(The_launch_line_is_plain_to_see_and_still_quieter_than_the_aim_preview), Cells(27, 18));
        var line = game.World.Find("LaunchLine")!.GetComponent<LineRenderer>()!;
        var preview = game.Controller.lineRenderer1!;

        // Dots about half a ball's radius across at half strength read on the dark field at a glance.
        Assert.True(line.Enabled && line.DotSpacing > 0, "a dotted line, shown from the start");
        Assert.True(line.Color.A >= 0.4f, $"the line is {line.Color.A:0.00} opaque");
        Assert.True(line.Width >= 0.06f, $"its dots are {line.Width} wide");
        Assert.True(line.Color.A < preview.Color.A && line.Width < preview.Width, "the line outshines the aim preview");
    }

    [Fact]
    public void The_danger_warning_covers_its_zone_strongly_and_pulses()
    {
        using var game = Start(nameof(The_danger_warning_covers_its_zone_strongly_and_pulses), Cells(27, 18));
        var warning = game.Controller.dangreous!;
        var band = warning.GetComponent<SpriteRenderer>()!;
        Assert.Equal(FieldGeometry.DangerTopY - FieldGeometry.DangerBottomY, band.Size.Y, 3);

        // How opaque the band is on average over its rectangle, as drawn this frame.
        float MeanOpacity()
        {
            float sum = 0;
            // Counts the samples really taken, so float rounding in the loop steps cannot skew the
            // mean.
            int n = 0;
            for (float u = -0.95f; u <= 0.95f; u += 0.1f)
                for (float v = -0.95f; v <= 0.95f; v += 0.1f, n++)
                    sum += ShapeArt.Sample(band.Sprite!.Shape, new Vector2(u, v), 0.01f).Alpha;
            return sum / n * band.Sprite!.Tint.A * band.Color.A;
        }

        warning.SetActive(true);
        // One frame could catch the pulse at any phase, so the faintest and strongest values are
        // picked from 60 frames in a row.
        var seen = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.RunFrame();
            seen.Add(MeanOpacity());
        }

        Assert.True(seen.Min() >= 0.25f, $"at its faintest the band is {seen.Min():0.00} opaque");
        Assert.True(seen.Max() - seen.Min() >= 0.15f, "it pulses");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Everything_on_the_end_panel_stays_inside_its_card_the_breathing_banner_too(bool won)
    {
        using var game = Start($"EndCard{won}", Cells(27, 18));
        // Score and result are in place before the panel is activated, so whatever it reads on
        // showing finds them.
        game.Controller.score = 1230;
        BrickVolley.Economy.ControlEndgame.win = won;
        var panel = game.Controller.panelEndgame!;
        panel.SetActive(true);
        game.Host.RunFrame();

        var card = panel.FindInChildren("card")!.GetComponent<UiRect>()!.CanvasRect;
        // Grows the element about its own centre, as a pulse would: a width of 200 with grow 0.1
        // reaches 110 to either side. Half a canvas unit of slack absorbs rounding.
        void Inside(GameObject element, float grow)
        {
            var (min, size) = element.GetComponent<UiRect>()!.CanvasRect;
            var centre = min + size / 2;
            var half = size * (1 + grow) / 2;
            Assert.True(centre.X - half.X >= card.Min.X - 0.5f && centre.X + half.X <= card.Min.X + card.Size.X + 0.5f
                && centre.Y - half.Y >= card.Min.Y - 0.5f && centre.Y + half.Y <= card.Min.Y + card.Size.Y + 0.5f,
                $"{element.Name} ({min}, {size} grown by {grow}) leaves the card ({card.Min}, {card.Size})");
        }
        // Checks the descendants but not the starting node. An inactive child, or one without a
        // UiRect, is skipped together with everything below it.
        void Walk(GameObject node)
        {
            foreach (var child in node.Children)
            {
                if (!child.ActiveInHierarchy || child.GetComponent<UiRect>() == null) continue;
                Inside(child, 0);
                Walk(child);
            }
        }

        Walk(panel.FindInChildren("card")!);
        // The walk saw the banner only at the size it had in that frame, so it is checked again at
        // its full pulse.
        Inside(panel.FindInChildren("status")!, BrickVolley.Scenes.EndPanels.BannerPulse);
    }

    [Fact]
    public void A_bounce_line_towards_a_side_wall_ends_where_the_ball_meets_the_wall()
    {
        // Up to the right under a brick beside the right wall: the bounce heads down into the wall, 1.5 units away.
        using var game = AimInput.StartField(nameof(A_bounce_line_towards_a_side_wall_ends_where_the_ball_meets_the_wall), 1, (9 * 5 + 1, 1, 999));
        var origin = GameControll.LaunchPoint;
        var d = Vector2.Normalize(new Vector2(3.06f, 1.0f) - origin);

        game.Press(origin + new Vector2(0, 3));
        // The press lies straight above the launch point and the drag ends 4 units along d, so the
        // aim under test comes from the drag.
        game.DragTo(origin + d * 4);

        var bounce = game.Controller.lineRenderer2!;
        // Makes sure the first hit is the brick; otherwise the second line would describe a bounce
        // off something else.
        Assert.Equal(PhysicsLayers.Brick, game.Controller.pointDim.GameObject!.Layer);
        Assert.True(bounce.End.Y < bounce.Start.Y, "the bounce goes down off the brick");
        // The line follows the ball's centre, which stops one radius short of the wall's inner
        // face.
        Assert.Equal(FieldGeometry.WallInnerX - FieldTemplates.BallRadius, bounce.End.X, 2);
    }
}
