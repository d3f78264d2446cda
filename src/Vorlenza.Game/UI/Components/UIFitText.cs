using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// Shrinks a one-line label's font just enough for its text to fit the label's width, and back up to the authored
/// size when the text is short again: a caption stays a plain number whatever value it holds.
/// </summary>
public sealed class UIFitText : Component
{
    private Text? _label;
    private float _size;
    private string? _fitted;
    private float _fittedWidth;

    protected override void OnCreate()
    {
        _label = GetComponent<Text>();
        _size = _label != null ? _label.FontSize : 0f;
    }

    protected override void OnLateUpdate()
    {
        if (_label == null)
        {
            return;
        }

        var text = _label.Value;
        var width = _label.RectTransform.Rect.Width;
        if (ReferenceEquals(text, _fitted) && width == _fittedWidth)
        {
            return;
        }

        _fitted = text;
        _fittedWidth = width;
        var measured = text.Length == 0 ? 0f : Runtime.Render.Backend.MeasureText(text, _size, _label.Bold).X;
        _label.FontSize = measured > width && width > 0 ? _size * width / measured : _size;
    }
}
