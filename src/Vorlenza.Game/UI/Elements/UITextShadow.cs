using Vorlenza.Engine;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Elements;

/// <summary>A dark copy of a label drawn just under it (shown while the label is), so big bright figures read over a bright sky.</summary>
public sealed class UITextShadow : Component
{
    private Text? _source;
    private Text? _shadow;

    /// <summary>Takes the label to follow and its shadow, built under it in the drawing order.</summary>
    public void Configure(Text source, Text shadow)
    {
        _source = source;
        _shadow = shadow;
    }

    protected override void OnLateUpdate()
    {
        if (_source != null && _shadow != null)
        {
            _shadow.GameObject.SetActive(_source.GameObject.ActiveSelf);
            _shadow.Value = _source.Value;
        }
    }
}
