using Vorlenza.Engine.Input;
using Vorlenza.Engine.Platform;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine;

/// <summary>One stage of the frame, run once a frame in the order the host registered the stages.</summary>
public interface IFrameSystem
{
    void Advance(float dt);
}

/// <summary>One stage of the fixed step, run every fixed step in the order the host registered the stages.</summary>
public interface IFixedStepSystem
{
    void Step(float dt);
}

/// <summary>Told when a component is shown or hidden, before the component's own hook runs.</summary>
public interface IComponentObserver
{
    void ComponentShown(Component component);

    void ComponentHidden(Component component);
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
    private readonly List<IComponentObserver> _observers = new(2);
    private IFrameSystem[] _systems = [];
    private bool _systemsRegistered;
    private object?[] _services = new object?[16];
    private int _constructionDepth;
    private bool _liveHasDestroyed;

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

    /// <summary>The stages of the frame, in their order; empty until the host registers them.</summary>
    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>Components that have been created and not destroyed, in creation order.</summary>
    public IReadOnlyList<Component> LiveComponents => _live;

    public bool InConstruction => _constructionDepth > 0;

    /// <summary>Makes this runtime the one objects created on this thread belong to.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>An object's layer changed; systems that filter by layer listen.</summary>
    public event Action<GameObject>? LayerChanged;

    /// <summary>
    /// Sets the frame's stages in their order. The host does this once, before the first frame, so the whole frame
    /// order is written in one place and no system installs itself on first use.
    /// </summary>
    public void RegisterSystems(params IFrameSystem[] systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        if (_systemsRegistered)
        {
            throw new InvalidOperationException("The engine's systems are registered once, by the host.");
        }

        foreach (var s in systems)
        {
            ArgumentNullException.ThrowIfNull(s, nameof(systems));
        }

        _systems = (IFrameSystem[])systems.Clone();
        _systemsRegistered = true;
    }

    /// <summary>Puts another system in a registered one's place in the frame (a test probe).</summary>
    public void ReplaceSystem(IFrameSystem registered, IFrameSystem replacement)
    {
        FixedStepLoop.Replace(_systems, registered, replacement);
    }

    /// <summary>Adds an observer of components being shown and hidden (the renderer tracks its drawables so).</summary>
    public void AddComponentObserver(IComponentObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        _observers.Add(observer);
    }

    /// <summary>The runtime's facility of this type (physics world, renderer, tweens, audio, log, game services).</summary>
    public T? GetService<T>()
        where T : class
    {
        var i = ServiceSlot<T>.Index;
        return i < _services.Length ? (T?)_services[i] : null;
    }

    public void SetService<T>(T service)
        where T : class
    {
        var i = ServiceSlot<T>.Index;
        if (i >= _services.Length)
        {
            Array.Resize(ref _services, Math.Max(i + 1, _services.Length * 2));
        }

        _services[i] = service;
    }

    /// <summary>The facility of this type; the host registers every engine facility before the first frame.</summary>
    public T Require<T>()
        where T : class => GetService<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} on this runtime: the host registers the engine's systems before the first frame.");

    /// <summary>Runs the load-time hooks of the resources; hosts call this before the first scene.</summary>
    public void RunLoadInitializers()
    {
        MakeCurrent();
        Resources.RunInitializers(this);
    }

    /// <summary>One frame: the registered stages in their order.</summary>
    public void Frame()
    {
        MakeCurrent();
        Time.BeginFrame();
        var dt = Time.DeltaTime;
        var systems = _systems;
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i].Advance(dt);
        }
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
            NotifyShown(c);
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
            for (var i = 0; i < _observers.Count; i++)
            {
                _observers[i].ComponentHidden(c);
            }

            c.InvokeHidden();
        }
    }

    internal void RaiseLayerChanged(GameObject obj) => LayerChanged?.Invoke(obj);

    private void NotifyShown(Component c)
    {
        for (var i = 0; i < _observers.Count; i++)
        {
            _observers[i].ComponentShown(c);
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
            NotifyShown(c);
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

    internal void RunPendingStarts()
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

    /// <summary>Runs one per-step or per-frame hook on every started, active component that overrides it.</summary>
    internal void RunHook<THook>()
        where THook : struct, IHook
    {
        var flag = THook.Flag;
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if ((c.Hooks & flag) != 0 && c.Started && c.IsActiveAndEnabled)
            {
                THook.Invoke(c);
            }
        }
    }

    internal void FlushDestroyQueue()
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

/// <summary>A small number per service type, so a runtime finds its services by array index.</summary>
internal static class ServiceSlots
{
    private static int _count;

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}

internal static class ServiceSlot<T>
{
    public static readonly int Index = ServiceSlots.Next();
}
