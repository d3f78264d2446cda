using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// The loading panel before a race: the level, its road and what it can pay, over a bar that fills while the panel
/// is up. The race decides how long it stays; the bar takes <see cref="FillSeconds"/> to fill.
/// </summary>
public sealed class UILoadingPanel : Component
{
    private Image? _fill;
    private Text? _level;
    private Text? _road;
    private Text? _reward;
    private Func<int, string>? _describe;
    private double _shownAt;

    public float FillSeconds { get; set; } = 2f;

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Progress => _fill != null ? _fill.FillAmount : 0f;

    /// <summary>Takes the bar's fill and the captions; describe names the road of a level ("Road 7 · Snow").</summary>
    public void Configure(Image? fill, Text? level, Text? road, Text? reward, Func<int, string>? describe)
    {
        _fill = fill;
        _level = level;
        _road = road;
        _reward = reward;
        _describe = describe;
    }

    /// <summary>Writes the level's captions; called as the panel shows.</summary>
    public void SetLevel(int level, int minReward, int maxReward)
    {
        if (_level != null)
        {
            _level.ShowTerm("LevelN", level);
        }

        if (_road != null)
        {
            _road.Value = _describe != null ? _describe(level) : string.Empty;
        }

        if (_reward != null)
        {
            _reward.Value = string.Format(CultureInfo.InvariantCulture, "{0} – {1}", minReward, maxReward);
        }
    }

    protected override void OnShown()
    {
        _shownAt = Time.Time;
        SetFill(0f);
    }

    protected override void OnUpdate()
    {
        var t = FillSeconds > 0f ? (float)((Time.Time - _shownAt) / FillSeconds) : 1f;
        SetFill(Math.Clamp(t, 0f, 1f));
    }

    private void SetFill(float amount)
    {
        if (_fill != null)
        {
            _fill.Fill = ImageFill.Horizontal;
            _fill.FillAmount = amount;
        }
    }
}
