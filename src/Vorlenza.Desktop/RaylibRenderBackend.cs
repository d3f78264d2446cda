using System.Numerics;
using Raylib_cs;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Text;
using RColor = Raylib_cs.Color;
using VColor = Vorlenza.Engine.Rendering.Color;

namespace Vorlenza.Desktop;

/// <summary>
/// Draws the engine's draw list with Raylib's batcher: sprites as textured quads through the camera, meshes as
/// quads (a lone triangle as a quad with a repeated corner), texts glyph by glyph from cached layouts. Everything
/// is premultiplied (sprite pictures, the font atlas, every vertex colour) and drawn with one blend and one
/// primitive kind, so the batch only breaks where the texture changes; small pictures share atlas pages. The window
/// has no multisampling: a sprite's picture carries a transparent ring its quad is widened over, which fades its
/// edges as smoothly. Whatever a later opaque picture covers whole is not drawn, nor cleared.
/// </summary>
internal sealed partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    /// <summary>Glyphs are baked at this size and scaled; large enough for the biggest titles to stay smooth.</summary>
    private const int BakedFontSize = 72;

    /// <summary>The window height the interface's and the world's pictures are drawn for at their own size.</summary>
    private const float ReferenceHeight = 1080f;

    private readonly TextLayoutCache _layouts = new();
    private readonly Stack<Vector4> _clips = new();
    private readonly DrawAccounting _acct = new();
    private readonly MeshFringe _fringe = new();
    private readonly SpriteTextures _textures;
    private FontAtlas? _font;
    private FontAtlas? _bold;
    private uint _bound = uint.MaxValue;

    /// <param name="capture">A capture run: every picture is baked in place, so frames do not depend on timing.</param>
    public RaylibRenderBackend(bool capture = false) => _textures = new SpriteTextures { Synchronous = capture };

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

    /// <summary>Frame stats to time the submission in and count it for; none in a player's game.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Layouts built so far (a steady frame builds none).</summary>
    internal long LayoutBuilds => _layouts.Builds;

    /// <summary>Bytes the sprite pictures and the fonts take on the graphics side.</summary>
    internal long TextureBytes => _textures.TextureBytes + (_font?.TextureBytes ?? 0) + (_bold is { } b && b != _font ? b.TextureBytes : 0);

    /// <summary>Where the texture memory goes, for the frame stats.</summary>
    internal string DescribeTextures() => _textures.Describe() + FormattableString.Invariant(
        $", fonts {_font?.Width}×{_font?.Height} and {_bold?.Width}×{_bold?.Height}");

    private DrawAccounting? Acct => Stats is null ? null : _acct;

    private FontAtlas Regular => _font ?? throw new InvalidOperationException("LoadFonts runs before the first frame.");

    public void LoadFonts()
    {
        _layouts.Clear();
        var regular = FontLocator.FindFontPath();

        // Only what the font has goes into the atlas; what it lacks would bake as empty boxes anyway.
        var codepoints = CodepointSet.ForUi(regular);
        _font = regular is null ? null : FontAtlas.Load(regular, BakedFontSize, codepoints);
        _font ??= FontAtlas.Builtin();

        var bold = FontLocator.FindBoldFontPath();
        _bold = bold is null ? null : FontAtlas.Load(bold, BakedFontSize, codepoints);
        _bold ??= _font;
    }

    public void Prepare(Sprite sprite, Vector2 drawnScale) => _textures.Prepare(sprite, drawnScale);

    /// <summary>Lands every picture still baking (a capture waits for them; the window's last frame does).</summary>
    public void Settle() => _textures.Settle();

    public void Draw(DrawList list)
    {
        Stats?.SubmitBegan();
        _textures.DefaultScale = list.ScreenSize.Y / ReferenceHeight;
        _textures.BeginFrame();
        _layouts.NextFrame();
        Acct?.Begin(list.ScreenSize.X, list.ScreenSize.Y);
        var items = list.Items;
        var first = LastCover(list);
        if (first < 0)
        {
            Raylib.ClearBackground(ToRaylib(list.ClearColor));
            first = 0;
        }

        // Mirrored sprites (negative scale, flips) wind the other way; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.Begin(DrawMode.Quads);
        _bound = uint.MaxValue;
        var vertices = list.Vertices;
        for (var i = first; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.Mesh:
                    ref readonly var mesh = ref list.Meshes[item.Index];
                    DrawMesh(list, item.Space, mesh, vertices.Slice(mesh.VertexStart, mesh.VertexCount));
                    break;
                case DrawKind.Text:
                    DrawText(list, list.Texts[item.Index]);
                    break;
                case DrawKind.ClipBegin:
                    PushClip(list, list.Clips[item.Index].Rect);
                    break;
                case DrawKind.ClipEnd:
                    PopClip(list);
                    break;
                case DrawKind.Sprite:
                    DrawSprite(list, list.Sprites[item.Index]);
                    break;
            }
        }

        while (_clips.Count > 0)
        {
            PopClip(list);
        }

        Rlgl.End();
        Raylib.EndBlendMode();
        DrawOffscreenPasses(list);
        if (Notice is not null)
        {
            DrawNotice(list, Notice);
        }

        if (Stats is { } stats)
        {
            stats.Draws = _acct.Counters;
            stats.Draws.Waits = _textures.WaitsThisFrame;
        }
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold = false) =>
        TextLayoutCache.Measure(bold ? _bold ?? Regular : Regular, TextPrep.ForDisplay(text), fontSize, Spacing(fontSize));

    public void Dispose()
    {
        DisposeOffscreen();
        _textures.Dispose();
        if (_bold != _font)
        {
            _bold?.Dispose();
        }

        _font?.Dispose();
        _font = _bold = null;
    }

    private static float Spacing(float fontSize) => fontSize / 40f;

    private static RColor ToRaylib(VColor c) => new(
        Color32.ToByte(c.R), Color32.ToByte(c.G), Color32.ToByte(c.B), Color32.ToByte(c.A));

    /// <summary>Colour scaled by its alpha, for the premultiplied blend.</summary>
    private static void PremultipliedColor(byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub((byte)((r * a + 127) / 255), (byte)((g * a + 127) / 255), (byte)((b * a + 127) / 255), a);
    }

    private static void PremultipliedColor(VColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4ub(Color32.ToByte(c.R * a), Color32.ToByte(c.G * a), Color32.ToByte(c.B * a), Color32.ToByte(a));
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Draws what follows with this texture; a change starts a new draw call, nothing else does.</summary>
    private void Bind(uint textureId)
    {
        if (_bound != textureId)
        {
            Rlgl.SetTexture(textureId);
            _bound = textureId;
        }

        Acct?.Primitive(textureId, DrawMode.Quads);
    }

    /// <summary>The batch was drawn out (a clip or target change): rlgl forgets its texture, so must we.</summary>
    private void Flushed()
    {
        _bound = uint.MaxValue;
        Acct?.Flush();
    }

    private void DrawSprite(DrawList list, in SpriteCommand c)
    {
        var sprite = c.Sprite;
        if (sprite is null || !(c.Color.A > 0f))
        {
            return;
        }

        WorldQuad.LocalCorners(sprite, out var bl, out var br, out var tr, out var tl);
        var m = c.Transform;
        var pbl = list.WorldToScreen(Vector2.Transform(bl, m));
        var pbr = list.WorldToScreen(Vector2.Transform(br, m));
        var ptr = list.WorldToScreen(Vector2.Transform(tr, m));
        var ptl = list.WorldToScreen(Vector2.Transform(tl, m));
        var drawn = new Vector2(Vector2.Distance(pbl, pbr) / sprite.Width, Vector2.Distance(pbl, ptl) / sprite.Height);
        var tex = _textures.Use(sprite, drawn);

        WidenOverRing(tex, c, ref pbl, ref pbr, ref ptr, ref ptl, out var u0, out var u1, out var vTop, out var vBottom);
        Bind(tex.TextureId);
        Acct?.Quad(ptl, pbl, pbr, ptr);
        PremultipliedColor(c.Color);
        Vertex(ptl, u0, vTop);
        Vertex(pbl, u0, vBottom);
        Vertex(pbr, u1, vBottom);
        Vertex(ptr, u1, vTop);
    }

    private static Vector2 ToScreen(DrawList list, bool world, Vector2 p) => world ? list.WorldToScreen(p) : list.CanvasToScreen(p);

    private static bool Same(in UIVertex a, in UIVertex b) => a.Position == b.Position && a.Uv == b.Uv && a.Color == b.Color;

    /// <summary>Two triangles as the interface's quads come: a, b, c then a, c, d.</summary>
    private static bool IsQuad(ReadOnlySpan<UIVertex> v, int i) => i + 5 < v.Length && Same(v[i + 3], v[i]) && Same(v[i + 4], v[i + 2]);

    private void DrawMesh(DrawList list, DrawSpace space, in MeshCommand c, ReadOnlySpan<UIVertex> verts)
    {
        if (verts.Length < 3 || Invisible(verts))
        {
            return;
        }

        var world = space == DrawSpace.World;
        SpriteTexture? tex = null;
        if (c.Sprite is { } sprite)
        {
            var ppu = world ? list.ScreenSize.Y / (2f * list.CameraOrthoSize) : list.CanvasScale;
            tex = _textures.Use(sprite, RenderSystem.MeshScale(sprite, verts[0], verts[1], verts[2], ppu));
        }

        Bind(tex?.TextureId ?? Rlgl.GetTextureIdDefault());
        if (!world && tex is not null && verts.Length == 6 && IsQuad(verts, 0))
        {
            DrawPictureQuad(list, tex, verts[0], verts[1], verts[2], verts[5]);
            return;
        }

        var acct = Acct;
        var i = 0;
        while (i + 2 < verts.Length)
        {
            var quad = IsQuad(verts, i);
            ref readonly var a = ref verts[i];
            ref readonly var b = ref verts[i + 1];
            ref readonly var cc = ref verts[i + 2];
            ref readonly var d = ref quad ? ref verts[i + 5] : ref verts[i + 2];
            var pa = ToScreen(list, world, a.Position);
            var pb = ToScreen(list, world, b.Position);
            var pc = ToScreen(list, world, cc.Position);
            var pd = quad ? ToScreen(list, world, d.Position) : pc;
            if (acct is not null)
            {
                if (quad)
                {
                    acct.Quad(pa, pb, pc, pd);
                }
                else
                {
                    acct.Triangle(pa, pb, pc);
                }
            }

            MeshVertex(a, pa, tex);
            MeshVertex(b, pb, tex);
            MeshVertex(cc, pc, tex);
            MeshVertex(d, pd, tex);
            i += quad ? 6 : 3;
        }

        if (world && tex is null)
        {
            DrawFringe(list, verts);
        }
    }

    /// <summary>A pixel-wide band across each outline side of a flat mesh, from its colour inside to nothing outside.</summary>
    private void DrawFringe(DrawList list, ReadOnlySpan<UIVertex> verts)
    {
        var acct = Acct;
        foreach (ref readonly var side in _fringe.Outline(verts))
        {
            var pa = list.WorldToScreen(side.A);
            var pb = list.WorldToScreen(side.B);
            var d = pb - pa;
            var len = d.Length();
            if (len < 1e-4f)
            {
                continue;
            }

            var n = new Vector2(-d.Y, d.X) / len;
            if (Vector2.Dot(n, list.WorldToScreen(side.Inside) - pa) > 0f)
            {
                n = -n;
            }

            var half = n * 0.5f;
            acct?.Quad(pa - half, pb - half, pb + half, pa + half);
            PremultipliedColor(side.ColorA.R, side.ColorA.G, side.ColorA.B, side.ColorA.A);
            Vertex(pa - half, 0f, 0f);
            PremultipliedColor(side.ColorB.R, side.ColorB.G, side.ColorB.B, side.ColorB.A);
            Vertex(pb - half, 0f, 0f);
            Rlgl.Color4ub(0, 0, 0, 0);
            Vertex(pb + half, 0f, 0f);
            Vertex(pa + half, 0f, 0f);
        }
    }

    private static void MeshVertex(in UIVertex v, Vector2 p, SpriteTexture? tex)
    {
        PremultipliedColor(v.Color.R, v.Color.G, v.Color.B, v.Color.A);

        // Texture coordinates run with y down from the sprite box's top-left, as the picture's rows do.
        var uv = tex is null ? v.Uv : tex.MapBox(v.Uv);
        Vertex(p, uv.X, uv.Y);
    }

    /// <summary>
    /// An interface picture's quad (corners a, b, c, d as its mesh lists them): each side that is an edge of the
    /// sprite's box widens over the picture's transparent ring; a side cut inside the box (a fill) stays put.
    /// </summary>
    private void DrawPictureQuad(DrawList list, SpriteTexture tex, UIVertex a, UIVertex b, UIVertex c, UIVertex d)
    {
        var pa = list.CanvasToScreen(a.Position);
        var pb = list.CanvasToScreen(b.Position);
        var pc = list.CanvasToScreen(c.Position);
        var pd = list.CanvasToScreen(d.Position);
        Widen(ref pa, ref pd, ref a.Uv, ref d.Uv, pb - pa, b.Uv.X - a.Uv.X, tex.Ring.X, horizontal: true, sideAt: a.Uv.X);
        Widen(ref pb, ref pc, ref b.Uv, ref c.Uv, pa - pb, a.Uv.X - b.Uv.X, tex.Ring.X, horizontal: true, sideAt: b.Uv.X);
        Widen(ref pa, ref pb, ref a.Uv, ref b.Uv, pd - pa, d.Uv.Y - a.Uv.Y, tex.Ring.Y, horizontal: false, sideAt: a.Uv.Y);
        Widen(ref pd, ref pc, ref d.Uv, ref c.Uv, pa - pd, a.Uv.Y - d.Uv.Y, tex.Ring.Y, horizontal: false, sideAt: d.Uv.Y);
        Acct?.Quad(pa, pb, pc, pd);
        MeshVertex(a, pa, tex);
        MeshVertex(b, pb, tex);
        MeshVertex(c, pc, tex);
        MeshVertex(d, pd, tex);
    }

    /// <summary>
    /// Moves a side (two corners) outward by the ring when it lies on the box's edge (its texture coordinate 0 or 1).
    /// <paramref name="inward"/> points from the side across the quad, where the coordinate changes by <paramref name="span"/>.
    /// </summary>
    private static void Widen(ref Vector2 p, ref Vector2 q, ref Vector2 uvP, ref Vector2 uvQ, Vector2 inward, float span, float ring, bool horizontal, float sideAt)
    {
        if ((sideAt != 0f && sideAt != 1f) || MathF.Abs(span) < 1e-6f)
        {
            return;
        }

        var move = inward * (-ring / MathF.Abs(span));
        var shift = -MathF.Sign(span) * ring;
        p += move;
        q += move;
        if (horizontal)
        {
            uvP.X += shift;
            uvQ.X += shift;
        }
        else
        {
            uvP.Y += shift;
            uvQ.Y += shift;
        }
    }

    /// <summary>Every vertex fully transparent: nothing to see (an invisible touch area), nothing to fill.</summary>
    private static bool Invisible(ReadOnlySpan<UIVertex> verts)
    {
        for (var i = 0; i < verts.Length; i++)
        {
            if (verts[i].Color.A != 0)
            {
                return false;
            }
        }

        return true;
    }

    private void DrawText(DrawList list, in TextCommand c)
    {
        if (string.IsNullOrEmpty(c.Text))
        {
            return;
        }

        var font = c.Bold ? _bold ?? Regular : Regular;
        var scale = list.CanvasScale;
        var size = c.FontSize * scale;
        var spacing = Spacing(size);
        var boxMin = list.CanvasToScreen(new Vector2(c.Rect.X, c.Rect.Y + c.Rect.W));
        var boxW = c.Rect.Z * scale;
        var boxH = c.Rect.W * scale;
        var layout = _layouts.Get(c.Label, c.Text, font, c.Bold, size, spacing, c.Wrap ? boxW : TextLayoutCache.NoWrap);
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
        Bind(font.TextureId);
        if (!c.HasCornerColors)
        {
            PremultipliedColor(c.Color);
        }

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
            Acct?.Box(pos.X, pos.Y, line.Width, size);
            DrawLine(font, layout, line, pos, size, c, boxMin, boxW, boxH);
            y += lineH;
        }
    }

    /// <summary>
    /// A line's glyphs where the window library's text drawing puts them, each as the quad it draws; with corner
    /// colours, each glyph takes the colour interpolated at its middle within the text's box.
    /// </summary>
    private static void DrawLine(FontAtlas font, TextLayout layout, TextLine line, Vector2 pos, float size, in TextCommand c, Vector2 boxMin, float boxW, float boxH)
    {
        var glyphs = layout.Glyphs;
        var codepoints = layout.Codepoints;
        var glyphX = layout.GlyphX;
        var glyphMid = layout.GlyphMid;
        var k = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var texW = (float)font.Width;
        var texH = (float)font.Height;
        var v = boxH > 0 ? Math.Clamp((pos.Y + size / 2f - boxMin.Y) / boxH, 0f, 1f) : 0.5f;
        var end = line.GlyphStart + line.GlyphCount;
        for (var g = line.GlyphStart; g < end; g++)
        {
            var cp = codepoints[g];
            if (cp == ' ' || cp == '\t')
            {
                continue;
            }

            if (c.HasCornerColors)
            {
                var u = boxW > 0 ? Math.Clamp((pos.X + glyphMid[g] - boxMin.X) / boxW, 0f, 1f) : 0.5f;
                PremultipliedColor(Bilinear(c, u, v));
            }

            ref readonly var glyph = ref font.Glyphs[glyphs[g]];
            var x = pos.X + glyphX[g] + glyph.OffsetX * k - pad * k;
            var y = pos.Y + glyph.OffsetY * k - pad * k;
            var w = (glyph.Width + 2f * pad) * k;
            var h = (glyph.Height + 2f * pad) * k;
            var sx = glyph.X - pad;
            var sy = glyph.Y - pad;
            var su = (glyph.X - pad + glyph.Width + 2f * pad) / texW;
            var sv = (glyph.Y - pad + glyph.Height + 2f * pad) / texH;
            Vertex(new Vector2(x, y), sx / texW, sy / texH);
            Vertex(new Vector2(x, y + h), sx / texW, sv);
            Vertex(new Vector2(x + w, y + h), su, sv);
            Vertex(new Vector2(x + w, y), su, sy / texH);
        }
    }

    /// <summary>The corner colours blended at (u, v) in the box: u from left to right, v from top to bottom.</summary>
    private static VColor Bilinear(in TextCommand c, float u, float v)
    {
        var tl = (1 - u) * (1 - v);
        var tr = u * (1 - v);
        var bl = (1 - u) * v;
        var br = u * v;
        return new VColor(
            c.CornerTL.R * tl + c.CornerTR.R * tr + c.CornerBL.R * bl + c.CornerBR.R * br,
            c.CornerTL.G * tl + c.CornerTR.G * tr + c.CornerBL.G * bl + c.CornerBR.G * br,
            c.CornerTL.B * tl + c.CornerTR.B * tr + c.CornerBL.B * bl + c.CornerBR.B * br,
            c.CornerTL.A * tl + c.CornerTR.A * tr + c.CornerBL.A * bl + c.CornerBR.A * br);
    }

    private void PushClip(DrawList list, Vector4 rect)
    {
        Rlgl.DrawRenderBatchActive();
        Flushed();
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
        var pixels = ClipPixels(list, rect);
        Raylib.BeginScissorMode((int)pixels.X, (int)pixels.Y, (int)pixels.Z, (int)pixels.W);
        Acct?.Clip(pixels);
    }

    private void PopClip(DrawList list)
    {
        Rlgl.DrawRenderBatchActive();
        Flushed();
        _clips.Pop();
        if (_clips.Count > 0)
        {
            var pixels = ClipPixels(list, _clips.Peek());
            Raylib.BeginScissorMode((int)pixels.X, (int)pixels.Y, (int)pixels.Z, (int)pixels.W);
            Acct?.Clip(pixels);
        }
        else
        {
            Raylib.EndScissorMode();
            Acct?.Clip(new Vector4(0, 0, list.ScreenSize.X, list.ScreenSize.Y));
        }
    }

    private static Vector4 ClipPixels(DrawList list, Vector4 rect)
    {
        var topLeft = list.CanvasToScreen(new Vector2(rect.X, rect.Y + rect.W));
        var s = list.CanvasScale;
        return new Vector4((int)topLeft.X, (int)topLeft.Y, (int)MathF.Ceiling(rect.Z * s), (int)MathF.Ceiling(rect.W * s));
    }

    /// <summary>
    /// The last item, outside any clip, whose opaque picture covers the whole window: everything before it is hidden
    /// and skipped, the clear too. -1 when nothing covers the window.
    /// </summary>
    private int LastCover(DrawList list)
    {
        var items = list.Items;
        var depth = 0;
        var last = -1;
        var screen = list.ScreenSize;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.ClipBegin:
                    depth++;
                    break;
                case DrawKind.ClipEnd:
                    depth--;
                    break;
                case DrawKind.Sprite when depth == 0:
                    if (Covers(list, list.Sprites[item.Index], screen))
                    {
                        last = i;
                    }

                    break;
                case DrawKind.Mesh when depth == 0:
                    ref readonly var mesh = ref list.Meshes[item.Index];
                    if (Covers(list, item.Space, mesh, list.Vertices.Slice(mesh.VertexStart, mesh.VertexCount), screen))
                    {
                        last = i;
                    }

                    break;
            }
        }

        return last;
    }

    private bool Covers(DrawList list, in SpriteCommand c, Vector2 screen)
    {
        var m = c.Transform;
        if (c.Sprite is not { } sprite || c.Color.A < 1f || m.M12 != 0f || m.M21 != 0f || !_textures.IsOpaque(sprite))
        {
            return false;
        }

        WorldQuad.Bounds(sprite, m, out var min, out var max);
        var a = list.WorldToScreen(min);
        var b = list.WorldToScreen(max);
        return CoversWindow(Vector2.Min(a, b), Vector2.Max(a, b), screen);
    }

    private bool Covers(DrawList list, DrawSpace space, in MeshCommand c, ReadOnlySpan<UIVertex> v, Vector2 screen)
    {
        if (v.Length != 6 || !IsQuad(v, 0) || (c.Sprite is { } sprite && !_textures.IsOpaque(sprite)))
        {
            return false;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 6; i++)
        {
            if (v[i].Color.A != 255)
            {
                return false;
            }

            var p = ToScreen(list, space == DrawSpace.World, v[i].Position);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // An axis-aligned rectangle: its four corners are its box's.
        var corners = 0;
        for (var i = 0; i < 6; i++)
        {
            var p = ToScreen(list, space == DrawSpace.World, v[i].Position);
            if ((p.X == min.X || p.X == max.X) && (p.Y == min.Y || p.Y == max.Y))
            {
                corners++;
            }
        }

        return corners == 6 && CoversWindow(min, max, screen);
    }

    private static bool CoversWindow(Vector2 min, Vector2 max, Vector2 screen) =>
        min.X <= 0f && min.Y <= 0f && max.X >= screen.X && max.Y >= screen.Y;

    /// <summary>
    /// Widens a sprite's quad over its picture's transparent ring, along the quad's own sides, and gives the texture
    /// coordinates of its corners with the sprite's flips.
    /// </summary>
    private static void WidenOverRing(SpriteTexture tex, in SpriteCommand c, ref Vector2 pbl, ref Vector2 pbr, ref Vector2 ptr, ref Vector2 ptl, out float u0, out float u1, out float vTop, out float vBottom)
    {
        var ex = (pbr - pbl) * tex.Ring.X;
        var ey = (ptl - pbl) * tex.Ring.Y;
        pbl += -ex - ey;
        pbr += ex - ey;
        ptr += ex + ey;
        ptl += -ex + ey;
        u0 = c.FlipX ? tex.Uv.Z : tex.Uv.X;
        u1 = c.FlipX ? tex.Uv.X : tex.Uv.Z;
        vTop = c.FlipY ? tex.Uv.W : tex.Uv.Y;
        vBottom = c.FlipY ? tex.Uv.Y : tex.Uv.W;
    }

    private void DrawNotice(DrawList list, string notice)
    {
        var font = Regular;
        var size = MathF.Max(16f, list.ScreenSize.Y / 36f);
        var pad = size * 0.6f;
        var w = list.ScreenSize.X - 2 * pad;
        // The layout shapes and orders the text itself; given it prepared, it would reorder it a second time.
        var spacing = Spacing(size);
        var layout = _layouts.Get(0, notice, font, false, size, spacing, MathF.Max(size, w - 2 * pad));
        var lineH = size * 1.15f;
        var h = lineH * layout.Lines.Length + pad * 2;
        Raylib.DrawRectangleRounded(new Rectangle(pad, pad, w, h), 0.3f, 8, new RColor(20, 20, 28, 235));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.Begin(DrawMode.Quads);
        _bound = uint.MaxValue;
        Bind(font.TextureId);
        var command = new TextCommand { Color = new VColor(1f, 214 / 255f, 120 / 255f) };
        PremultipliedColor(command.Color);
        var lines = layout.Lines;
        for (var i = 0; i < lines.Length; i++)
        {
            DrawLine(font, layout, lines[i], new Vector2(pad * 2, MathF.Round(pad * 2 + i * lineH)), size, command, Vector2.Zero, 0, 0);
        }

        Rlgl.End();
        Raylib.EndBlendMode();
    }
}
