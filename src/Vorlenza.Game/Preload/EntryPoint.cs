using Vorlenza.Engine;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.Preload;

/// <summary>
/// The preload scene's loader: loads the main scene behind a progress slider and lets it replace this scene
/// once the load waits at its holding point and the minimum wait has passed.
/// </summary>
public sealed class EntryPoint : Component
{
    internal Slider? _progressSlider;
    internal string _targetSceneName = "MainScene";
    internal float _waitTime = 5f;
    internal AsyncOperation? _asyncOperation;
    internal float _timeStamp;

    protected override void OnCreate()
    {
        if (_progressSlider is not null)
        {
            _progressSlider.MinValue = 0f;
            _progressSlider.MaxValue = 1f;
        }
    }

    protected override void OnStart()
    {
        _asyncOperation = Runtime.Scenes.LoadSceneAsync(_targetSceneName);
        _asyncOperation.AllowSceneActivation = false;
        _timeStamp = (float)Time.RealTimeSinceStartup + _waitTime;
    }

    protected override void OnUpdate()
    {
        if (_asyncOperation is null)
        {
            return;
        }

        var progress = _asyncOperation.Progress;
        if (_progressSlider is not null)
        {
            _progressSlider.Value = progress;
        }

        if (MathF.Abs(progress - SceneManager.HoldProgress) < 0.001f && Time.RealTimeSinceStartup > _timeStamp)
        {
            _asyncOperation.AllowSceneActivation = true;
        }
    }
}
