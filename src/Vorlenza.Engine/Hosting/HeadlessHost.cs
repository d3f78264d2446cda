using Vorlenza.Engine.Input;
using Vorlenza.Engine.Platform;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Hosting;

/// <summary>
/// Runs a game with no window: a manual clock moved one fixed frame at a time, scripted input, an in-memory
/// profile unless another store is given. Tests and the headless benchmarks stand on it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 1, IPrefsStore? prefs = null, ManualClock? clock = null, float frameSeconds = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        Clock = clock ?? new ManualClock();
        Input = new ScriptedInput();
        Platform = new HeadlessPlatformServices();
        Prefs = prefs ?? new MemoryPrefsStore();
        FrameSeconds = frameSeconds;
        Runtime = new GameRuntime(Clock, new RandomService(seed), Prefs, Platform, Input);
        EngineSystems.Register(Runtime);
        Services.HeadlessServices.Install(Runtime);
    }

    public GameRuntime Runtime { get; }

    public ManualClock Clock { get; }

    public ScriptedInput Input { get; }

    public HeadlessPlatformServices Platform { get; }

    public IPrefsStore Prefs { get; }

    /// <summary>Length of one simulated frame in seconds.</summary>
    public float FrameSeconds { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>Runs load-time hooks and loads the first scene, as a player's start does.</summary>
    public void Start(string firstScene)
    {
        Runtime.RunLoadInitializers();
        Runtime.Scenes.LoadScene(firstScene);
    }

    /// <summary>Builds objects into the active scene with creation hooks held until the build returns.</summary>
    public void Build(Action build)
    {
        Runtime.Construct(build);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs whole frames until at least this much time has passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if the limit passed first.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var end = Clock.RealTimeSinceStartup + limitSeconds;
        while (Clock.RealTimeSinceStartup < end)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return condition();
    }

    private void Step()
    {
        Clock.Advance(FrameSeconds);
        Runtime.Frame();
        FramesRun++;
    }
}
