using System.Collections;

namespace Vorlenza.Engine;

/// <summary>A loaded scene: its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRootToEnd(GameObject go)
    {
        if (_roots.Remove(go))
        {
            _roots.Add(go);
        }
    }

    /// <summary>Finds an object by name among all active objects of the scene, depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root.Transform, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }

        foreach (var c in t.Children)
        {
            var f = FindIn(c, name);
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }
}

/// <summary>
/// How a scene is made: an optional preparation that runs over several frames while the load is in progress
/// (each step reports its own progress from 0 to 1), then the build of its objects at activation.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build, Func<IEnumerator<float>>? prepare = null)
    {
        Name = name;
        Build = build;
        Prepare = prepare;
    }

    public string Name { get; }

    public Action<Scene> Build { get; }

    public Func<IEnumerator<float>>? Prepare { get; }
}

/// <summary>A scene load in progress. Progress rises to 0.9 and holds there until activation is allowed.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }

    internal IEnumerator<float>? Preparation { get; set; }

    internal bool Prepared { get; set; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public event Action<AsyncOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

public sealed class SceneManager
{
    /// <summary>The progress a held-back load waits at.</summary>
    public const float HoldProgress = 0.9f;

    private readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly GameRuntime _runtime;
    private AsyncOperation? _pending;
    private Scene? _building;

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad") { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public event Action<Scene>? SceneActivated;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public void Register(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _definitions[definition.Name] = definition;
    }

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>Replaces the active scene at once, preparation included.</summary>
    public void LoadScene(string name)
    {
        var op = new AsyncOperation(Definition(name));
        if (op.Definition.Prepare is { } prepare)
        {
            using var steps = prepare();
            while (steps.MoveNext())
            {
            }
        }

        Activate(op);
    }

    /// <summary>Starts loading a scene that replaces the active one; it advances once a frame.</summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation(Definition(name));
        _pending = op;
        return op;
    }

    /// <summary>Moves the root of the object's hierarchy to the scene that survives loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = go.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (root.GameObject.Scene != PersistentScene)
        {
            root.GameObject.MoveToScene(PersistentScene);
        }
    }

    /// <summary>Advances a pending load; called by the runtime once a frame.</summary>
    internal void Tick()
    {
        var op = _pending;
        if (op is null)
        {
            return;
        }

        if (!op.Prepared)
        {
            if (op.Definition.Prepare is null)
            {
                op.Prepared = true;
            }
            else
            {
                op.Preparation ??= op.Definition.Prepare();
                if (op.Preparation.MoveNext())
                {
                    op.Progress = HoldProgress * Math.Clamp(op.Preparation.Current, 0f, 1f);
                    return;
                }

                op.Preparation.Dispose();
                op.Prepared = true;
            }

            op.Progress = HoldProgress;
            return;
        }

        if (op.AllowSceneActivation)
        {
            _pending = null;
            Activate(op);
        }
    }

    private SceneDefinition Definition(string name) =>
        _definitions.TryGetValue(name, out var d) ? d : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    private void Activate(AsyncOperation op)
    {
        var old = ActiveScene;
        for (var i = old.RootObjects.Count - 1; i >= 0; i--)
        {
            _runtime.DestroyImmediate(old.RootObjects[i]);
        }

        old.IsLoaded = false;
        var scene = new Scene(op.Definition.Name) { IsLoaded = true };
        ActiveScene = scene;
        _building = scene;
        try
        {
            _runtime.Construct(() => op.Definition.Build(scene));
        }
        finally
        {
            _building = null;
        }

        op.Progress = 1f;
        op.IsDone = true;
        SceneActivated?.Invoke(scene);
        op.RaiseCompleted();
    }
}
