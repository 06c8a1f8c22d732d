/*
 * Checks that a font face renders missing glyphs on demand, on a later page, without rendering
 * earlier ones again. The host is created before the face and, as using variables are disposed in
 * reverse, outlives it.
 */
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Drawing;

[Collection("window")]
public class RaylibFontFaceTests
{
    [WindowFact]
    public void A_character_first_shown_renders_its_own_glyph_and_leaves_the_glyphs_before_it_as_they_are()
    {
        using var host = new WindowHost(new World(), audio: new SilentAudioDevice());
        using var face = new RaylibFontFace("DejaVu Sans", "sans-serif");
        Assert.False(face.IsBuiltIn, "no TrueType font found through fc-match");
        Assert.Equal(0, face.PageOf('A'));
        int rendered = face.GlyphsRendered;
        Assert.True(rendered > 200, $"the Latin letters come first: {rendered} glyphs");

        face.Require("Aim ← and →");
        // The letters are already rendered, so the two arrows alone raise the count, and both land
        // on page 1.
        Assert.Equal(rendered + 2, face.GlyphsRendered);
        Assert.Equal((1, 1, 0), (face.PageOf('←'), face.PageOf('→'), face.PageOf('A')));

        face.Require("→ ← A");
        Assert.Equal(rendered + 2, face.GlyphsRendered);
    }
}
