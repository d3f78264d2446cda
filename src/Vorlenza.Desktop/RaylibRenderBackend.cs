using System.Numerics;
using Raylib_cs;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Text;
using RColor = Raylib_cs.Color;
using VColor = Vorlenza.Engine.Rendering.Color;

namespace Vorlenza.Desktop;

/// <summary>
/// Draws the engine's draw list with Raylib: sprites as textured quads through the camera, meshes as triangles,
/// texts with a system TrueType font, laid out once and kept while they are drawn. Each sprite's art is baked once
/// into a premultiplied texture, so textured draws use the premultiplied blend and flat colours and text the
/// ordinary one.
/// </summary>
internal sealed partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    /// <summary>Glyphs are baked at this size and scaled; large enough for the biggest titles to stay smooth.</summary>
    private const int BakedFontSize = 72;

    private readonly TextLayoutCache _layouts = new();
    private readonly Stack<Vector4> _clips = new();
    private Font _font;
    private Font _bold;
    private bool _fontLoaded;
    private bool _boldLoaded;
    private readonly Dictionary<int, Texture2D> _textures = new();
    private BlendMode _blend = BlendMode.Alpha;

    /// <summary>A message over everything, for the player to read; null when there is none.</summary>
    public string? Notice { get; private set; }

    private double _noticeUntil;

    /// <summary>Shows <paramref name="text"/> until the real time since start passes <paramref name="until"/>.</summary>
    public void ShowNotice(string? text, double until)
    {
        Notice = text;
        _noticeUntil = until;
    }

    public void ExpireNotice(double now)
    {
        if (Notice is not null && now > _noticeUntil)
        {
            Notice = null;
        }
    }

    public void LoadFonts()
    {
        _layouts.Clear();
        var regular = FontLocator.FindFontPath();

        // Only what the font has goes into the atlas; what it lacks would bake as empty boxes anyway.
        var codepoints = CodepointSet.ForUi(regular);
        if (regular is not null)
        {
            _font = Raylib.LoadFontEx(regular, BakedFontSize, codepoints, codepoints.Length);
            _fontLoaded = _font.Texture.Id != 0;
        }

        if (!_fontLoaded)
        {
            _font = Raylib.GetFontDefault();
        }

        var bold = FontLocator.FindBoldFontPath();
        if (bold is not null)
        {
            _bold = Raylib.LoadFontEx(bold, BakedFontSize, codepoints, codepoints.Length);
            _boldLoaded = _bold.Texture.Id != 0;
        }

        if (!_boldLoaded)
        {
            _bold = _font;
        }

        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        if (_boldLoaded)
        {
            Raylib.GenTextureMipmaps(ref _bold.Texture);
            Raylib.SetTextureFilter(_bold.Texture, TextureFilter.Trilinear);
        }
    }

    public void Draw(DrawList list)
    {
        _layouts.NextFrame();
        Raylib.ClearBackground(ToRaylib(list.ClearColor));

        // Mirrored sprites (negative scale, flips) wind the other way; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        _blend = BlendMode.Alpha;
        Raylib.BeginBlendMode(_blend);
        var items = list.Items;
        var vertices = list.Vertices;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.Mesh:
                    ref readonly var mesh = ref list.Meshes[item.Index];
                    DrawMesh(list, item.Space, mesh, vertices.Slice(mesh.VertexStart, mesh.VertexCount));
                    break;
                case DrawKind.Text:
                    SetBlend(BlendMode.Alpha);
                    DrawText(list, list.Texts[item.Index]);
                    break;
                case DrawKind.ClipBegin:
                    PushClip(list, list.Clips[item.Index].Rect);
                    break;
                case DrawKind.ClipEnd:
                    PopClip(list);
                    break;
                case DrawKind.Sprite:
                    DrawSpriteQuad(list, list.Sprites[item.Index]);
                    break;
            }
        }

        while (_clips.Count > 0)
        {
            PopClip(list);
        }

        SetBlend(BlendMode.Alpha);
        Raylib.EndBlendMode();
        DrawOffscreenPasses(list);

        if (Notice is not null)
        {
            DrawNotice(list, Notice);
        }
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold = false) =>
        _layouts.Measure(bold ? _bold : _font, TextPrep.ForDisplay(text), fontSize, Spacing(fontSize));

    public void Dispose()
    {
        DisposeOffscreen();
        foreach (var tex in _textures.Values)
        {
            Raylib.UnloadTexture(tex);
        }

        _textures.Clear();
        if (_fontLoaded)
        {
            Raylib.UnloadFont(_font);
        }

        if (_boldLoaded)
        {
            Raylib.UnloadFont(_bold);
        }
    }

    private static float Spacing(float fontSize) => fontSize / 40f;

    private static RColor ToRaylib(VColor c) => new(
        Color32.ToByte(c.R), Color32.ToByte(c.G), Color32.ToByte(c.B), Color32.ToByte(c.A));

    private void SetBlend(BlendMode mode)
    {
        if (_blend != mode)
        {
            _blend = mode;
            Raylib.BeginBlendMode(mode);
        }
    }

    /// <summary>The sprite's baked texture, rasterised on first use and kept for the window's life.</summary>
    private Texture2D TextureFor(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var tex))
        {
            return tex;
        }

        var pixels = VectorRasterizer.Rasterize(sprite, premultiplied: true);
        unsafe
        {
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                tex = Raylib.LoadTextureFromImage(image);
            }
        }

        // Mipmaps keep far-zoomed sprites from shimmering; averaging premultiplied texels stays fringe-free.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[sprite.Id] = tex;
        return tex;
    }

    /// <summary>
    /// Starts a batch of vertices with a texture. rlgl resets the texture when the primitive mode changes and may
    /// open a new draw of the wrong mode when the texture changes, so the texture is set on both sides of Begin.
    /// </summary>
    private static void BeginTextured(DrawMode mode, uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    private static void PremultipliedColor(byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub((byte)((r * a + 127) / 255), (byte)((g * a + 127) / 255), (byte)((b * a + 127) / 255), a);
    }

    private void DrawMesh(DrawList list, DrawSpace space, in MeshCommand c, ReadOnlySpan<UIVertex> verts)
    {
        var textured = c.Sprite is not null;
        SetBlend(textured ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        var world = space == DrawSpace.World;
        BeginTextured(DrawMode.Triangles, textured ? TextureFor(c.Sprite!).Id : Rlgl.GetTextureIdDefault());
        for (var i = 0; i + 2 < verts.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var v = verts[i + k];
                var p = world ? list.WorldToScreen(v.Position) : list.CanvasToScreen(v.Position);
                if (textured)
                {
                    PremultipliedColor(v.Color.R, v.Color.G, v.Color.B, v.Color.A);

                    // Texture coordinates run with y down from the sprite box's top-left, as the texture rows do.
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                }
                else
                {
                    Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                }

                Rlgl.Vertex2f(p.X, p.Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawSpriteQuad(DrawList list, in SpriteCommand c)
    {
        var sprite = c.Sprite;
        if (sprite is null)
        {
            return;
        }

        var tex = TextureFor(sprite);
        SetBlend(BlendMode.AlphaPremultiply);
        WorldQuad.LocalCorners(sprite, out var bl, out var br, out var tr, out var tl);
        var m = c.Transform;
        var pbl = list.WorldToScreen(Vector2.Transform(bl, m));
        var pbr = list.WorldToScreen(Vector2.Transform(br, m));
        var ptr = list.WorldToScreen(Vector2.Transform(tr, m));
        var ptl = list.WorldToScreen(Vector2.Transform(tl, m));

        var u0 = c.FlipX ? 1f : 0f;
        var u1 = 1f - u0;
        var vTop = c.FlipY ? 1f : 0f;
        var vBottom = 1f - vTop;
        var col = c.Color;
        var a = Math.Clamp(col.A, 0f, 1f);
        BeginTextured(DrawMode.Quads, tex.Id);
        Rlgl.Color4ub(Color32.ToByte(col.R * a), Color32.ToByte(col.G * a), Color32.ToByte(col.B * a), Color32.ToByte(a));
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(ptl.X, ptl.Y);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(pbl.X, pbl.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(pbr.X, pbr.Y);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(ptr.X, ptr.Y);
        Rlgl.End();
    }

    private unsafe void DrawText(DrawList list, in TextCommand c)
    {
        if (string.IsNullOrEmpty(c.Text))
        {
            return;
        }

        var font = c.Bold ? _bold : _font;
        var scale = list.CanvasScale;
        var size = c.FontSize * scale;
        var spacing = Spacing(size);
        var boxMin = list.CanvasToScreen(new Vector2(c.Rect.X, c.Rect.Y + c.Rect.W));
        var boxW = c.Rect.Z * scale;
        var boxH = c.Rect.W * scale;
        var layout = _layouts.Get(c.Text, font, c.Bold, size, spacing, c.Wrap ? boxW : TextLayoutCache.NoWrap);
        var lines = layout.Lines;
        var lineH = size * 1.15f;
        var totalH = lineH * lines.Length;
        var col = (int)c.Alignment % 3;
        var row = (int)c.Alignment / 3;
        var y = row switch
        {
            0 => boxMin.Y,
            1 => boxMin.Y + (boxH - totalH) / 2f,
            _ => boxMin.Y + boxH - totalH,
        };
        var color = ToRaylib(c.Color);
        fixed (byte* utf8 = layout.Utf8)
        {
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                var x = col switch
                {
                    0 => boxMin.X,
                    1 => boxMin.X + (boxW - line.Width) / 2f,
                    _ => boxMin.X + boxW - line.Width,
                };
                var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lineH - size) / 2f));
                if (c.HasCornerColors)
                {
                    DrawGradientLine(font, layout, line, pos, size, c, boxMin, boxW, boxH);
                }
                else
                {
                    Raylib.DrawTextEx(font, (sbyte*)(utf8 + line.ByteStart), pos, size, spacing, color);
                }

                y += lineH;
            }
        }
    }

    /// <summary>
    /// Draws a line glyph by glyph at the pen positions DrawTextEx would use, each glyph coloured by the corner
    /// colours interpolated at its middle within the text's box.
    /// </summary>
    private static void DrawGradientLine(
        Font font, TextLayout layout, TextLine line, Vector2 pos, float size, in TextCommand c, Vector2 boxMin, float boxW, float boxH)
    {
        var codepoints = layout.Codepoints;
        var glyphX = layout.GlyphX;
        var glyphMid = layout.GlyphMid;
        var v = boxH > 0 ? Math.Clamp((pos.Y + size / 2f - boxMin.Y) / boxH, 0f, 1f) : 0.5f;
        var end = line.GlyphStart + line.GlyphCount;
        for (var g = line.GlyphStart; g < end; g++)
        {
            var cp = codepoints[g];
            if (cp == ' ' || cp == '\t')
            {
                continue;
            }

            var u = boxW > 0 ? Math.Clamp((pos.X + glyphMid[g] - boxMin.X) / boxW, 0f, 1f) : 0.5f;
            Raylib.DrawTextCodepoint(font, cp, new Vector2(pos.X + glyphX[g], pos.Y), size, Bilinear(c, u, v));
        }
    }

    /// <summary>The corner colours blended at (u, v) in the box: u from left to right, v from top to bottom.</summary>
    private static RColor Bilinear(in TextCommand c, float u, float v)
    {
        var tl = (1 - u) * (1 - v);
        var tr = u * (1 - v);
        var bl = (1 - u) * v;
        var br = u * v;
        return new RColor(
            Color32.ToByte(c.CornerTL.R * tl + c.CornerTR.R * tr + c.CornerBL.R * bl + c.CornerBR.R * br),
            Color32.ToByte(c.CornerTL.G * tl + c.CornerTR.G * tr + c.CornerBL.G * bl + c.CornerBR.G * br),
            Color32.ToByte(c.CornerTL.B * tl + c.CornerTR.B * tr + c.CornerBL.B * bl + c.CornerBR.B * br),
            Color32.ToByte(c.CornerTL.A * tl + c.CornerTR.A * tr + c.CornerBL.A * bl + c.CornerBR.A * br));
    }

    private void PushClip(DrawList list, Vector4 rect)
    {
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            var x0 = MathF.Max(rect.X, outer.X);
            var y0 = MathF.Max(rect.Y, outer.Y);
            var x1 = MathF.Min(rect.X + rect.Z, outer.X + outer.Z);
            var y1 = MathF.Min(rect.Y + rect.W, outer.Y + outer.W);
            rect = new Vector4(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }

        _clips.Push(rect);
        ApplyClip(list, rect);
    }

    private void PopClip(DrawList list)
    {
        Rlgl.DrawRenderBatchActive();
        _clips.Pop();
        if (_clips.Count > 0)
        {
            ApplyClip(list, _clips.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private static void ApplyClip(DrawList list, Vector4 rect)
    {
        var topLeft = list.CanvasToScreen(new Vector2(rect.X, rect.Y + rect.W));
        var s = list.CanvasScale;
        Raylib.BeginScissorMode((int)topLeft.X, (int)topLeft.Y, (int)MathF.Ceiling(rect.Z * s), (int)MathF.Ceiling(rect.W * s));
    }

    /// <summary>The notice in a dark box across the top, wrapped to the window's width.</summary>
    private unsafe void DrawNotice(DrawList list, string notice)
    {
        var size = MathF.Max(16f, list.ScreenSize.Y / 36f);
        var pad = size * 0.6f;
        var w = list.ScreenSize.X - 2 * pad;
        var spacing = Spacing(size);
        var layout = _layouts.Get(notice, _font, false, size, spacing, MathF.Max(size, w - 2 * pad));
        var lineH = size * 1.15f;
        var h = lineH * layout.Lines.Length + pad * 2;
        Raylib.DrawRectangleRounded(new Rectangle(pad, pad, w, h), 0.3f, 8, new RColor(20, 20, 28, 235));
        var color = new RColor(255, 214, 120, 255);
        fixed (byte* utf8 = layout.Utf8)
        {
            for (var i = 0; i < layout.Lines.Length; i++)
            {
                var y = pad * 2 + i * lineH;
                Raylib.DrawTextEx(_font, (sbyte*)(utf8 + layout.Lines[i].ByteStart), new Vector2(pad * 2, MathF.Round(y)), size, spacing, color);
            }
        }
    }
}
