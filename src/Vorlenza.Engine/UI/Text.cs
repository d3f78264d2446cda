using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.UI;

/// <summary>A text label drawn in its rect with the game's font.</summary>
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
        // The backend lays glyphs out; the text has no vertices of its own here.
    }

    internal override void Populate(DrawList list, float alpha)
    {
        if (_text.Length == 0)
        {
            return;
        }

        var rt = RectTransform;
        var r = rt.CanvasRect;
        ref var cmd = ref list.Add(DrawKind.Text, DrawSpace.Screen);
        cmd.Text = _text;
        cmd.Rect = new Vector4(r.X, r.Y, r.Width, r.Height);
        cmd.FontSize = FontSize * rt.CanvasScale.Y;
        cmd.Alignment = Alignment;
        cmd.Wrap = Wrap;
        cmd.Bold = Bold;
        cmd.Color = Color.WithAlpha(Color.A * alpha);
    }
}
