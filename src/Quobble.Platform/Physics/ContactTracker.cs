using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Physics;

/// <summary>One contact change to deliver after a step; the normal points from <see cref="A"/> toward <see cref="B"/>.</summary>
internal readonly record struct ContactEvent(Collider2D A, Collider2D B, ContactKind Kind, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);

/// <summary>
/// Follows which pairs of colliders touch, from the physics library's begin and end reports (which come while
/// the world is locked, and when fixtures leave it), and turns them into the enter, stay and exit events of a step.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, Pair> _pairs = new(64);
    private readonly List<long> _finished = new(16);
    private readonly List<long> _forgotten = new(16);
    private readonly List<ContactEvent> _events = new(64);

    /// <summary>The events gathered by the last <see cref="Collect"/>, in order.</summary>
    public List<ContactEvent> Events => _events;

    /// <summary>The number of pairs being followed (for tests and diagnostics).</summary>
    public int PairCount => _pairs.Count;

    public bool Begin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D first || contact.FixtureB.Tag is not Collider2D second)
        {
            return true;
        }

        var swapped = first.Id > second.Id;
        var a = swapped ? second : first;
        var b = swapped ? first : second;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out var exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
        }

        pair.Touching++;
        pair.Begun = true;
        if (pair.Touching == 1)
        {
            // Every contact has a manifold (triggers are solid fixtures that do not push), so a trigger that
            // turns solid later still has where it first touched.
            Describe(contact, swapped, ref pair);
        }

        return true;
    }

    public void End(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D first || contact.FixtureB.Tag is not Collider2D second)
        {
            return;
        }

        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, first.Id < second.Id ? Key(first, second) : Key(second, first));
        if (!Unsafe.IsNullRef(ref pair) && pair.Touching > 0)
        {
            pair.Touching--;
        }
    }

    /// <summary>Turns the touching state into this step's events; pairs with an object that is going away end silently.</summary>
    public void Collect()
    {
        _events.Clear();
        _finished.Clear();
        foreach (var key in _pairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (!Present(pair.A.GameObject) || !Present(pair.B.GameObject))
            {
                _finished.Add(key);
                continue;
            }

            var trigger = pair.A.IsTrigger || pair.B.IsTrigger;
            if (pair.Touching > 0)
            {
                if (!pair.Reported)
                {
                    Add(pair, Enter(trigger));
                }
                else if (pair.ReportedTrigger != trigger)
                {
                    // A collider switched between trigger and solid while touching: the old kind of contact ends, the new one begins.
                    if (pair.ReportedTrigger)
                    {
                        Add(pair, ContactKind.TriggerExit);
                    }

                    Add(pair, Enter(trigger));
                }
                else if (trigger)
                {
                    Add(pair, ContactKind.TriggerStay);
                }

                pair.Reported = true;
                pair.ReportedTrigger = trigger;
                pair.Begun = false;
                continue;
            }

            if (pair.Reported)
            {
                if (pair.ReportedTrigger)
                {
                    Add(pair, ContactKind.TriggerExit);
                }
            }
            else if (pair.Begun)
            {
                // Touched and parted between two reports: both ends are still news.
                Add(pair, Enter(trigger));
                if (trigger)
                {
                    Add(pair, ContactKind.TriggerExit);
                }
            }

            _finished.Add(key);
        }

        for (var i = 0; i < _finished.Count; i++)
        {
            _pairs.Remove(_finished[i]);
        }
    }

    /// <summary>Forgets every pair with one of the object's colliders, reporting nothing.</summary>
    public void Forget(GameObject obj)
    {
        _forgotten.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A.GameObject == obj || pair.B.GameObject == obj)
            {
                _forgotten.Add(key);
            }
        }

        for (var i = 0; i < _forgotten.Count; i++)
        {
            _pairs.Remove(_forgotten[i]);
        }
    }

    private static bool Present(GameObject obj) => !obj.IsDestroying && obj.ActiveInHierarchy;

    private static ContactKind Enter(bool trigger) => trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter;

    private static long Key(Collider2D a, Collider2D b) => ((long)a.Id << 32) | (uint)b.Id;

    private static void Describe(Contact contact, bool swapped, ref Pair pair)
    {
        contact.GetWorldManifold(out var normal, out var points);
        var count = contact.Manifold.PointCount;
        var point = count switch
        {
            0 => PhysicsMath.ToNumerics(contact.FixtureA.Body.Position),
            1 => PhysicsMath.ToNumerics(points[0]),
            _ => (PhysicsMath.ToNumerics(points[0]) + PhysicsMath.ToNumerics(points[1])) / 2f,
        };

        var velocityA = PhysicsMath.ToNumerics(contact.FixtureA.Body.LinearVelocity);
        var velocityB = PhysicsMath.ToNumerics(contact.FixtureB.Body.LinearVelocity);
        var sign = swapped ? -1f : 1f;
        pair.Point = point;
        pair.Normal = PhysicsMath.ToNumerics(normal) * sign;
        pair.RelativeVelocity = (velocityB - velocityA) * sign;
    }

    private void Add(in Pair pair, ContactKind kind) => _events.Add(new ContactEvent(pair.A, pair.B, kind, pair.Point, pair.Normal, pair.RelativeVelocity));

    private struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        public int Touching;
        public bool Begun;
        public bool Reported;
        public bool ReportedTrigger;
        public Vector2 Point;
        public Vector2 Normal;
        public Vector2 RelativeVelocity;
    }
}
