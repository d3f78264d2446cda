using System.Numerics;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// Keeps the follow camera on its object inside a polygon collider's outline. The outline is read when the shape is
/// set and on <see cref="InvalidateCache"/>; the collider may be disabled, only its points are used.
/// </summary>
public sealed class CameraConfiner : Component
{
    private PolygonCollider2D? _shape;
    private Vector2[] _points = [];

    public PolygonCollider2D? BoundingShape
    {
        get => _shape;
        set
        {
            _shape = value;
            InvalidateCache();
        }
    }

    /// <summary>Reads the shape's outline and its placement again.</summary>
    public void InvalidateCache()
    {
        var follow = GetComponent<FollowCamera>();
        if (follow == null)
        {
            return;
        }

        if (_shape == null)
        {
            follow.SetConfiner(null);
            return;
        }

        var src = _shape.Points;
        if (_points.Length != src.Count)
        {
            _points = new Vector2[src.Count];
        }

        for (var i = 0; i < src.Count; i++)
        {
            _points[i] = src[i] + _shape.Offset;
        }

        follow.SetConfiner(_points, _shape.Transform);
    }
}
