/*
 * Ties a node of the scene tree to its components and turns changes in that tree into component
 * hooks. Whether a node is active depends on its own flag, its ancestors and the root's scene; the
 * answer is cached, and RefreshActiveInHierarchy pushes it from parent to child, telling the
 * runtime about components only where it changed. Adding a component attaches and lists it, then
 * lets the runtime create it at once or hold it back during construction. Destroy only queues; the
 * runtime later calls DestroyNow, which takes children first, then components, then the node's own
 * link to the tree.
 */
namespace Vorlenza.Engine;

/// <summary>An object of a scene: name, tag, layer, active flag, a transform, children and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result, so reads need no walk up the tree. Anything that changes the own flag, parent
    /// or scene must be followed by RefreshActiveInHierarchy, or this goes stale.
    /// </summary>
    private bool _activeInHierarchy;
    /// <summary>
    /// Consulted only on a root; a child created under a parent leaves it null and finds its scene
    /// through the root.
    /// </summary>
    private Scene? _scene;
    private int _layer;

    /// <summary>Creates an object in the scene being built, else in the active scene of the current runtime.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(GameRuntime.Current, name, parent)
    {
    }

    public GameObject(GameRuntime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            AttachAsRoot();
            RefreshActiveInHierarchy();
        }
    }

    public GameRuntime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31. A change is announced through <see cref="GameRuntime.LayerChanged"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (_layer == value)
            {
                return;
            }

            // Stored before the event is raised, so listeners that read Layer see the new value.
            _layer = value;
            Runtime.RaiseLayerChanged(this);
        }
    }

    public Transform Transform { get; }

    public GameObject? Parent => Transform.Parent?.GameObject;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Itself and every ancestor active, in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene of the hierarchy's root.</summary>
    public Scene? Scene
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t.GameObject._scene;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        // Under an inactive parent, SetActive(true) still records the flag, but the refresh finds
        // the combined state unchanged and runs no hooks.
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        // Compares references because the overloaded == treats a destroyed owner as null, which
        // would let a component that still holds one be attached again.
        if (!ReferenceEquals(component.GameObjectOrNull, null))
        {
            throw new InvalidOperationException("The component already belongs to an object.");
        }

        // The order matters: ComponentAdded reads the component's object and may run its creation
        // hook immediately, and that hook can already find the component through GetComponent.
        component.Attach(this);
        _components.Add(component);
        Runtime.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            // The first match in the order of adding wins, and T may be an interface. Destroyed
            // components can still be in the list, so they are skipped.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        // Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into
        // one list.
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // One test prunes the whole branch, since nothing below an inactive object is active in
        // the hierarchy.
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts with this object itself and, unlike the search downwards, ignores whether objects
        // are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        // The overloaded != also filters out objects already destroyed. The object stays alive and
        // usable until the runtime flushes its queue.
        if (obj != null)
        {
            obj.Runtime.QueueDestroy(obj);
        }
    }

    public override string ToString() => Name;

    internal void DetachFromParentOrScene()
    {
        if (Transform.Parent is not null)
        {
            // Must come before the link is cleared, because the parent is reached through that
            // link.
            Transform.Parent.RemoveChild(Transform);
            Transform.ClearParentLink();
        }
        else
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }
    }

    internal void AttachAsRoot()
    {
        _scene = Runtime.Scenes.SceneForNewObjects;
        _scene.AddRoot(this);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null)
        {
            throw new InvalidOperationException("Only a root object can move between scenes.");
        }

        _scene?.RemoveRoot(this);
        _scene = scene;
        scene.AddRoot(this);
        // The new scene may differ in being loaded, which can show or hide the whole subtree.
        RefreshActiveInHierarchy();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs shown/hidden hooks where it changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var parent = Transform.Parent;
        // Reads the parent's cached flag, so parents must be refreshed before children. An object
        // with its own flag on under an inactive parent gets false, as does a root without a
        // loaded scene.
        var now = _activeSelf && (parent is null ? (_scene?.IsLoaded ?? false) : parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }

        // Set before the hooks run, because ComponentBecameActive checks this flag and would
        // otherwise show nothing.
        _activeInHierarchy = now;
        // Indexed with a fresh Count, since a hook may add a component here and a foreach would
        // then throw.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (now)
            {
                Runtime.ComponentBecameActive(c);
            }
            else
            {
                Runtime.ComponentBecameInactive(c, objectDeactivated: true);
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Marks the subtree destroyed after its hooks ran; called by the runtime.</summary>
    internal void DestroyNow()
    {
        // An object queued on its own may already have gone with its parent; the second call then
        // does nothing.
        if (IsDestroyed)
        {
            return;
        }

        var children = Transform.Children;
        // Each child removes itself from this parent as it is destroyed. Counting down, 2, 1, 0
        // for three children, keeps the remaining indexes valid.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].GameObject.DestroyNow();
        }

        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            // Every component is hidden before the first is destroyed, so hidden hooks can still
            // find their siblings.
            foreach (var c in _components)
            {
                Runtime.ComponentBecameInactive(c, objectDeactivated: true);
            }
        }

        for (var i = _components.Count - 1; i >= 0; i--)
        {
            Runtime.DestroyComponentNow(_components[i]);
        }

        DetachFromParentOrScene();
        // Set last, so the hooks above still see this object as not null.
        IsDestroyed = true;
    }
}
