namespace Vorlenza.Game.UI.Components;

/// <summary>A shared press-effect record: every button that names this preset plays its <see cref="data"/>.</summary>
public sealed class TweenBtnPreset
{
    /// <summary>Kept for the authoring tools; nothing at run time reads it.</summary>
    public bool Protected;

    public TweenBtn.Data data = new();

    /// <summary>An authoring hook with nothing to fill: a preset refers to no objects.</summary>
    public void FillReferences()
    {
    }
}
