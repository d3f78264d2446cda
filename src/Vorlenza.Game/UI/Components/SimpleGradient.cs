using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// Tints a graphic's vertices with a two-colour gradient each time its mesh is rebuilt, multiplied with the
/// vertices' own colour so text colour and image tint still show.
/// </summary>
public sealed class SimpleGradient : Component, IMeshModifier
{
    // Kept for the effect's life and emptied after each rebuild, so rebuilding allocates nothing new.
    private readonly List<UIVertex> _cache = new();
    private Color _startColor = Color.White;
    private Color _endColor = Color.Black;
    private GradientDirection _direction = GradientDirection.LeftToRight;

    /// <summary>Vertices still held from the last rebuild: none once it is done.</summary>
    internal int CachedVertexCount => _cache.Count;

    /// <summary>Takes the authored colours and direction; call while building the scene.</summary>
    public void Configure(Color startColor, Color endColor, GradientDirection direction)
    {
        _startColor = startColor;
        _endColor = endColor;
        _direction = direction;
    }

    /// <summary>Takes effect at the graphic's next mesh rebuild.</summary>
    public void SetColors(Color startColor, Color endColor)
    {
        _startColor = startColor;
        _endColor = endColor;
    }

    public void ModifyMesh(MeshData vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (!Enabled)
        {
            return;
        }

        vh.GetTriangles(_cache);
        var rt = GetComponent<RectTransform>();
        var bounds = rt != null ? rt.Rect : GetMeshBounds(_cache);
        for (var i = 0; i < _cache.Count; i++)
        {
            var v = _cache[i];
            Color gradient;
            if (_direction == GradientDirection.LeftToRight)
            {
                var t = Math.Clamp((v.Position.X - bounds.XMin) / bounds.Width, 0f, 1f);
                gradient = Color.Lerp(_startColor, _endColor, t);
            }
            else
            {
                var t = Math.Clamp((v.Position.Y - bounds.YMin) / bounds.Height, 0f, 1f);
                gradient = Color.Lerp(_endColor, _startColor, t);
            }

            Color own = v.Color;
            v.Color = Color32.FromColor(own * gradient);
            _cache[i] = v;
        }

        vh.SetTriangles(_cache);
        _cache.Clear();
    }

    /// <summary>The rectangle spanned by the vertices' positions; (0, 0, 0, 0) for none.</summary>
    public static Rect GetMeshBounds(List<UIVertex> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (output.Count == 0)
        {
            return new Rect(0, 0, 0, 0);
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in output)
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }

        return Rect.MinMax(x0, y0, x1, y1);
    }
}
