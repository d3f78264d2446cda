using System.Numerics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Text;

namespace Vorlenza.Engine.UI;

/// <summary>
/// A text label drawn in its rect with the game's font. The backend lays the glyphs out, so a label has no vertices
/// of its own; with a mesh modifier on it (a gradient) it builds one quad over its rect, lets the modifiers colour it,
/// and hands the colours found at the rect's corners to the backend, which tints each glyph by its position.
/// </summary>
public class Text : Graphic
{
    private string _text = string.Empty;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Font size in canvas units (the height of a line).</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; }

    public bool Bold { get; set; }

    protected override void BuildMesh(MeshData mesh, Rect rect)
    {
        if (CountEnabledModifiers() > 0 && rect.Width > 0 && rect.Height > 0)
        {
            mesh.AddQuad(Vector2.Zero, new Vector2(rect.Width, rect.Height), Color32.FromColor(Color), Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>
    /// A wrapped paragraph that reads right to left runs from the right of a box laid out for one that starts from
    /// its left, as its reader's eye expects. A one-line label stays where it is put: beside its icon, clear of the
    /// controls on its right. Centred and right-aligned boxes stay as they are.
    /// </summary>
    internal static TextAnchor ReadingAlignment(TextAnchor alignment, bool wrap, string text) =>
        wrap && (int)alignment % 3 == 0 && TextPrep.IsRightToLeft(text) ? alignment + 2 : alignment;

    internal override void Populate(DrawList list, float alpha)
    {
        if (_text.Length == 0)
        {
            return;
        }

        var rt = RectTransform;
        var r = rt.CanvasRect;
        ref var cmd = ref list.AddText();
        cmd.Text = _text;
        cmd.Label = InstanceId;
        cmd.Rect = new Vector4(r.X, r.Y, r.Width, r.Height);
        cmd.FontSize = FontSize * rt.CanvasScale.Y;
        cmd.Alignment = ReadingAlignment(Alignment, Wrap, _text);
        cmd.Wrap = Wrap;
        cmd.Bold = Bold;
        var tint = TintColor;
        var plain = Color * tint;
        cmd.Color = plain.WithAlpha(plain.A * alpha);

        Rebuild();
        if (Mesh.Count > 0)
        {
            var size = rt.Rect.Size;
            cmd.HasCornerColors = true;
            cmd.CornerBL = CornerColor(Vector2.Zero, tint, alpha);
            cmd.CornerBR = CornerColor(new Vector2(size.X, 0), tint, alpha);
            cmd.CornerTR = CornerColor(size, tint, alpha);
            cmd.CornerTL = CornerColor(new Vector2(0, size.Y), tint, alpha);
        }
    }

    /// <summary>The colour of the vertex nearest a corner, so modifiers that split the quad still give sensible corners.</summary>
    private Color CornerColor(Vector2 corner, Color tint, float alpha)
    {
        var mesh = Mesh;
        var best = 0;
        var bestDist = float.MaxValue;
        for (var i = 0; i < mesh.Count; i++)
        {
            var d = Vector2.DistanceSquared(mesh[i].Position, corner);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }

        var c = (Color)mesh[best].Color * tint;
        return c.WithAlpha(c.A * alpha);
    }
}
