/*
 * Checks by geometry and colour arithmetic, without drawing anything, that the field can be read
 * at a glance. Templates fills a pooler manager with the game's own prefabs, and the tests
 * instantiate one by name and inspect its sprites, texts and transforms. Text sizes are estimated
 * from the digit proportions below, then compared with the shapes through ShapeArt.Sample, whose
 * Alpha tells whether a point is covered. Contrast supplies the ratio used for digits, rims and
 * tiles.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Scenes;

namespace BrickVolley.Tests.Scenes;

public class FieldLooksTests
{
    // A digit of the bold system font is about this wide for its height; three digits are the widest values the levels hold.
    private const float DigitWidth = 0.6f;
    // and its ink about this high, from the baseline to the top of the figures, near the middle of the line.
    private const float DigitHeight = 0.66f;
    /// <summary>
    /// A count of digits, not a value: together with DigitWidth it makes a text 1.8 times as wide
    /// as it is high.
    /// </summary>
    private const int WidestValue = 3;

    /// <summary>
    /// The templates get a fresh manager on each call, so no test sees changes made by another.
    /// </summary>
    private static ObjectPoolerManager Templates()
    {
        var manager = new ObjectPoolerManager();
        FieldTemplates.Assign(manager, FieldTemplates.NewBallMaterial(), new LevelPlay(new Board(BoardPools.Shared)));
        return manager;
    }

    public static TheoryData<string> BombBricks => new() { "squareHorizontalBom", "squareVerticalBom", "squareCrossBom", "squareSquareBom" };

    /// <summary>
    /// The last arm takes any name not listed above it, so a new name in BombBricks needs an arm of
    /// its own here or it would be tested as squareSquareBom.
    /// </summary>
    private static Prefab BombTemplate(ObjectPoolerManager m, string name) => name switch
    {
        "squareHorizontalBom" => m.squareHorizontalBomTemplate!,
        "squareVerticalBom" => m.squareVerticalBomTemplate!,
        "squareCrossBom" => m.squareCrossBomTemplate!,
        _ => m.squareSquareBomTemplate!,
    };

    [Theory]
    [MemberData(nameof(BombBricks))]
    public void A_bomb_bricks_marks_leave_a_three_digit_number_uncovered(string name)
    {
        var brick = BombTemplate(Templates(), name).Instantiate();
        var number = brick.FindInChildren("value")!;
        var mesh = number.GetComponent<TextMesh>()!;
        // As drawn: fitted to its width, with its rim round it.
        float height = mesh.FittedSize(WidestValue * DigitWidth);
        // OutlineWidth belongs to the unfitted Size, so it shrinks in the same proportion as the
        // text.
        float rim = mesh.OutlineWidth * height / mesh.Size;
        var half = new Vector2(WidestValue * DigitWidth * height, height) / 2 + new Vector2(rim);
        var marks = brick.Children.Where(c => c.Name == "bomb").ToList();
        // Without this, a brick whose marks were renamed would pass, as the loop below would have
        // nothing to check.
        Assert.NotEmpty(marks);

        foreach (var mark in marks)
        {
            var look = mark.GetComponent<SpriteRenderer>()!;
            // The mark's rotation is in degrees; the negative sign undoes it, carrying a point of
            // the brick back into the unturned mark.
            float turn = -mark.Transform.LocalRotation * MathF.PI / 180;
            // Samples a grid of about 21 by 11 points over the number and its rim. Corners alone
            // would not do, since a mark could cross the middle and miss them.
            for (float x = -half.X; x <= half.X; x += half.X / 10)
            {
                for (float y = -half.Y; y <= half.Y; y += half.Y / 5)
                {
                    // The number and the marks are both placed relative to the brick, so their
                    // local positions can be subtracted directly.
                    var p = number.Transform.LocalPosition + new Vector2(x, y);
                    // The point in the mark's own shape square (-1 … 1).
                    var q = Vector2.Transform(p - mark.Transform.LocalPosition, Matrix3x2.CreateRotation(turn)) / (look.Size / 2);
                    Assert.True(ShapeArt.Sample(look.Sprite!.Shape, q, 0.01f).Alpha == 0, $"a mark at {mark.Transform.LocalPosition} covers the number at {p}");
                }
            }
        }
    }

    public static TheoryData<string> Bricks => new()
    {
        "square", "triangleBottomLeft", "triagleBottomRight", "triagleTopLeft", "triagleTopRight",
        "squareHorizontalBom", "squareVerticalBom", "squareCrossBom", "squareSquareBom",
    };

    /// <summary>
    /// Names other than the plain square and the triangles pass on to BombTemplate, so its
    /// catch-all arm applies here too.
    /// </summary>
    private static Prefab BrickTemplate(ObjectPoolerManager m, string name) => name switch
    {
        "square" => m.squareTemplate!,
        "triangleBottomLeft" => m.triangleBottomLeftTemplate!,
        "triagleBottomRight" => m.triagleBottomRightTemplate!,
        "triagleTopLeft" => m.triagleTopLeftTemplate!,
        "triagleTopRight" => m.triagleTopRightTemplate!,
        _ => BombTemplate(m, name),
    };

    [Theory]
    [MemberData(nameof(Bricks))]
    public void A_bricks_number_is_bold_and_rimmed_to_read_on_every_colour_and_up_to_five_digits_stay_on_the_brick(string name)
    {
        var brick = BrickTemplate(Templates(), name).Instantiate();
        var item = brick.GetComponent<Item>()!;
        var mesh = brick.FindInChildren("value")!.GetComponent<TextMesh>()!;
        var shape = brick.GetComponent<SpriteRenderer>()!.Sprite!.Shape;

        Assert.True(mesh.Bold, "thin digits do not read at a glance");
        // Contrast ignores alpha, so the rim must be shown to be nearly opaque before its colour
        // counts for anything.
        Assert.True(mesh.Outline.A >= 0.8f && mesh.OutlineWidth > 0, $"rim {mesh.Outline} of {mesh.OutlineWidth}");
        Assert.True(Contrast(mesh.Color, mesh.Outline) >= 7, "the letters and their rim set each other off");
        // Light letters on the dark tiles, the dark rim on the light ones: one of the two stands out on each.
        foreach (var tile in new[] { item.red, item.blue, item.green, item.purple, item.orange, item.pink, item.lightYellow, item.yellow })
            Assert.True(MathF.Max(Contrast(mesh.Color, tile!.Tint), Contrast(mesh.Outline, tile.Tint)) >= 4.5f, $"the number is faint on {tile.Tint}");

        for (int digits = 1; digits <= 5; digits++)
        {
            // FittedSize takes the width of the text relative to its height, from 0.6 for one
            // digit to 3 for five, and gives the height at which the text is drawn.
            float height = mesh.FittedSize(digits * DigitWidth);
            // The size floor applies only to short numbers on the plain square; for the other
            // cases the test asks just that the number stays on the brick.
            if (digits <= 2 && name == "square")
                Assert.True(height >= 0.45f, $"a {digits}-digit number is only {height} of a cell high");
            float rim = mesh.OutlineWidth * height / mesh.Size;
            // Uses the height of the ink, not of the whole line as in the bomb test: five digits
            // at height h reach 1.5h sideways and 0.33h up and down, plus the rim.
            var half = new Vector2(digits * DigitWidth, DigitHeight) * height / 2 + new Vector2(rim);
            var centre = mesh.Transform.LocalPosition;
            // Squares and triangles are convex, so if the four corners lie on the brick the whole
            // box does.
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
            {
                // The cell runs from -0.5 to 0.5 and the shape from -1 to 1, hence the doubling
                // below: a corner at 0.4 is sampled at 0.8.
                var p = centre + corner * half;
                // The point in the brick's own shape square (-1 … 1); a cell is 1 unit across.
                Assert.True(ShapeArt.Sample(shape, p * 2, 0.01f).Alpha > 0.5f, $"a {digits}-digit number reaches off the brick at {p}");
            }
        }
    }

    [Fact]
    public void Row_and_column_lasers_differ_in_colour_and_point_along_their_beams()
    {
        var m = Templates();
        var row = m.laserHorizontalTemplate!.Instantiate();
        var column = m.laserVerticalTemplate!.Instantiate();
        Color Ring(GameObject laser) => laser.GetComponent<SpriteRenderer>()!.Sprite!.Tint;
        // A double arrow looks the same after half a turn, so angles are reduced to 0 up to 180.
        // C# keeps the sign in a remainder, which is why 180 is added before the second one: -90
        // and 270 both give 90.
        float Turn(GameObject laser) => ((laser.FindInChildren("icon")!.Transform.LocalRotation % 180) + 180) % 180;

        var a = Ring(row);
        var b = Ring(column);
        // Adds up the differences of the three channels, so a strong change in one or a smaller
        // one in several can pass.
        float difference = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
        Assert.True(difference > 0.6f, $"ring colours {a} and {b} are too alike");
        Assert.Equal(SpriteShape.DoubleArrow, row.FindInChildren("icon")!.GetComponent<SpriteRenderer>()!.Sprite!.Shape);
        Assert.Equal(0f, Turn(row));
        Assert.Equal(90f, Turn(column));
    }

    [Fact]
    public void The_award_text_has_a_dark_rim_that_stands_out_on_the_white_flash_of_a_break()
    {
        var award = ScoreSetup.FloatingAward().Instantiate().GetComponent<BrickVolley.Platform.Ui.UiText>()!;

        Assert.True(award.Outline.A > 0.8f && award.OutlineWidth >= 3, $"rim {award.Outline} of {award.OutlineWidth}");
        // The flash is taken as pure white, the hardest background for light text, so the rim has
        // to carry the contrast.
        Assert.True(Contrast(award.Outline, Color.White) > 7, "the rim is dark against the flash");
    }

    // Contrast ratio of two colours' relative luminance, 1 (none) to 21 (black on white).
    private static float Contrast(Color a, Color b)
    {
        // Turns a gamma-encoded sRGB channel into linear light, with a straight line near black:
        // 0.5 becomes about 0.21, not 0.5.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        float la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter; the 0.05
        // keeps black from dividing by zero and gives 1.05 / 0.05 = 21 for white on black.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
