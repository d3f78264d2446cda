/*
 * Builds at most one quad, covering the rect, a sprite's aspect-fitted box inside it, or the left
 * part of either. Setters that affect the quad mark the vertices dirty, and the base class calls
 * BuildMesh again at the next Rebuild. The sprite itself is handed over separately through
 * MeshSprite when the mesh is drawn.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.UI;

public enum ImageFill
{
    /// <summary>The whole sprite or colour fills the rect.</summary>
    Simple,

    /// <summary>Only the left <see cref="Image.FillAmount"/> of the rect is drawn.</summary>
    Horizontal,
}

/// <summary>A sprite or a flat colour filling its rect, tinted by its colour.</summary>
public class Image : Graphic, ISpriteHolder
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;
    private ImageFill _fill;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite != value)
            {
                _sprite = value;
                SetVerticesDirty();
            }
        }
    }

    public ImageFill Fill
    {
        get => _fill;
        set { _fill = value; SetVerticesDirty(); }
    }

    public float FillAmount
    {
        get => _fillAmount;
        set { _fillAmount = Math.Clamp(value, 0f, 1f); SetVerticesDirty(); }
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { _preserveAspect = value; SetVerticesDirty(); }
    }

    protected override Sprite? MeshSprite => _sprite;

    Sprite? ISpriteHolder.HeldSprite => _sprite;

    bool ISpriteHolder.OnCanvas => true;

    protected override void BuildMesh(MeshData mesh, Rect rect)
    {
        var min = Vector2.Zero;
        var max = new Vector2(rect.Width, rect.Height);
        if (_preserveAspect && _sprite is not null && rect.Width > 0 && rect.Height > 0)
        {
            // Tries full width first and falls back to full height. A 200x100 sprite in a 100x100
            // rect gives 100x50 from (0, 25); a 100x200 sprite would need height 200, so it
            // becomes 50x100 from (25, 0).
            var aspect = _sprite.Width / (float)_sprite.Height;
            var w = rect.Width;
            var h = w / aspect;
            if (h > rect.Height)
            {
                h = rect.Height;
                w = h * aspect;
            }

            min = new Vector2((rect.Width - w) / 2f, (rect.Height - h) / 2f);
            max = min + new Vector2(w, h);
        }

        var uvMax = Vector2.One;
        if (_fill == ImageFill.Horizontal)
        {
            // The fraction applies to the fitted box. Cutting the texture by the same fraction
            // crops the sprite instead of squeezing it.
            max.X = min.X + (max.X - min.X) * _fillAmount;
            uvMax.X = _fillAmount;
        }

        // A fill amount of 0 ends here, leaving the mesh empty so nothing is drawn.
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        // Texture coordinates run with y down from the top-left of the sprite's box.
        mesh.AddQuad(min, max, Color32.FromColor(Color), new Vector2(0, 1), new Vector2(uvMax.X, 0));
    }
}
