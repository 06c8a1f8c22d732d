/*
 * Checks the game icon twice: as pixels painted in memory and as the property a real window
 * carries. The painting tests call IconArt.Paint and read single pixels through At, for the game's
 * own layers and for three plain squares that show the layering rule. The window test sets the
 * icon on a WindowHost, has the xprop tool print the window's icon property and walks through the
 * numbers to find the picture sizes.
 */
using System.Diagnostics;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Scenes;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, so window tests that share this
/// name take turns.
/// </summary>
[Collection("window")]
public class GameIconTests
{
    private const int Size = 64;

    private static (byte R, byte G, byte B, byte A) At(byte[] rgba, float x, float y)
    {
        // Takes fractions of the icon's side, which must stay below 1, and finds the pixel in rows
        // of four bytes each. For (0.25, 0.27) that is column 16, row 17, so index (17 × 64 + 16)
        // × 4 = 4416.
        int i = ((int)(y * Size) * Size + (int)(x * Size)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Fact]
    public void The_icon_shows_coloured_bricks_and_a_white_ball_on_a_dark_tile_with_clear_corners()
    {
        var rgba = IconArt.Paint(Size, GameIcon.Layers);

        Assert.Equal(Size * Size * 4, rgba.Length);
        Assert.Equal(0, At(rgba, 0, 0).A);
        Assert.Equal(0, At(rgba, 0.99f, 0.99f).A);
        var red = At(rgba, 0.25f, 0.27f);
        Assert.True(red.R > 200 && red.G < 110 && red.B < 120 && red.A == 255, $"red brick {red}");
        var blue = At(rgba, 0.75f, 0.27f);
        Assert.True(blue.B > 200 && blue.R < 100, $"blue brick {blue}");
        var ball = At(rgba, 0.5f, 0.77f);
        Assert.True(ball.R > 230 && ball.G > 230 && ball.B > 230, $"ball {ball}");
        var tile = At(rgba, 0.5f, 0.9f);
        Assert.True(tile.R < 60 && tile.G < 60 && tile.A == 255, $"tile {tile}");
    }

    [Fact]
    public void Later_layers_cover_earlier_ones_and_half_transparent_ones_blend()
    {
        // Red fills the tile, then opaque blue covers the left half and half-transparent green the
        // right half.
        var layers = new IconLayer[]
        {
            new(SpriteShape.Square, new Color(1, 0, 0), new(0.5f, 0.5f), new(1, 1)),
            new(SpriteShape.Square, new Color(0, 0, 1), new(0.25f, 0.5f), new(0.5f, 1)),
            new(SpriteShape.Square, new Color(0, 1, 0, 0.5f), new(0.75f, 0.5f), new(0.5f, 1)),
        };
        var rgba = IconArt.Paint(Size, layers);

        Assert.Equal((0, 0, 255, 255), At(rgba, 0.2f, 0.5f));
        var mixed = At(rgba, 0.8f, 0.5f);
        // Half green over red gives about 127 in both channels; the range leaves room for
        // rounding. Alpha stays 255 because the layer below is opaque.
        Assert.InRange(mixed.R, 120, 135);
        Assert.InRange(mixed.G, 120, 135);
        Assert.Equal(255, mixed.A);
    }

    [WindowFact]
    public void The_window_carries_the_painted_icon_at_every_size()
    {
        using var host = new WindowHost(new World(), audio: new SilentAudioDevice());
        host.SetIcon(GameIcon.Layers);
        host.RunFrames(2);

        // The window is looked up by its title. Format 32c prints the property as plain decimal
        // numbers separated by commas, which the parsing below relies on.
        string icon = Xprop("-name", WindowHost.Title, "-notype", "32c", "_NET_WM_ICON");

        Assert.True(icon.Contains('='), $"the window has no icon: {icon}");
        // The property lists each picture as its width and height, then its pixels.
        var numbers = icon[(icon.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(long.Parse).ToArray();
        var sizes = new List<int>();
        // Jumps from one picture's header to the next: a 16 × 16 picture, for example, takes 2 +
        // 256 = 258 numbers. Only the widths are collected.
        for (int i = 0; i + 1 < numbers.Length; i += 2 + (int)(numbers[i] * numbers[i + 1])) sizes.Add((int)numbers[i]);
        // The found sizes are sorted because the property may list them in any order, so IconSizes
        // has to be in ascending order itself.
        Assert.Equal(WindowHost.IconSizes, sizes.Order());
    }

    private static string Xprop(params string[] arguments)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        Process? process;
        // Start throws Win32Exception when the program cannot be started; the message then tells
        // the reader what to install.
        try { process = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("xprop is needed to read the window's icon: install x11-utils (.ci/run does)");
        }
        using (process)
        {
            // Read to the end before waiting: the printed icon is long, and a child blocked on a
            // full output pipe would never exit.
            string output = process!.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"xprop failed: {process.StandardError.ReadToEnd()}");
            return output;
        }
    }
}
