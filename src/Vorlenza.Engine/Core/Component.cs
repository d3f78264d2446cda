using System.Collections;
using Vorlenza.Engine.Input;

namespace Vorlenza.Engine;

/// <summary>
/// Behaviour attached to an object. Hooks: <see cref="OnCreate"/> runs once, when the object is first active in
/// the hierarchy (for objects built from a template or a scene, after the whole tree is built, so authored fields
/// are set); <see cref="OnStart"/> before its first frame; then the per-step and per-frame hooks while the object is
/// active and the component enabled. <see cref="OnShown"/> / <see cref="OnHidden"/> run on a real change only.
/// Notifications of other systems (pointers, triggers, contacts) reach a component through the handler interfaces
/// those systems declare.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal HookFlags Hooks { get; private set; }

    internal bool Created { get; set; }

    internal bool CreatePending { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Whether OnShown has run without a matching OnHidden.</summary>
    internal bool Shown { get; set; }

    internal int RoutineCount { get; set; }

    /// <summary>The object the component is on; a component of a destroyed object still names it.</summary>
    public GameObject GameObject => ReferenceEquals(_gameObject, null) ? throw new InvalidOperationException("The component is not attached.") : _gameObject;

    internal GameObject? GameObjectOrNull => _gameObject;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public GameRuntime Runtime => GameObject.Runtime;

    /// <summary>Frame and real time of the runtime this component lives in.</summary>
    protected FrameTime Time => Runtime.Time;

    protected InputState Input => Runtime.Input;

    protected IRandomService Random => Runtime.Random;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject != null && _gameObject.ActiveInHierarchy && !IsDestroyed)
            {
                if (value)
                {
                    Runtime.ComponentBecameActive(this);
                }
                else
                {
                    Runtime.ComponentBecameInactive(this, objectDeactivated: false);
                }
            }
        }
    }

    // Read for every hook call: a destroyed object is never active, so the bare reference is enough here.
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && !ReferenceEquals(_gameObject, null) && _gameObject.ActiveInHierarchy;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component != null)
        {
            component.Runtime.QueueDestroy(component);
        }
    }

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    public GameObject Instantiate(Template template, Transform? parent = null) => Runtime.Instantiate(template, parent);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnShown()
    {
    }

    protected virtual void OnHidden()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        Hooks = HookFlagsCache.For(GetType());
    }

    internal void InvokeCreate() => OnCreate();

    internal void InvokeStart() => OnStart();

    internal void InvokeUpdate() => OnUpdate();

    internal void InvokePhysicsStep() => OnPhysicsStep();

    internal void InvokeLateUpdate() => OnLateUpdate();

    internal void InvokeShown() => OnShown();

    internal void InvokeHidden() => OnHidden();

    internal void InvokeDestroyed() => OnDestroyed();

    internal void MarkDestroyed() => IsDestroyed = true;
}

[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    LateUpdate = 4,
}

/// <summary>One per-step or per-frame hook, as a type: the runtime's hook loop is compiled once per hook, with a direct call.</summary>
internal interface IHook
{
    static abstract HookFlags Flag { get; }

    static abstract void Invoke(Component c);
}

internal readonly struct UpdateHook : IHook
{
    public static HookFlags Flag => HookFlags.Update;

    public static void Invoke(Component c) => c.InvokeUpdate();
}

internal readonly struct PhysicsStepHook : IHook
{
    public static HookFlags Flag => HookFlags.PhysicsStep;

    public static void Invoke(Component c) => c.InvokePhysicsStep();
}

internal readonly struct LateUpdateHook : IHook
{
    public static HookFlags Flag => HookFlags.LateUpdate;

    public static void Invoke(Component c) => c.InvokeLateUpdate();
}

internal static class HookFlagsCache
{
    private static readonly Dictionary<Type, HookFlags> Cache = new();
    private static readonly Lock Gate = new();

    public static HookFlags For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var flags))
            {
                return flags;
            }

            flags = HookFlags.None;
            if (Overrides(type, "OnUpdate"))
            {
                flags |= HookFlags.Update;
            }

            if (Overrides(type, "OnPhysicsStep"))
            {
                flags |= HookFlags.PhysicsStep;
            }

            if (Overrides(type, "OnLateUpdate"))
            {
                flags |= HookFlags.LateUpdate;
            }

            Cache[type] = flags;
            return flags;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
