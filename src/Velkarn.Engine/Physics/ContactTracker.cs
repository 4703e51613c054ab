using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// The touching pairs of the last two steps and the callbacks they owe: enter on the first step a pair
/// touches, stay while it does, exit when it stops or one side leaves the world. Callbacks go out after
/// the step in collider order, so a seeded game repeats itself.
/// </summary>
internal sealed class ContactTracker
{
    private readonly EngineWorld _engine;
    private readonly CollisionRules _rules;
    private Dictionary<ColliderPair, ContactTouch> _current = new(256);
    private Dictionary<ColliderPair, ContactTouch> _previous = new(256);
    private readonly List<ContactEvent> _events = new(256);
    // Each event's pair as one number (smaller id high, larger id low) with the event's place, sorted: the
    // events go out in this order.
    private EventOrder[] _order = new EventOrder[256];
    // Sized for a whole figure leaving at once with everything it touches, so a defeat does not grow them.
    private readonly List<ContactEvent> _pendingExits = new(64);
    private readonly List<ContactEvent> _exitBuffer = new(64);
    private readonly List<ColliderPair> _dropBuffer = new(64);
    private readonly Collision _collision = new();

    public ContactTracker(EngineWorld engine, CollisionRules rules)
    {
        _engine = engine;
        _rules = rules;
    }

    /// <summary>Number of solid and trigger pairs touching after the last step.</summary>
    public int TouchingPairCount => _current.Count;

    /// <summary>Whether the two colliders touched in the last step (solid or trigger).</summary>
    public bool AreTouching(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _current.ContainsKey(ColliderPair.Of(a, b));

    /// <summary>Before a step: this step's touches start empty, the last step's become the previous ones.</summary>
    public void BeginStep()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    /// <summary>Called by the narrow phase (and sweeps) for every touching pair; normal points from a to b.</summary>
    public void RecordTouch(Collider a, Collider b, JVector pointA, JVector pointB, JVector normal)
    {
        ColliderPair key = ColliderPair.Of(a, b);
        Vector3 n = normal.ToNumerics();
        if (!ReferenceEquals(key.A, a)) n = -n;
        ref ContactTouch t = ref CollectionsMarshal.GetValueRefOrAddDefault(_current, key, out _);
        t.Point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
        t.Normal = n;
        t.Trigger = a.IsTrigger || b.IsTrigger;
    }

    /// <summary>Pairs of resting bodies are not tested again by the library: they still touch.</summary>
    public void KeepRestingPairs()
    {
        foreach (KeyValuePair<ColliderPair, ContactTouch> kv in _previous)
        {
            ColliderPair k = kv.Key;
            if (_current.ContainsKey(k)) continue;
            if (!k.A.InWorld || !k.B.InWorld || !IsResting(k.A) || !IsResting(k.B) || !_rules.MayTouch(k.A, k.B)) continue;
            _current[k] = kv.Value;
        }
    }

    private static bool IsResting(Collider c) => c.Body == null || !c.Body.Handle!.IsActive;

    /// <summary>
    /// A collider left the world: its pairs end now, and those whose enter was delivered get their exit
    /// with the next delivery (at once, when this happens during a delivery).
    /// </summary>
    public void DropPairs(Collider c)
    {
        _dropBuffer.Clear();
        foreach (KeyValuePair<ColliderPair, ContactTouch> kv in _current)
            if (kv.Key.Involves(c)) _dropBuffer.Add(kv.Key);
        foreach (ColliderPair key in _dropBuffer)
        {
            _current.Remove(key, out ContactTouch touch);
            if (touch.Entered) _pendingExits.Add(new ContactEvent(ContactPhase.Exit, key, touch));
        }
        _dropBuffer.Clear();
    }

    /// <summary>After a step: every enter, stay and exit it owes, then the exits of pairs dropped meanwhile.</summary>
    public void Deliver()
    {
        DeliverPendingExits();
        _events.Clear();
        foreach (KeyValuePair<ColliderPair, ContactTouch> kv in _current)
        {
            bool stay = _previous.TryGetValue(kv.Key, out ContactTouch old) && old.Entered;
            _events.Add(new ContactEvent(stay ? ContactPhase.Stay : ContactPhase.Enter, kv.Key, kv.Value));
        }
        foreach (KeyValuePair<ColliderPair, ContactTouch> kv in _previous)
            if (kv.Value.Entered && !_current.ContainsKey(kv.Key)) _events.Add(new ContactEvent(ContactPhase.Exit, kv.Key, kv.Value));
        // The library finds pairs in an order that differs from run to run; callbacks go out in collider
        // order instead, so that a seeded game repeats itself.
        SortByPair();

        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[_order[i].Index];
            if (e.Phase != ContactPhase.Exit)
            {
                // A pair dropped by an earlier callback (one side switched off) is skipped; its exit is queued.
                ref ContactTouch live = ref CollectionsMarshal.GetValueRefOrNullRef(_current, e.Pair);
                if (Unsafe.IsNullRef(ref live)) continue;
                live.Entered = true;
            }
            Dispatch(e);
        }
        _events.Clear();
        DeliverPendingExits();
    }

    /// <summary>
    /// Puts the events' places in pair order. A pair has one event per step (its exit only when it no
    /// longer touches), so the pair alone orders them. The sort moves 16-byte records compared as plain
    /// numbers; the events themselves stay where they are.
    /// </summary>
    private void SortByPair()
    {
        int n = _events.Count;
        if (_order.Length < n) _order = new EventOrder[Math.Max(n, _order.Length * 2)];
        Span<ContactEvent> events = CollectionsMarshal.AsSpan(_events);
        Span<EventOrder> order = _order.AsSpan(0, n);
        for (int i = 0; i < n; i++) order[i] = new EventOrder(((long)events[i].Pair.IdA << 32) | (uint)events[i].Pair.IdB, i);
        if (n > 1) order.Sort();
    }

    private readonly struct EventOrder(long key, int index) : IComparable<EventOrder>
    {
        private readonly long _key = key;
        public readonly int Index = index;

        public int CompareTo(EventOrder other) => _key.CompareTo(other._key);
    }

    private void DeliverPendingExits()
    {
        int guard = 0;
        while (_pendingExits.Count > 0 && guard++ < 16)
        {
            _exitBuffer.Clear();
            _exitBuffer.AddRange(_pendingExits);
            _pendingExits.Clear();
            foreach (ContactEvent e in _exitBuffer) Dispatch(e);
        }
        _exitBuffer.Clear();
    }

    private void Dispatch(in ContactEvent e)
    {
        Collider a = e.Pair.A, b = e.Pair.B;
        ContactTouch t = e.Touch;
        DeliverTo(a, b, e.Phase, t.Trigger, t.Point, -t.Normal);
        DeliverTo(b, a, e.Phase, t.Trigger, t.Point, t.Normal);
    }

    private void DeliverTo(Collider self, Collider other, ContactPhase phase, bool trigger, Vector3 point, Vector3 normal)
    {
        GameObject go = self.GameObject;
        GameObject? bodyObject = self.Body?.GameObject;
        bool toBody = bodyObject != null && bodyObject != go;
        if (!Listens(go) && !(toBody && Listens(bodyObject!))) return; // walls and most props answer nothing
        if (!trigger)
        {
            _collision.Collider = other;
            _collision.Point = point;
            _collision.Normal = normal;
            _collision.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
        }
        DeliverToObject(go, other, phase, trigger);
        if (toBody) DeliverToObject(bodyObject!, other, phase, trigger);
    }

    /// <summary>Whether a component of the object answers contact callbacks at all.</summary>
    private static bool Listens(GameObject go)
    {
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Traits.HasContactHooks) return true;
        return false;
    }

    private static Vector3 VelocityOf(Collider c) => c.Body?.ContactVelocity ?? Vector3.Zero;

    private void DeliverToObject(GameObject go, Collider other, ContactPhase phase, bool trigger)
    {
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            Component comp = comps[i];
            if (!comp.Traits.HasContactHooks || !comp.IsActiveAndEnabled || comp.Destroyed) continue;
            try
            {
                if (trigger)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: comp.OnTriggerEnter(other); break;
                        case ContactPhase.Stay: comp.OnTriggerStay(other); break;
                        default: comp.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: comp.OnCollisionEnter(_collision); break;
                        case ContactPhase.Stay: comp.OnCollisionStay(_collision); break;
                        default: comp.OnCollisionExit(_collision); break;
                    }
                }
            }
            catch (Exception ex) when (!_engine.RethrowExceptions)
            {
                _engine.ReportException(ex, comp);
            }
        }
    }
}
