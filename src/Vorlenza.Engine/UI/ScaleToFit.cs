using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.UI;

/// <summary>
/// Grows a window's card by the interface scale its canvas held back (see <see cref="Canvas.MaxUiScale"/>), as far
/// as its parent leaves room around it: a small dialog gets the whole of a large interface scale, a large one what
/// fits on the screen. It never shrinks the card below its own size.
/// </summary>
public sealed class ScaleToFit : Component
{
    /// <summary>Room kept free around the card, in canvas units of its parent, on each side.</summary>
    public Vector2 Margin { get; set; } = new(40f, 40f);

    protected override void OnLateUpdate() => Apply();

    protected override void OnShown() => Apply();

    /// <summary>Sets the scale for the layout of the coming frame.</summary>
    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var canvas = FindCanvas();
        if (rt == null || parent == null || canvas == null)
        {
            return;
        }

        var wanted = 1f / canvas.HeldBackScale;
        var own = rt.SizeDelta;
        var room = parent.Rect.Size - (2f * Margin);
        var fits = own.X > 0f && own.Y > 0f ? MathF.Min(room.X / own.X, room.Y / own.Y) : 1f;
        var scale = MathF.Max(1f, MathF.Min(wanted, fits));
        Transform.LocalScale = new Vector2(scale, scale);
    }

    private Canvas? FindCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }
}
