using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vorlenza.Desktop;

/// <summary>One glyph of a <see cref="FontAtlas"/>: its place in the atlas and how it sits on the pen, in baked pixels.</summary>
internal readonly record struct Glyph(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);

/// <summary>
/// A TrueType font baked once at one pixel size into a single-channel atlas, packed in rows as tightly as the glyphs
/// allow, and sampled as premultiplied white (coverage in every channel), so text draws with the same blend as the
/// sprites and never breaks the batch. The glyph bitmaps are freed once packed; only the metrics stay.
/// </summary>
internal sealed unsafe partial class FontAtlas : IDisposable
{
    /// <summary>Empty texels around each glyph of a baked font, so neighbours never bleed into it through filtering or mipmaps.</summary>
    public const int Padding = 4;

    private const int AtlasWidth = 2048;
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlRed = 0x1903;
    private const int GlGreen = 0x1904;
    private readonly bool _owned;

    private readonly Dictionary<int, int> _index;
    private readonly int _fallback;

    private FontAtlas(int baseSize, Glyph[] glyphs, uint textureId, int width, int height, int padding = Padding, bool owned = true)
    {
        _owned = owned;
        GlyphPadding = padding;
        BaseSize = baseSize;
        Glyphs = glyphs;
        TextureId = textureId;
        Width = width;
        Height = height;
        _index = new Dictionary<int, int>(glyphs.Length);
        for (var i = 0; i < glyphs.Length; i++)
        {
            _index.TryAdd(glyphs[i].Codepoint, i);
        }

        // As the window library does: a missing character draws as '?', else as the first glyph.
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public int BaseSize { get; }

    /// <summary>Empty texels around each glyph in this atlas.</summary>
    public int GlyphPadding { get; }

    public Glyph[] Glyphs { get; }

    public uint TextureId { get; private set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes the atlas takes on the graphics side, mipmaps included.</summary>
    public long TextureBytes => (long)Width * Height * 4 / 3;

    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>How far the pen moves past a glyph while drawing, in baked pixels (as the window library draws).</summary>
    public float PenAdvance(int index)
    {
        ref readonly var g = ref Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : g.Width;
    }

    /// <summary>A glyph's share of a measured width, in baked pixels (as the window library measures).</summary>
    public float MeasureAdvance(int index)
    {
        ref readonly var g = ref Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : g.Width + g.OffsetX;
    }

    /// <summary>
    /// The window library's own small bitmap font, for a system with no TrueType font at all: its glyphs as they
    /// are, its texture read with coverage in every channel.
    /// </summary>
    public static FontAtlas Builtin()
    {
        var font = Raylib.GetFontDefault();
        var glyphs = new Glyph[font.GlyphCount];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            glyphs[i] = new Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height);
        }

        // Gray and alpha in the red and green channels: alpha everywhere is premultiplied white.
        var swizzle = stackalloc int[4] { GlGreen, GlGreen, GlGreen, GlGreen };
        Gl.BindTexture(GlTexture2D, font.Texture.Id);
        Gl.TexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        Gl.BindTexture(GlTexture2D, 0);
        return new FontAtlas(font.BaseSize, glyphs, font.Texture.Id, font.Texture.Width, font.Texture.Height, font.GlyphPadding, owned: false);
    }

    /// <summary>Bakes a font file at a pixel size for the given code points; null when the file cannot be read.</summary>
    public static FontAtlas? Load(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* infos;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            infos = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (infos == null)
        {
            return null;
        }

        try
        {
            return Pack(infos, codepoints.Length, size);
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    private static FontAtlas Pack(GlyphInfo* infos, int count, int size)
    {
        // Rows of one font height, glyph after glyph, as the window library packs them, but only as tall as needed.
        var rowHeight = size + 2 * Padding;
        var places = new (int X, int Y)[count];
        var x = Padding;
        var y = Padding;
        for (var i = 0; i < count; i++)
        {
            var w = infos[i].Image.Width;
            if (x >= AtlasWidth - w - 2 * Padding)
            {
                x = Padding;
                y += rowHeight;
            }

            places[i] = (x, y);
            x += w + 2 * Padding;
        }

        var height = (y + rowHeight + 3) & ~3;
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(AtlasWidth * height));
        var glyphs = new Glyph[count];
        try
        {
            for (var i = 0; i < count; i++)
            {
                ref readonly var info = ref infos[i];
                var (gx, gy) = places[i];
                var img = info.Image;
                var src = (byte*)img.Data;
                if (src != null && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    for (var row = 0; row < img.Height && gy + row < height; row++)
                    {
                        new ReadOnlySpan<byte>(src + row * img.Width, img.Width).CopyTo(new Span<byte>(pixels + (gy + row) * AtlasWidth + gx, img.Width));
                    }
                }

                glyphs[i] = new Glyph(info.Value, info.OffsetX, info.OffsetY, info.AdvanceX, gx, gy, img.Width, img.Height);
            }

            var id = Rlgl.LoadTexture(pixels, AtlasWidth, height, PixelFormat.UncompressedGrayscale, 1);
            var texture = new Texture2D { Id = id, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            SampleAsPremultipliedWhite(id);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return new FontAtlas(size, glyphs, id, AtlasWidth, height);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>Coverage read into all four channels: white text, premultiplied.</summary>
    private static void SampleAsPremultipliedWhite(uint id)
    {
        var swizzle = stackalloc int[4] { GlRed, GlRed, GlRed, GlRed };
        Gl.BindTexture(GlTexture2D, id);
        Gl.TexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        Gl.BindTexture(GlTexture2D, 0);
    }

    public void Dispose()
    {
        if (TextureId != 0 && _owned)
        {
            Rlgl.UnloadTexture(TextureId);
            TextureId = 0;
        }
    }

    /// <summary>The two plain OpenGL calls the window library does not wrap.</summary>
    private static partial class Gl
    {
        [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
        public static partial void BindTexture(int target, uint texture);

        [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
        public static partial void TexParameteriv(int target, int name, int* values);
    }
}
