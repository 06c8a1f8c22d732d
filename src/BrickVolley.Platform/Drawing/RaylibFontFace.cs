using BrickVolley.Platform.Diagnostics;
using Raylib_cs;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// One text style (regular or bold) as raylib fonts: a system TrueType file found through fontconfig, loaded
/// with only the glyphs the texts have asked for, plus fallback files for characters it lacks (other scripts).
/// Characters not seen before are rendered into a page of their own from the file that has them, once; after
/// that, lookups are a dictionary hit. Raylib's built-in font stands in only when no TrueType file can be found
/// or loaded.
/// </summary>
internal sealed unsafe class RaylibFontFace : IDisposable
{
    /// <summary>Glyph height the atlas is rendered at, in pixels; smaller texts sample its mipmaps.</summary>
    public const int BaseSize = 96;

    private const float MissingAdvance = 0.3f;    // line heights: a gap where a character has no glyph
    private const float BuiltInSpacing = 0.1f;    // raylib's own spacing for its pixel font

    private readonly string pattern;
    private readonly List<FontFile> files = new();
    private readonly Dictionary<int, GlyphRef> glyphs = new();
    private readonly HashSet<int> missing = new();
    private readonly HashSet<int> failedBlocks = new();
    private readonly List<int> pending = new();

    /// <param name="pattern">The fontconfig pattern of the style, such as "DejaVu Sans:bold".</param>
    /// <param name="fallbackPattern">Tried when nothing matches <paramref name="pattern"/>, such as "sans-serif:bold".</param>
    public RaylibFontFace(string pattern, string fallbackPattern)
    {
        this.pattern = pattern;
        string? path = SystemFonts.Match(pattern);
        if (path == null)
        {
            path = SystemFonts.Match(fallbackPattern);
            this.pattern = fallbackPattern;
        }
        var coverage = path == null ? null : SystemFonts.Coverage(path);
        if (path != null && coverage != null)
        {
            var latin = new List<int>();
            for (int cp = 0x20; cp <= 0x17F; cp++)
                if (cp is < 0x7F or >= 0xA0 && coverage.Contains(cp)) latin.Add(cp);
            files.Add(new FontFile(path, coverage));
            if (LoadPage(0, latin)) return;
            files.Clear();
        }
        UseBuiltIn();
    }

    /// <summary>True when no TrueType font could be used and raylib's pixel font draws the texts.</summary>
    public bool IsBuiltIn { get; private set; }

    /// <summary>Glyphs rendered into pages so far, over every file of the style.</summary>
    internal int GlyphsRendered { get; private set; }

    /// <summary>The file behind the style, for the log.</summary>
    public string Source => files.Count == 0 ? "none" : files[0].Path;

    /// <summary>Makes sure every character of <paramref name="text"/> has a glyph or is known to have none; may reload fonts.</summary>
    public void Require(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodePointAt(text, ref i);
            if (cp < 0x20 || glyphs.ContainsKey(cp) || missing.Contains(cp) || pending.Contains(cp)) continue;
            pending.Add(cp);
        }
        if (pending.Count > 0) Resolve();
    }

    public bool TryGetGlyph(int codePoint, out Font font, out int index)
    {
        if (glyphs.TryGetValue(codePoint, out var g))
        {
            font = files[g.File].Pages[g.Page];
            index = g.Index;
            return true;
        }
        font = default;
        index = -1;
        return false;
    }

    /// <summary>Which of its file's pages holds the glyph of <paramref name="codePoint"/>; -1 when it has none yet.</summary>
    internal int PageOf(int codePoint) => glyphs.TryGetValue(codePoint, out var g) ? g.Page : -1;

    /// <summary>How far the pen moves past a character, in line heights.</summary>
    public float Advance(int codePoint)
    {
        if (!TryGetGlyph(codePoint, out var font, out int index)) return MissingAdvance;
        var glyph = font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance / font.BaseSize + (IsBuiltIn ? BuiltInSpacing : 0);
    }

    /// <summary>Width of text[start..end) in line heights.</summary>
    public float Measure(string text, int start, int end)
    {
        float width = 0;
        for (int i = start; i < end; i++)
        {
            int cp = CodePointAt(text, ref i);
            if (cp >= 0x20) width += Advance(cp);
        }
        return width;
    }

    /// <summary>The code point at text[i], stepping i over a surrogate pair.</summary>
    public static int CodePointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Dispose()
    {
        for (int i = 0; i < files.Count; i++)
        {
            var f = files[i];
            if (!IsBuiltIn)
                foreach (var page in f.Pages) Raylib.UnloadFont(page);
            f.Pages.Clear();
        }
        glyphs.Clear();
    }

    private void Resolve()
    {
        for (int p = 0; p < pending.Count; p++)
        {
            int cp = pending[p];
            int owner = FileCovering(cp);
            if (owner < 0) owner = AddFallbackFor(cp);
            if (owner < 0)
            {
                missing.Add(cp);
                continue;
            }
            files[owner].NewCodePoints.Add(cp);
        }
        pending.Clear();
        for (int i = 0; i < files.Count; i++)
        {
            var file = files[i];
            if (file.NewCodePoints.Count == 0) continue;
            LoadPage(i, file.NewCodePoints);
            file.NewCodePoints.Clear();
        }
    }

    private int FileCovering(int cp)
    {
        if (IsBuiltIn) return -1;
        for (int i = 0; i < files.Count; i++)
            if (files[i].Coverage.Contains(cp)) return i;
        return -1;
    }

    private int AddFallbackFor(int cp)
    {
        int block = cp >> 7;
        if (IsBuiltIn || failedBlocks.Contains(block)) return -1;
        string? path = SystemFonts.Match($"{pattern}:charset={cp:x}");
        var coverage = path == null || HasFile(path) ? null : SystemFonts.Coverage(path);
        if (path == null || coverage == null || !coverage.Contains(cp))
        {
            // One search per block of 128 characters: a script no installed font has costs one process, not one per letter.
            failedBlocks.Add(block);
            Log.Warn($"no installed font has U+{cp:X4} ({pattern}); characters of that block are left out");
            return -1;
        }
        files.Add(new FontFile(path, coverage));
        return files.Count - 1;
    }

    private bool HasFile(string path)
    {
        for (int i = 0; i < files.Count; i++)
            if (files[i].Path == path) return true;
        return false;
    }

    /// <summary>
    /// Renders <paramref name="codePoints"/> of a file into a page of their own. The pages already made stay as
    /// they are: rendering only the new glyphs keeps the frame that first shows a character short, where rendering
    /// the whole file again took tens of milliseconds.
    /// </summary>
    private bool LoadPage(int fileIndex, List<int> codePoints)
    {
        var file = files[fileIndex];
        var asked = codePoints.ToArray();
        var font = Raylib.LoadFontEx(file.Path, BaseSize, asked, asked.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warn($"the font {file.Path} could not be loaded");
            foreach (int cp in asked) missing.Add(cp);
            return false;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        file.Pages.Add(font);
        GlyphsRendered += font.GlyphCount;
        int page = file.Pages.Count - 1;
        for (int i = 0; i < font.GlyphCount; i++) glyphs[font.Glyphs[i].Value] = new GlyphRef(fileIndex, page, i);
        return true;
    }

    private void UseBuiltIn()
    {
        IsBuiltIn = true;
        var file = new FontFile("raylib built-in font", FontCoverage.Ascii);
        var font = Raylib.GetFontDefault();
        file.Pages.Add(font);
        files.Add(file);
        for (int i = 0; i < font.GlyphCount; i++) glyphs[font.Glyphs[i].Value] = new GlyphRef(0, 0, i);
    }

    private readonly record struct GlyphRef(int File, int Page, int Index);

    private sealed class FontFile(string path, FontCoverage coverage)
    {
        public string Path { get; } = path;
        public FontCoverage Coverage { get; } = coverage;
        /// <summary>Code points found since the last page, rendered into the next one.</summary>
        public List<int> NewCodePoints { get; } = new();
        public List<Font> Pages { get; } = new();
    }
}
