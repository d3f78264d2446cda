using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.UI;

/// <summary>A graphic's vertices as a triangle list, in its local space (origin at the rect's bottom-left, y up).</summary>
public sealed class MeshData
{
    private readonly List<UIVertex> _vertices = new(6);

    public int Count => _vertices.Count;

    public UIVertex this[int index]
    {
        get => _vertices[index];
        set => _vertices[index] = value;
    }

    public void Clear() => _vertices.Clear();

    public void Add(UIVertex v) => _vertices.Add(v);

    public void AddQuad(Vector2 min, Vector2 max, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        var a = new UIVertex(min, color, uvMin);
        var b = new UIVertex(new Vector2(max.X, min.Y), color, new Vector2(uvMax.X, uvMin.Y));
        var c = new UIVertex(max, color, uvMax);
        var d = new UIVertex(new Vector2(min.X, max.Y), color, new Vector2(uvMin.X, uvMax.Y));
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _vertices.Add(a);
        _vertices.Add(c);
        _vertices.Add(d);
    }

    /// <summary>Copies the vertices, three per triangle, into <paramref name="output"/> (emptied first).</summary>
    public void GetTriangles(List<UIVertex> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        output.AddRange(_vertices);
    }

    /// <summary>Replaces the vertices with a triangle list.</summary>
    public void SetTriangles(List<UIVertex> input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _vertices.Clear();
        _vertices.AddRange(input);
    }

    internal List<UIVertex> Raw => _vertices;
}

/// <summary>Changes a graphic's vertices each time its mesh is rebuilt (gradients, outlines).</summary>
public interface IMeshModifier
{
    void ModifyMesh(MeshData mesh);
}

/// <summary>Something drawn on a canvas from a mesh: images and texts.</summary>
public abstract class Graphic : Component
{
    private readonly MeshData _mesh = new();
    private readonly List<IMeshModifier> _modifiers = new(2);
    private Color _color = Color.White;
    private bool _dirty = true;
    private Rect _builtRect;
    private int _builtModifierCount;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>
    /// A second colour multiplied in when drawn, not part of the mesh: widgets show their pressed or highlighted state
    /// with it, so the graphic's own <see cref="Color"/> stays the game's to set or tween.
    /// </summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            var rt = GetComponent<RectTransform>();
            return rt != null ? rt : throw new InvalidOperationException($"'{Name}' has no RectTransform.");
        }
    }

    /// <summary>The vertices as last built, before the canvas placed them.</summary>
    public MeshData Mesh => _mesh;

    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Builds the mesh now if anything changed (the canvas does this before drawing).</summary>
    public void Rebuild()
    {
        var rect = RectTransform.Rect;

        // A modifier switched on or off changes the mesh without the graphic hearing of it.
        var modifierCount = CountEnabledModifiers();
        if (!_dirty && rect == _builtRect && modifierCount == _builtModifierCount)
        {
            return;
        }

        _dirty = false;
        _builtRect = rect;
        _builtModifierCount = modifierCount;
        _mesh.Clear();
        BuildMesh(_mesh, rect);
        GameObject.GetComponents(_modifiers);
        for (var i = 0; i < _modifiers.Count; i++)
        {
            if (_modifiers[i] is Component { Enabled: true })
            {
                _modifiers[i].ModifyMesh(_mesh);
            }
        }

        _modifiers.Clear();
    }

    /// <summary>Enabled mesh modifiers on this object.</summary>
    protected int CountEnabledModifiers()
    {
        var n = 0;
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IMeshModifier && comps[i].Enabled && !comps[i].IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }

    protected abstract void BuildMesh(MeshData mesh, Rect rect);

    /// <summary>Adds the graphic's draw commands; the default draws the mesh, tinted by the canvas alpha.</summary>
    internal virtual void Populate(DrawList list, float alpha)
    {
        Rebuild();
        if (_mesh.Count == 0)
        {
            return;
        }

        var rt = RectTransform;
        var verts = list.AddVertices(_mesh.Count, out var start);
        var raw = _mesh.Raw;
        var tint = TintColor;
        var tinted = tint != Color.White;
        for (var i = 0; i < raw.Count; i++)
        {
            var v = raw[i];
            v.Position = rt.LocalToCanvas(v.Position);
            if (tinted)
            {
                v.Color = Color32.FromColor((Color)v.Color * tint);
            }

            if (alpha < 1f)
            {
                v.Color = v.Color with { A = (byte)(v.Color.A * alpha) };
            }

            verts[i] = v;
        }

        ref var cmd = ref list.AddMesh(DrawSpace.Screen);
        cmd.VertexStart = start;
        cmd.VertexCount = raw.Count;
        cmd.Sprite = MeshSprite;
    }

    /// <summary>The texture the mesh's coordinates refer to; none for flat colour.</summary>
    protected virtual Sprite? MeshSprite => null;

    protected override void OnShown() => SetVerticesDirty();
}
