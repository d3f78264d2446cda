namespace Vorlenza.Engine;

/// <summary>
/// The runtime's own stages of the frame (input, scene loading, the component hooks, routines, destroys) and the
/// fixed-step loop, for the host to put in order with the other systems.
/// </summary>
public sealed class CoreSystems
{
    private readonly GameRuntime _runtime;

    public CoreSystems(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        PollInput = new Stage("poll input", _ => runtime.Input.Poll(runtime.InputBackend));
        SceneLoading = new Stage("scene loading", _ => runtime.Scenes.Tick());
        PhysicsStepHooks = new FixedStage("physics step hooks", () => runtime.RunHook<PhysicsStepHook>());
        Starts = new Stage("starts", _ => runtime.RunPendingStarts());
        Updates = new Stage("updates", _ => runtime.RunHook<UpdateHook>());
        Routines = new Stage("routines", _ => runtime.Routines.ResumeFrameRoutines());
        LateUpdates = new Stage("late updates", _ => runtime.RunHook<LateUpdateHook>());
        EndOfFrameRoutines = new Stage("end-of-frame routines", _ => runtime.Routines.ResumeEndOfFrameRoutines());
        Destroys = new Stage("destroys", _ => runtime.FlushDestroyQueue());
    }

    public IFrameSystem PollInput { get; }

    public IFrameSystem SceneLoading { get; }

    /// <summary><c>OnPhysicsStep</c> of every started, active component.</summary>
    public IFixedStepSystem PhysicsStepHooks { get; }

    public IFrameSystem Starts { get; }

    public IFrameSystem Updates { get; }

    public IFrameSystem Routines { get; }

    public IFrameSystem LateUpdates { get; }

    public IFrameSystem EndOfFrameRoutines { get; }

    public IFrameSystem Destroys { get; }

    /// <summary>The fixed-step loop: as many fixed steps as the frame's time holds, each running the stages in order.</summary>
    public FixedStepLoop FixedSteps(params IFixedStepSystem[] stages) => new(_runtime, stages);

    private sealed class Stage(string name, Action<float> run) : IFrameSystem
    {
        public void Advance(float dt) => run(dt);

        public override string ToString() => name;
    }

    private sealed class FixedStage(string name, Action run) : IFixedStepSystem
    {
        public void Step(float dt) => run();

        public override string ToString() => name;
    }
}

/// <summary>
/// Runs fixed steps off an accumulator of frame time: every step runs its stages in order with the frame time
/// reading the fixed delta. At most <see cref="GameRuntime.MaxFixedStepsPerFrame"/> steps a frame; past that the
/// simulation slows down rather than spiralling.
/// </summary>
public sealed class FixedStepLoop : IFrameSystem
{
    private readonly GameRuntime _runtime;
    private readonly IFixedStepSystem[] _stages;
    private double _accumulator;

    internal FixedStepLoop(GameRuntime runtime, IFixedStepSystem[] stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        _runtime = runtime;
        _stages = (IFixedStepSystem[])stages.Clone();
    }

    public IReadOnlyList<IFixedStepSystem> Stages => _stages;

    /// <summary>Puts another stage in a registered one's place (a test probe).</summary>
    public void ReplaceStage(IFixedStepSystem registered, IFixedStepSystem replacement) => Replace(_stages, registered, replacement);

    public void Advance(float dt)
    {
        var time = _runtime.Time;
        _accumulator += time.DeltaTime;
        var steps = 0;
        var fixedDt = time.FixedDeltaTime;
        while (_accumulator >= fixedDt - 1e-6 && steps < GameRuntime.MaxFixedStepsPerFrame)
        {
            Step(fixedDt);
            _accumulator -= fixedDt;
            steps++;
        }

        if (steps == GameRuntime.MaxFixedStepsPerFrame && _accumulator > fixedDt)
        {
            _accumulator = 0;
        }
    }

    public override string ToString() => "fixed steps: " + string.Join(", ", _stages.Select(s => s.ToString()));

    internal static void Replace<T>(T[] systems, T registered, T replacement)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(replacement);
        var i = Array.IndexOf(systems, registered);
        if (i < 0)
        {
            throw new ArgumentException("That system is not registered.", nameof(registered));
        }

        systems[i] = replacement;
    }

    private void Step(float dt)
    {
        var time = _runtime.Time;
        time.InFixedStep = true;
        try
        {
            for (var i = 0; i < _stages.Length; i++)
            {
                _stages[i].Step(dt);
            }
        }
        finally
        {
            time.InFixedStep = false;
        }
    }
}
