using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// The wheel shop's card for one item: its title (the term of its name) and, for a tyre, a bar of its grip on each kind of ground and one
/// of its weight. A rim changes nothing in the driving, so its card says so instead of showing bars.
/// </summary>
public sealed class UITyreStats : Component
{
    /// <summary>Grip shown as an empty bar; the scale starts here so the differences between tyres read.</summary>
    public const float GripFloor = 0.4f;

    /// <summary>Weight shown as an empty and as a full bar.</summary>
    public const float LightestMass = 0.7f;
    public const float HeaviestMass = 1.3f;

    private Text? _title;
    private GameObject? _bars;
    private GameObject? _rimNote;
    private (string Kind, Image Fill)[] _grips = [];
    private Image? _weight;
    private Color _good = Color.White;
    private Color _fair = Color.White;
    private Color _poor = Color.White;

    /// <summary>Takes the card's parts; call while building it.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _title = parts.Title;
        _bars = parts.Bars;
        _rimNote = parts.RimNote;
        _grips = [.. parts.Grips];
        _weight = parts.Weight;
        _good = parts.Good;
        _fair = parts.Fair;
        _poor = parts.Poor;
    }

    /// <summary>How full a grip bar is: grip 1 fills it.</summary>
    public static float GripFill(float grip) => Math.Clamp((grip - GripFloor) / (1f - GripFloor), 0f, 1f);

    public static float WeightFill(float massScale) => Math.Clamp((massScale - LightestMass) / (HeaviestMass - LightestMass), 0f, 1f);

    /// <summary>A tyre's title and bars; without figures it grips everywhere as the standard rubber does.</summary>
    public void ShowTyre(string name, TyreFigures? figures)
    {
        SetTitle(name);
        SetActive(_bars, true);
        SetActive(_rimNote, false);
        foreach (var (kind, fill) in _grips)
        {
            var grip = figures is null ? 1f : figures.GripOn(kind);
            fill.FillAmount = GripFill(grip);
            fill.Color = grip >= 0.999f ? _good : grip >= 0.8f ? _fair : _poor;
        }

        if (_weight != null)
        {
            _weight.FillAmount = WeightFill(figures is null ? 1f : figures.MassScale);
        }
    }

    public void ShowRim(string name)
    {
        SetTitle(name);
        SetActive(_bars, false);
        SetActive(_rimNote, true);
    }

    private void SetTitle(string name)
    {
        if (_title != null)
        {
            _title.ShowTerm(name);
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null)
        {
            go.SetActive(active);
        }
    }

    /// <summary>The card's parts as the scene builds them.</summary>
    public sealed record Parts
    {
        public Text? Title { get; init; }

        /// <summary>The bars' group, shown for a tyre.</summary>
        public GameObject? Bars { get; init; }

        /// <summary>The line shown for a rim in place of the bars.</summary>
        public GameObject? RimNote { get; init; }

        /// <summary>One filled bar per ground kind.</summary>
        public IReadOnlyList<(string Kind, Image Fill)> Grips { get; init; } = [];

        public Image? Weight { get; init; }

        /// <summary>Bar colours for a tyre made for the ground, fair on it, and poor on it.</summary>
        public Color Good { get; init; } = Color.White;

        public Color Fair { get; init; } = Color.White;

        public Color Poor { get; init; } = Color.White;
    }
}
