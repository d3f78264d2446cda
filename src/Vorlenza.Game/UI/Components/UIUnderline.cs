using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// Keeps a line on its object as wide as a label's text (with a little overhang), so a link stays underlined
/// edge to edge whatever length its words have in the language shown.
/// </summary>
public sealed class UIUnderline : Component
{
    private const float Overhang = 8f;

    private RectTransform? _line;
    private string? _measured;

    /// <summary>The label whose words the line runs under.</summary>
    public Text? Label { get; set; }

    protected override void OnCreate() => _line = GetComponent<RectTransform>();

    protected override void OnLateUpdate()
    {
        if (_line == null || Label == null || ReferenceEquals(Label.Value, _measured))
        {
            return;
        }

        _measured = Label.Value;
        var width = _measured.Length == 0 ? 0f : Runtime.Render.Backend.MeasureText(_measured, Label.FontSize, Label.Bold).X;
        _line.SizeDelta = new Vector2(width + Overhang, _line.SizeDelta.Y);
    }
}
