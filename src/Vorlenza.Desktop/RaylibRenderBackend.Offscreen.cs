/*
 * Renders the draw list's off-screen passes, after Draw has closed the window's own batch. For
 * each pass, DrawOffscreenPasses gets a target from TargetFor, asks AnyInView whether there is
 * work, and has DrawSilhouette submit each sprite the pass takes through one shared mask shader.
 * Targets are kept between frames in _targets, and the shader is built on first need.
 * DisposeOffscreen releases both.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Vorlenza.Engine.Rendering;
using RShader = Raylib_cs.Shader;

namespace Vorlenza.Desktop;

/// <summary>
/// Off-screen cameras: each draws the sprites its replacement shader takes into its own small texture, as silhouettes
/// whose strength is the sprite's coverage scaled by "_Mul" and shifted by "_Offs". Only tagged sprites are drawn, at
/// the texture's own size; a frame where none is in the camera's view draws nothing, and the texture is cleared
/// once when the last one leaves.
/// </summary>
internal sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// The step term zeroes coverage below 0.004, so a positive _Offs cannot fill a sprite's
    /// transparent parts. With _Mul 2 and _Offs -0.5, a coverage of 0.5 gives 0.5 and one of 0.25
    /// gives 0.
    /// </summary>
    private const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Mul;
        uniform float _Offs;
        out vec4 finalColor;
        void main()
        {
            float coverage = texture(texture0, fragTexCoord).a * fragColor.a;
            float m = clamp(coverage * _Mul + _Offs, 0.0, 1.0) * step(0.004, coverage);
            finalColor = vec4(0.0, 0.0, 0.0, m);
        }
        """;

    /// <summary>
    /// Keyed by object identity, not equality. Version is the texture's version when the target was
    /// made; Empty means the target has been cleared and no pass has drawn into it since.
    /// </summary>
    private readonly Dictionary<RenderTexture, (RenderTexture2D Target, int Version, bool Empty)> _targets = new(ReferenceEqualityComparer.Instance);
    private RShader _mask;
    /// <summary>
    /// Set on the first attempt, whatever its outcome, so a refused shader is not compiled again
    /// every frame.
    /// </summary>
    private bool _maskTried;
    private int _mulLoc = -1;
    private int _offsLoc = -1;
    private int _mulId;
    private int _offsId;

    private void DrawOffscreenPasses(DrawList list)
    {
        var passes = list.OffscreenPasses;
        if (passes.Count == 0)
        {
            return;
        }

        for (var p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            var w = pass.Texture.Width;
            var h = pass.Texture.Height;
            // A zero height would make the scale below zero, and the view test divides by it.
            if (w <= 0 || h <= 0)
            {
                continue;
            }

            var target = TargetFor(pass.Texture);
            // Pixels per world unit, with OrthoSize as half the view's height: a 512 by 256
            // texture at OrthoSize 4 gives 32, so the half extents are 8 and 4.
            var ppu = h / (2f * pass.OrthoSize);
            if (!AnyInView(list, pass, w / (2f * ppu), h / (2f * ppu)))
            {
                // A newly made target is recorded as not empty, so it gets this clear too before
                // it is left alone.
                if (!_targets[pass.Texture].Empty)
                {
                    Raylib.BeginTextureMode(target);
                    Raylib.ClearBackground(ToRaylib(pass.Background));
                    Raylib.EndTextureMode();
                    _targets[pass.Texture] = _targets[pass.Texture] with { Empty = true };
                }

                continue;
            }

            // Asked only once a sprite is in view, so the shader is not built before it is needed.
            // All passes share it, hence the return rather than a skip to the next pass.
            if (!EnsureMaskShader())
            {
                return;
            }

            _targets[pass.Texture] = _targets[pass.Texture] with { Empty = false };
            Acct?.Target(w, h);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRaylib(pass.Background));
            Raylib.BeginShaderMode(_mask);
            // Without global values, 1 and 0 leave the coverage as it is.
            SetUniform(_mulLoc, Global(list, _mulId, 1f));
            SetUniform(_offsLoc, Global(list, _offsId, 0f));
            Raylib.BeginBlendMode(BlendMode.Alpha);
            var items = list.Items;
            var sprites = list.Sprites;
            for (var i = 0; i < items.Length; i++)
            {
                if (items[i].Kind != DrawKind.Sprite)
                {
                    continue;
                }

                ref readonly var c = ref sprites[items[i].Index];
                if (pass.Takes(c) && c.Sprite is { } sprite)
                {
                    DrawSilhouette(c, sprite, pass.Center, ppu, w, h);
                }
            }

            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            // The window's drawing and this pass share rlgl's batch, so the remembered texture in
            // _bound no longer holds.
            Flushed();
        }
    }

    /// <summary>Whether any sprite the pass takes reaches into its camera's view (half extents in world units).</summary>
    private static bool AnyInView(DrawList list, in OffscreenPass pass, float halfW, float halfH)
    {
        var items = list.Items;
        var sprites = list.Sprites;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].Kind != DrawKind.Sprite)
            {
                continue;
            }

            ref readonly var c = ref sprites[items[i].Index];
            if (c.Sprite is { } sprite && pass.Takes(c))
            {
                WorldQuad.Bounds(sprite, c.Transform, out var min, out var max);
                // Compares bounding boxes, edges included, so a rotated sprite may count when only
                // its box's corner reaches the view. That costs a redraw but loses no sprite.
                if (max.X >= pass.Center.X - halfW && min.X <= pass.Center.X + halfW && max.Y >= pass.Center.Y - halfH && min.Y <= pass.Center.Y + halfH)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void DrawSilhouette(in SpriteCommand c, Sprite sprite, Vector2 center, float ppu, int w, int h)
    {
        // Without a picture from Peek the sprite is left out of this frame's mask.
        var tex = _textures.Peek(sprite);
        if (tex is null)
        {
            return;
        }

        WorldQuad.LocalCorners(sprite, out var bl, out var br, out var tr, out var tl);
        var m = c.Transform;
        Vector2 Map(Vector2 local)
        {
            var p = Vector2.Transform(local, m) - center;
            // World y points up and the texture's drawing y points down, hence the minus. At 512
            // by 256 and 32 pixels per unit, a point one unit right of and above the centre lands
            // at (288, 96).
            return new Vector2(w / 2f + p.X * ppu, h / 2f - p.Y * ppu);
        }

        var pbl = Map(bl);
        var pbr = Map(br);
        var ptr = Map(tr);
        var ptl = Map(tl);
        WidenOverRing(tex, c, ref pbl, ref pbr, ref ptr, ref ptl, out var u0, out var u1, out var vTop, out var vBottom);
        var textureId = tex.TextureId;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        // Begin falls back to rlgl's default texture when the primitive kind changes, so the
        // texture is set again after it. This bypasses Bind, which is why the pass ends with
        // Flushed.
        Rlgl.SetTexture(textureId);
        if (Acct is { } acct)
        {
            acct.Primitive(textureId, DrawMode.Quads);
            acct.Quad(ptl, pbl, pbr, ptr);
        }

        // The mask shader reads only the alpha of the vertex colour, so the sprite's tint does not
        // matter.
        Rlgl.Color4ub(255, 255, 255, Color32.ToByte(Math.Clamp(c.Color.A, 0f, 1f)));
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

    private RenderTexture2D TargetFor(RenderTexture texture)
    {
        // A changed version or size makes the kept target stale. When the lookup fails, t is the
        // default value, whose Id of 0 means there is nothing to unload below.
        if (_targets.TryGetValue(texture, out var t) && t.Version == texture.Version
            && t.Target.Texture.Width == texture.Width && t.Target.Texture.Height == texture.Height)
        {
            return t.Target;
        }

        if (t.Target.Id != 0)
        {
            Raylib.UnloadRenderTexture(t.Target);
        }

        var made = Raylib.LoadRenderTexture(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
        _targets[texture] = (made, texture.Version, false);
        return made;
    }

    private unsafe bool EnsureMaskShader()
    {
        if (_maskTried)
        {
            return _mask.Id != 0;
        }

        _maskTried = true;
        // The native loader reads up to a zero byte, which a C# byte array does not carry by
        // itself. The null vertex source selects raylib's default vertex shader, which supplies
        // fragTexCoord and fragColor.
        var source = Encoding.UTF8.GetBytes(MaskFragment + "\0");
        fixed (byte* fs = source)
        {
            _mask = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        }

        if (!Raylib.IsShaderValid(_mask))
        {
            Console.Error.WriteLine("Vorlenza: the graphics driver refused the mask shader; the mask camera stays off");
            // An Id of 0 marks the failure for later calls and tells DisposeOffscreen there is no
            // shader to unload.
            _mask = default;
            return false;
        }

        _mulLoc = Raylib.GetShaderLocation(_mask, "_Mul");
        _offsLoc = Raylib.GetShaderLocation(_mask, "_Offs");
        // These are the engine's keys into the list's global floats, separate from the locations
        // above, which belong to the compiled shader.
        _mulId = Engine.Rendering.Shader.PropertyToID("_Mul");
        _offsId = Engine.Rendering.Shader.PropertyToID("_Offs");
        return true;
    }

    private unsafe void SetUniform(int location, float value)
    {
        // A location of -1 means the shader has no such active uniform.
        if (location >= 0)
        {
            Raylib.SetShaderValue(_mask, location, &value, ShaderUniformDataType.Float);
        }
    }

    private static float Global(DrawList list, int id, float fallback) =>
        list.GlobalFloats is { } g && g.TryGetValue(id, out var v) ? v : fallback;

    private void DisposeOffscreen()
    {
        foreach (var (target, _, _) in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        _targets.Clear();
        // The Id is 0 if no pass ever needed the shader or the driver refused it.
        if (_mask.Id != 0)
        {
            Raylib.UnloadShader(_mask);
            _mask = default;
        }
    }
}
