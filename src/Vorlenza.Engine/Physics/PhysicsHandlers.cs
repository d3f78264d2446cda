namespace Vorlenza.Engine.Physics;

// The physics world's notifications, delivered after the step that found them to the active, enabled components
// of both sides' objects (the collider's object, then its body's object when that is another). Component types opt
// in by implementing the interface, as with pointer events.

/// <summary>A collider of this object and <c>other</c> began to overlap, one of them a trigger.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider2D other);
}

/// <summary>A trigger overlap with <c>other</c> ended (also when one side was removed).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider2D other);
}

/// <summary>
/// A solid collider of this object began to touch another, in the step it first touches (before that step's stay).
/// The collision object is reused: read it during the call, do not keep it.
/// </summary>
public interface IContactEnterHandler
{
    void OnContactEnter(Collision2D collision);
}

/// <summary>
/// Each physics step a solid collider of this object touches another, from the first step on. The collision object
/// is reused: read it during the call, do not keep it.
/// </summary>
public interface IContactStayHandler
{
    void OnContactStay(Collision2D collision);
}

/// <summary>A solid contact ended (also when one side was removed); no contact points remain.</summary>
public interface IContactExitHandler
{
    void OnContactExit(Collision2D collision);
}
