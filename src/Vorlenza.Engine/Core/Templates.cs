namespace Vorlenza.Engine;

/// <summary>A named factory that builds a fresh object tree, like a prefab.</summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    /// <summary>Fills the new root object (already named, placed under its parent) with components and children.</summary>
    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}

/// <summary>Assets by path ("Roads/7", "Settings/GarageSettings") and the hooks that run when the game loads.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly List<Action<GameRuntime>> _initializers = new();

    public bool InitializersRan { get; private set; }

    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _assets[path] = asset;
    }

    /// <summary>The asset at the path when it is of type T, else null.</summary>
    public T? Load<T>(string path)
        where T : class => _assets.TryGetValue(path, out var a) ? a as T : null;

    public bool Contains(string path) => _assets.ContainsKey(path);

    public IEnumerable<string> Paths => _assets.Keys;

    /// <summary>Adds a load-time hook; hooks run once, in order, before the first scene.</summary>
    public void AddInitializer(Action<GameRuntime> initializer) => _initializers.Add(initializer);

    internal void RunInitializers(GameRuntime runtime)
    {
        if (InitializersRan)
        {
            return;
        }

        InitializersRan = true;
        foreach (var init in _initializers)
        {
            init(runtime);
        }
    }
}

/// <summary>Single instances per runtime, so two games in one test process do not see each other's.</summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, EngineObject> _instances = new();

    public T? Get<T>()
        where T : EngineObject
    {
        if (_instances.TryGetValue(typeof(T), out var o) && !o.IsDestroyed)
        {
            return (T)o;
        }

        return null;
    }

    /// <summary>Registers the instance unless a live one is registered; true when it became the instance.</summary>
    public bool TryRegister<T>(T instance)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(instance);
        var existing = Get<T>();
        if (existing != null && !ReferenceEquals(existing, instance))
        {
            return false;
        }

        _instances[typeof(T)] = instance;
        return true;
    }

    public void Clear<T>()
        where T : EngineObject => _instances.Remove(typeof(T));
}
