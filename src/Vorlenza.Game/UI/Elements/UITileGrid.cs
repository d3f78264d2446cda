using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// Lays the active children of its object out in rows from the top left, in their sibling order, each in a cell of
/// one size. Inactive children take no cell, so a pooled list closes up when it shrinks.
/// </summary>
public sealed class UITileGrid : Component
{
    public int Columns = 3;
    public Vector2 CellSize = new(200f, 200f);
    public Vector2 Spacing = new(20f, 20f);

    /// <summary>Places the tiles now; it also runs before every frame is drawn.</summary>
    public void Arrange()
    {
        var columns = Math.Max(1, Columns);
        var index = 0;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt == null)
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            rt.AnchorMin = Top;
            rt.AnchorMax = Top;
            rt.Pivot = Top;
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = new Vector2(column * (CellSize.X + Spacing.X), -row * (CellSize.Y + Spacing.Y));
            index++;
        }
    }

    protected override void OnLateUpdate() => Arrange();

    private static Vector2 Top => new(0f, 1f);
}
