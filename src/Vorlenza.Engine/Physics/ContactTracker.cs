using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// Compares each step's touching pairs with the last step's and queues trigger enter/exit and contact
/// enter/stay/exit, then hands them to the components' handler interfaces once the world is unlocked. The pair
/// table, the event list and the collision object are reused, so a steady step allocates nothing.
/// </summary>
internal sealed class ContactTracker : IComponentObserver
{
    private readonly Dictionary<long, PairState> _pairs = new(256);
    private readonly List<PhysicsEvent> _events = new(256);
    private readonly Collision2D _collision = new();
    private readonly PhysicsQueries _queries;
    private int _stamp;

    // Bumped whenever a contact-stay handler shows up anywhere: a pair asks again whether either side listens.
    private int _stayEpoch = 1;

    public ContactTracker(PhysicsQueries queries) => _queries = queries;

    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerExit,
        ContactEnter,
        ContactStay,
        ContactExit,
    }

    /// <summary>No pair is touching and no event waits.</summary>
    public bool Idle => _pairs.Count == 0 && _events.Count == 0;

    /// <summary>Queues what began, lasted and ended in the step just taken; walks the contacts without allocating.</summary>
    public void Collect(World world)
    {
        var stamp = ++_stamp;
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching)
            {
                continue;
            }

            var a = (Collider2D)c.FixtureA.Tag;
            var b = (Collider2D)c.FixtureB.Tag;
            if (a.Serial > b.Serial)
            {
                (a, b) = (b, a);
            }

            var key = ((long)a.Serial << 32) | (uint)b.Serial;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
            if (existed && pair.Stamp == stamp)
            {
                // A second contact of the same pair (another chain segment, another piece of a polygon).
                continue;
            }

            if (!existed)
            {
                pair = new PairState(a, b, a.HostRigidbody, b.HostRigidbody, a.IsTrigger || b.IsTrigger);
                _events.Add(new PhysicsEvent(pair.Trigger ? EventKind.TriggerEnter : EventKind.ContactEnter, pair));
            }

            pair.Stamp = stamp;
            if (pair.Trigger)
            {
                continue;
            }

            // Most touching pairs (crates on a bed, a chassis on the road) have no one listening for every step.
            if (pair.StayEpoch != _stayEpoch)
            {
                pair.StayEpoch = _stayEpoch;
                pair.StayHeard = HearsStay(a, pair.HostA) || HearsStay(b, pair.HostB);
            }

            if (pair.StayHeard)
            {
                _events.Add(new PhysicsEvent(EventKind.ContactStay, pair));
            }
        }

        foreach (var entry in _pairs)
        {
            if (entry.Value.Stamp != stamp)
            {
                var p = entry.Value;
                _events.Add(new PhysicsEvent(p.Trigger ? EventKind.TriggerExit : EventKind.ContactExit, p));
                _pairs.Remove(entry.Key);
            }
        }
    }

    void IComponentObserver.ComponentShown(Component component)
    {
        if (component is IContactStayHandler)
        {
            _stayEpoch++;
        }
    }

    void IComponentObserver.ComponentHidden(Component component)
    {
    }

    /// <summary>Whether the collider's object or its body's object has a contact-stay handler, shown or not.</summary>
    private static bool HearsStay(Collider2D collider, Rigidbody2D? host)
    {
        var go = collider.GameObjectOrNull;
        if (HasStayHandler(go))
        {
            return true;
        }

        var hostObject = ReferenceEquals(host, null) ? null : host.GameObjectOrNull;
        return !ReferenceEquals(hostObject, go) && HasStayHandler(hostObject);
    }

    private static bool HasStayHandler(GameObject? go)
    {
        if (go == null)
        {
            return false;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IContactStayHandler)
            {
                return true;
            }
        }

        return false;
    }

    public void Deliver()
    {
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                Deliver(_events[i]);
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    private static void DeliverTo(GameObject? go, EventKind kind, Collider2D other, Collision2D collision)
    {
        if (go == null || !go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            switch (kind)
            {
                case EventKind.TriggerEnter:
                    if (c is ITriggerEnterHandler enter && c.IsActiveAndEnabled)
                    {
                        enter.OnTriggerEnter(other);
                    }

                    break;
                case EventKind.TriggerExit:
                    if (c is ITriggerExitHandler exit && c.IsActiveAndEnabled)
                    {
                        exit.OnTriggerExit(other);
                    }

                    break;
                case EventKind.ContactEnter:
                    if (c is IContactEnterHandler begin && c.IsActiveAndEnabled)
                    {
                        begin.OnContactEnter(collision);
                    }

                    break;
                case EventKind.ContactStay:
                    if (c is IContactStayHandler stay && c.IsActiveAndEnabled)
                    {
                        stay.OnContactStay(collision);
                    }

                    break;
                default:
                    if (c is IContactExitHandler end && c.IsActiveAndEnabled)
                    {
                        end.OnContactExit(collision);
                    }

                    break;
            }
        }
    }

    private void Deliver(in PhysicsEvent e)
    {
        var points = e.Kind is EventKind.ContactEnter or EventKind.ContactStay;
        Send(e, e.A, e.HostA, e.B, points);
        Send(e, e.B, e.HostB, e.A, points);
    }

    /// <summary>Hands one side its event: the collider's object, then its body's object when that is another.</summary>
    private void Send(in PhysicsEvent e, Collider2D self, Rigidbody2D? host, Collider2D other, bool withContacts)
    {
        var go = self.GameObjectOrNull;
        _collision.Set(withContacts ? _queries : null, self, other);
        DeliverTo(go, e.Kind, other, _collision);
        // The body's object still hears the ends of its contacts after the body itself was destroyed.
        var hostObject = ReferenceEquals(host, null) ? null : host.GameObjectOrNull;
        if (hostObject != null && !ReferenceEquals(hostObject, go))
        {
            _collision.Set(withContacts ? _queries : null, self, other);
            DeliverTo(hostObject, e.Kind, other, _collision);
        }
    }

    private struct PairState
    {
        public PairState(Collider2D a, Collider2D b, Rigidbody2D? hostA, Rigidbody2D? hostB, bool trigger)
        {
            A = a;
            B = b;
            HostA = hostA;
            HostB = hostB;
            Trigger = trigger;
        }

        public Collider2D A { get; }

        public Collider2D B { get; }

        public Rigidbody2D? HostA { get; }

        public Rigidbody2D? HostB { get; }

        public bool Trigger { get; }

        public int Stamp { get; set; }

        /// <summary>The stay epoch <see cref="StayHeard"/> was worked out in; 0 before the first time.</summary>
        public int StayEpoch { get; set; }

        public bool StayHeard { get; set; }
    }

    private readonly struct PhysicsEvent
    {
        public PhysicsEvent(EventKind kind, in PairState pair)
        {
            Kind = kind;
            A = pair.A;
            B = pair.B;
            HostA = pair.HostA;
            HostB = pair.HostB;
        }

        public EventKind Kind { get; }

        public Collider2D A { get; }

        public Collider2D B { get; }

        public Rigidbody2D? HostA { get; }

        public Rigidbody2D? HostB { get; }
    }
}
