using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Settings;

namespace Vorlenza.Game.Preload;

/// <summary>
/// The preload scene's loader: loads the main scene behind a progress slider and lets it replace this scene
/// once the load waits at its holding point and the minimum wait has passed.
/// </summary>
public sealed class EntryPoint : Component
{
    private Slider? _progressSlider;
    private string _targetSceneName = "MainScene";
    private float _waitTime = 5f;
    private AsyncOperation? _asyncOperation;
    private float _timeStamp;

    internal string TargetSceneName => _targetSceneName;

    internal float WaitTime => _waitTime;

    internal AsyncOperation? Loading => _asyncOperation;

    /// <summary>The earliest moment of activation, in real seconds since start.</summary>
    internal float TimeStamp => _timeStamp;

    /// <summary>Takes what the preload scene authors; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _progressSlider = parts.ProgressSlider;
        _targetSceneName = parts.TargetSceneName;
        _waitTime = parts.WaitTime;
    }

    protected override void OnCreate()
    {
        GameLanguage.Apply(Runtime);
        if (_progressSlider != null)
        {
            _progressSlider.MinValue = 0f;
            _progressSlider.MaxValue = 1f;
        }
    }

    protected override void OnStart()
    {
        _asyncOperation = Runtime.Scenes.LoadSceneAsync(_targetSceneName);
        _asyncOperation.AllowSceneActivation = false;
        // Counted from the game's start: the work before this scene (the runtime, the window, the fonts) is part of it.
        _timeStamp = _waitTime;
    }

    protected override void OnUpdate()
    {
        if (_asyncOperation is null)
        {
            return;
        }

        var progress = _asyncOperation.Progress;
        if (_progressSlider != null)
        {
            _progressSlider.Value = progress;
        }

        if (MathF.Abs(progress - SceneManager.HoldProgress) < 0.001f && Time.RealTimeSinceStartup > _timeStamp)
        {
            _asyncOperation.AllowSceneActivation = true;
        }
    }

    /// <summary>The loader as the scene authors it: its slider, the scene it loads and the minimum wait in seconds.</summary>
    public sealed record Parts(Slider? ProgressSlider, string TargetSceneName = "MainScene", float WaitTime = 5f);
}
