namespace Vorlenza.Engine.Physics;

/// <summary>
/// Base of the components that have a counterpart in the physics world. Showing, hiding and destroying only mark
/// them: the world builds or removes bodies, fixtures and joints before its next step or query, once the whole
/// activation has run, so the order of components on an object does not matter.
/// </summary>
public abstract class PhysicsComponent : Component
{
    private PhysicsWorld2D? _world;

    private protected PhysicsComponent()
    {
    }

    /// <summary>Queued for the world's next rebuild.</summary>
    internal bool Queued { get; set; }

    /// <summary>In the world's list of its kind.</summary>
    internal bool Registered { get; set; }

    /// <summary>The world of this component's runtime.</summary>
    internal PhysicsWorld2D PhysicsWorld => _world ??= PhysicsWorld2D.Of(Runtime);

    /// <summary>True once the component has been shown and not yet hidden: its physics state is wanted.</summary>
    internal bool Wanted => IsActiveAndEnabled;

    protected sealed override void OnShown() => PhysicsWorld.Sync.MarkDirty(this);

    protected sealed override void OnHidden() => PhysicsWorld.Sync.MarkDirty(this);

    protected sealed override void OnDestroyed() => PhysicsWorld.Sync.MarkDirty(this);

    /// <summary>Asks for a rebuild after a setting changed; nothing to do until the component is shown.</summary>
    private protected void Changed()
    {
        if (Shown)
        {
            PhysicsWorld.Sync.MarkDirty(this);
        }
    }
}
