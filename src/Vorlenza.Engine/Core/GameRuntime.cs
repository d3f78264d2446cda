using Vorlenza.Engine.Input;
using Vorlenza.Engine.Platform;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine;

/// <summary>The fixed-step simulation plugged into the frame: the physics world.</summary>
public interface IPhysicsSystem
{
    void Step(float dt);

    /// <summary>Delivers the trigger and contact events of the last step, after the world is unlocked.</summary>
    void DeliverNotifications();

    /// <summary>An object's physics layer changed; its colliders take the new layer's collisions.</summary>
    void ObjectLayerChanged(GameObject obj)
    {
    }
}

/// <summary>Something advanced once a frame after routines resume: the tweens.</summary>
public interface IFrameSystem
{
    void Advance(float dt);
}

/// <summary>Everything one running game needs: its objects, scenes, clock, input, services and frame loop.</summary>
public sealed class GameRuntime
{
    public const int MaxFixedStepsPerFrame = 5;

    [ThreadStatic]
    private static GameRuntime? _current;

    private readonly List<Component> _live = new(1024);
    private readonly List<Component> _startQueue = new(64);
    private readonly List<Component> _pendingCreate = new(256);
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<IFrameSystem> _inputSystems = new();
    private readonly Dictionary<Type, object> _services = new();
    private int _constructionDepth;
    private bool _liveHasDestroyed;
    private double _accumulator;

    public GameRuntime(IClock clock, IRandomService random, IPrefsStore prefs, IPlatformServices platform, IInputBackend? input = null)
    {
        Clock = clock;
        Random = random;
        Prefs = prefs;
        Platform = platform;
        InputBackend = input;
        Time = new FrameTime(clock);
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Resources = new ResourceRegistry();
        Singletons = new SingletonRegistry();
        Render = new RenderSystem(this);
        _current = this;
        Scenes = new SceneManager(this);
    }

    /// <summary>The runtime of the calling thread: the one most recently created or run on it.</summary>
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("No game runtime on this thread.");

    public static GameRuntime? CurrentOrNull => _current;

    public IClock Clock { get; }

    public FrameTime Time { get; }

    public IRandomService Random { get; set; }

    public IPrefsStore Prefs { get; set; }

    public IPlatformServices Platform { get; }

    public IInputBackend? InputBackend { get; set; }

    public InputState Input { get; }

    public RoutineScheduler Routines { get; }

    public ResourceRegistry Resources { get; }

    public SingletonRegistry Singletons { get; }

    public SceneManager Scenes { get; }

    public RenderSystem Render { get; }

    public IPhysicsSystem? Physics { get; set; }

    /// <summary>Components that have been created and not destroyed, in creation order.</summary>
    public IReadOnlyList<Component> LiveComponents => _live;

    public bool InConstruction => _constructionDepth > 0;

    /// <summary>Makes this runtime the one objects created on this thread belong to.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Adds a system advanced after routines resume each frame (tweens).</summary>
    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);

    /// <summary>Adds a system run right after input is polled each frame (interface pointer events).</summary>
    public void AddInputSystem(IFrameSystem system) => _inputSystems.Add(system);

    /// <summary>Engine facilities that attach to a runtime (tweens, audio, physics, the interface's events).</summary>
    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    /// <summary>Runs the load-time hooks of the resources; hosts call this before the first scene.</summary>
    public void RunLoadInitializers()
    {
        MakeCurrent();
        Resources.RunInitializers(this);
    }

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void Frame()
    {
        MakeCurrent();
        Time.BeginFrame();
        Input.Poll(InputBackend);
        for (var i = 0; i < _inputSystems.Count; i++)
        {
            _inputSystems[i].Advance(Time.DeltaTime);
        }

        Scenes.Tick();

        _accumulator += Time.DeltaTime;
        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        while (_accumulator >= fixedDt - 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            FixedStep(fixedDt);
            _accumulator -= fixedDt;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && _accumulator > fixedDt)
        {
            // Past the step budget the simulation slows down rather than spiralling.
            _accumulator = 0;
        }

        RunPendingStarts();

        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if ((c.Hooks & HookFlags.Update) != 0 && c.Started && c.IsActiveAndEnabled)
            {
                c.InvokeUpdate();
            }
        }

        Routines.ResumeFrameRoutines();
        for (var i = 0; i < _frameSystems.Count; i++)
        {
            _frameSystems[i].Advance(Time.DeltaTime);
        }

        count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if ((c.Hooks & HookFlags.LateUpdate) != 0 && c.Started && c.IsActiveAndEnabled)
            {
                c.InvokeLateUpdate();
            }
        }

        Render.RenderFrame();
        Routines.ResumeEndOfFrameRoutines();
        FlushDestroyQueue();
    }

    /// <summary>Creates an object tree from a template under the parent; its components are created once it is built.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject? root = null;
        Construct(() =>
        {
            root = new GameObject(this, template.Name, parent);
            template.Build(root);
        });
        return root!;
    }

    /// <summary>Builds objects with their components' creation held back until the build returns.</summary>
    public void Construct(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        MakeCurrent();
        _constructionDepth++;
        try
        {
            build();
        }
        finally
        {
            _constructionDepth--;
        }

        if (_constructionDepth == 0)
        {
            // Creation hooks may build more objects; those join the list and are handled in the same pass.
            for (var i = 0; i < _pendingCreate.Count; i++)
            {
                var c = _pendingCreate[i];
                c.CreatePending = false;
                if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                {
                    CreateComponent(c);
                }
            }

            _pendingCreate.Clear();
        }
    }

    public void QueueDestroy(EngineObject obj)
    {
        if (!_destroyQueue.Contains(obj))
        {
            _destroyQueue.Add(obj);
        }
    }

    /// <summary>Destroys now, with hooks; for scene unloads and tests. Game code uses the deferred Destroy.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                go.DestroyNow();
                break;
            case Component c when !c.IsDestroyed:
                if (c.Shown)
                {
                    ComponentBecameInactive(c, objectDeactivated: false);
                }

                DestroyComponentNow(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (_constructionDepth > 0)
        {
            c.CreatePending = true;
            _pendingCreate.Add(c);
            return;
        }

        if (c.GameObject.ActiveInHierarchy)
        {
            CreateComponent(c);
        }
    }

    internal void ComponentBecameActive(Component c)
    {
        if (c.IsDestroyed || c.CreatePending)
        {
            return;
        }

        if (!c.Created)
        {
            CreateComponent(c);
            return;
        }

        if (c.Enabled && !c.Shown && c.GameObject.ActiveInHierarchy)
        {
            c.Shown = true;
            TrackDrawable(c, true);
            c.InvokeShown();
            QueueStart(c);
        }
    }

    internal void ComponentBecameInactive(Component c, bool objectDeactivated)
    {
        if (objectDeactivated && c.RoutineCount > 0)
        {
            Routines.StopAll(c);
        }

        if (c.Shown)
        {
            c.Shown = false;
            TrackDrawable(c, false);
            c.InvokeHidden();
        }
    }

    /// <summary>World drawables are drawn exactly while shown; the runtime keeps the render list in step.</summary>
    private void TrackDrawable(Component c, bool shown)
    {
        if (c is not IWorldDrawable d)
        {
            return;
        }

        if (shown)
        {
            Render.AddWorld(d);
        }
        else
        {
            Render.RemoveWorld(d);
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Routines.StopAll(c);
        if (c.Created)
        {
            c.InvokeDestroyed();
        }

        c.MarkDestroyed();
        _liveHasDestroyed |= c.Created;
    }

    private void CreateComponent(Component c)
    {
        c.Created = true;
        _live.Add(c);
        c.InvokeCreate();
        if (!c.IsDestroyed && c.Enabled && !c.Shown && c.GameObject.ActiveInHierarchy)
        {
            c.Shown = true;
            TrackDrawable(c, true);
            c.InvokeShown();
        }

        if (!c.IsDestroyed)
        {
            QueueStart(c);
        }
    }

    private void QueueStart(Component c)
    {
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (!c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                c.InvokeStart();
            }
        }

        _startQueue.Clear();
    }

    private void FixedStep(float dt)
    {
        Time.InFixedStep = true;
        try
        {
            var count = _live.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _live[i];
                if ((c.Hooks & HookFlags.PhysicsStep) != 0 && c.Started && c.IsActiveAndEnabled)
                {
                    c.InvokePhysicsStep();
                }
            }

            if (Physics is not null)
            {
                Physics.Step(dt);
                Physics.DeliverNotifications();
            }
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void FlushDestroyQueue()
    {
        if (_destroyQueue.Count > 0)
        {
            // Destroy hooks may queue more; keep going until the queue is empty.
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyImmediate(_destroyQueue[i]);
            }

            _destroyQueue.Clear();
        }

        if (_liveHasDestroyed)
        {
            _liveHasDestroyed = false;
            _live.RemoveAll(static c => c.IsDestroyed);
        }
    }
}
