using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Quobble.Platform.Physics;

/// <summary>
/// The 2D physics world of one engine, stepped once per physics step (0.02 s of game time). Each step: bodies
/// and colliders follow transforms moved by game code, the world steps, dynamic and moving bodies write their
/// placement back to their transforms, and then (with the world unlocked) the step's contacts are delivered to
/// both objects: trigger enter once when an overlap begins, trigger stay after every later step while it lasts,
/// trigger exit when it ends, collision enter when a solid contact begins. Contacts with an object that has been
/// destroyed or deactivated are dropped; an object destroyed during a callback leaves the world before the next step.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>The number of physics layers; an object's layer is 0 to 31.</summary>
    public const int LayerCount = 32;

    private readonly World _world;
    private readonly ContactTracker _contacts = new();
    private readonly int[] _layerMasks = new int[LayerCount];
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly Collision2D _collision = new();
    private int _nextColliderId = 1;
    private bool _filtersChanged;

    static PhysicsWorld()
    {
        // Discrete collision, as bodies have it by default in common engines; the library's continuous pass
        // also allocates on every resting contact.
        Settings.ContinuousPhysics = false;
    }

    /// <summary>An empty world with gravity (0, −9.81) and every pair of layers meeting; engines make it through <see cref="Of"/>.</summary>
    public PhysicsWorld()
    {
        _world = new World(new nkast.Aether.Physics2D.Common.Vector2(0f, -9.81f));
        _world.ContactManager.BeginContact = _contacts.Begin;
        _world.ContactManager.EndContact = _contacts.End;
        _world.ContactManager.PreSolve = KeepTriggersFromPushing;

        // Contacts must be reported on the engine's thread, in a fixed order.
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        Array.Fill(_layerMasks, -1);
    }

    /// <summary>Runs in the physics step phase, once per step.</summary>
    public FramePhase Phase => FramePhase.FixedStep;

    /// <summary>The acceleration of gravity in world units per second²; (0, −9.81) unless set.</summary>
    public Vector2 Gravity
    {
        get => PhysicsMath.ToNumerics(_world.Gravity);
        set => _world.Gravity = PhysicsMath.ToAether(value);
    }

    /// <summary>The number of bodies in the world, static colliders' own bodies included (for tests and diagnostics).</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>The engine's physics world, made on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetSystem<PhysicsWorld>();

    /// <summary>Sets whether objects on two layers meet (both ways); every pair meets unless switched off. Takes effect before the next step.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            _layerMasks[layerA] |= 1 << layerB;
            _layerMasks[layerB] |= 1 << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1 << layerB);
            _layerMasks[layerB] &= ~(1 << layerA);
        }

        _filtersChanged = true;
    }

    /// <summary>True when objects on the two layers meet.</summary>
    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_layerMasks[layerA] & (1 << layerB)) != 0;
    }

    /// <summary>One physics step: follow transforms, step, write back, deliver the step's contacts.</summary>
    public void Run(Engine engine, float deltaSeconds)
    {
        PrepareBodies(deltaSeconds);
        PrepareColliders();
        _world.Step(deltaSeconds);

        // A step without time only updates contacts, so the reported contacts are those of where things are now.
        _world.Step(0f);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].AfterStep();
        }

        _contacts.Collect();
        Deliver(engine);
    }

    internal void Add(Rigidbody2D body)
    {
        if (body.World == this)
        {
            return;
        }

        body.CreateBody(this, _world);
        _bodies.Add(body);
    }

    internal void Remove(Rigidbody2D body)
    {
        if (body.World != this)
        {
            return;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].AttachedRigidbody == body)
            {
                Detach(_colliders[i]);
            }
        }

        body.DropBody(_world);
        _bodies.Remove(body);
    }

    internal void Add(Collider2D collider)
    {
        if (collider.World == this)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = _nextColliderId++;
        }

        // The collider takes its body before the next step, once every component made with it has been enabled.
        collider.World = this;
        _colliders.Add(collider);
    }

    internal void Remove(Collider2D collider)
    {
        if (collider.World != this)
        {
            return;
        }

        Detach(collider);
        collider.World = null;
        _colliders.Remove(collider);
    }

    /// <summary>Drops the contacts of the object's colliders without a word to anyone: the object leaves play, parked by its pool.</summary>
    internal void ForgetContacts(GameObject obj) => _contacts.Forget(obj);

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "layers are 0 to 31");
        }
    }

    /// <summary>
    /// Triggers are solid fixtures whose contacts never push: the library's own sensors allocate on every overlap
    /// test, and a collider switched between trigger and solid keeps its contact this way.
    /// </summary>
    private static void KeepTriggersFromPushing(Contact contact, ref Manifold oldManifold)
    {
        if (((Collider2D)contact.FixtureA.Tag).IsTrigger || ((Collider2D)contact.FixtureB.Tag).IsTrigger)
        {
            contact.Enabled = false;
        }
    }

    private static bool Deliverable(Collider2D collider) => !collider.GameObject.IsDestroyed && collider.GameObject.ActiveInHierarchy;

    private void PrepareBodies(float stepSeconds)
    {
        var gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.GameObject.IsDestroying)
            {
                Remove(body);
                i--;
                continue;
            }

            body.BeforeStep(stepSeconds, gravity);
        }
    }

    private void PrepareColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.GameObject.IsDestroying)
            {
                Remove(collider);
                i--;
                continue;
            }

            var owner = FindOwner(collider);
            if (collider.Body is null || owner != collider.AttachedRigidbody || collider.ShapeCountChanged)
            {
                Detach(collider);
                Attach(collider, owner);
            }
            else
            {
                Follow(collider);
            }
        }

        _filtersChanged = false;
    }

    private Rigidbody2D? FindOwner(Collider2D collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D body && body.World == this)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void Attach(Collider2D collider, Rigidbody2D? owner)
    {
        Body body;
        var kept = collider.SpareStaticBody;
        collider.SpareStaticBody = null;
        collider.AttachedRigidbody = owner;
        var frame = ShapeFrame(collider);
        var layer = collider.GameObject.Layer;
        if (owner is null && kept is not null && kept.FixtureList.Count == collider.ShapeCount)
        {
            // The static body of an earlier spell, fixtures and all: reshaped, put where the transform is, and sent in again.
            body = kept;
            for (var i = 0; i < collider.ShapeCount; i++)
            {
                collider.UpdateShape(body.FixtureList[i].Shape, i, frame);
                collider.Fixtures.Add(body.FixtureList[i]);
            }

            var (position, rotation) = Placement(collider.Transform);
            body.Position = PhysicsMath.ToAether(position);
            body.Rotation = rotation * PhysicsMath.DegreesToRadians;
            _world.Add(body);
            collider.SyncedPosition = position;
            collider.SyncedRotation = rotation;
            foreach (var fixture in collider.Fixtures)
            {
                fixture.CollisionCategories = (Category)(1 << layer);
                fixture.CollidesWith = (Category)_layerMasks[layer];
            }
        }
        else
        {
            if (owner is null)
            {
                var (position, rotation) = Placement(collider.Transform);
                body = _world.CreateBody(PhysicsMath.ToAether(position), rotation * PhysicsMath.DegreesToRadians, AetherBodyType.Static);
                body.Tag = collider;
                collider.SyncedPosition = position;
                collider.SyncedRotation = rotation;
            }
            else
            {
                body = owner.Body!;
            }

            var spares = collider.SpareFixtures;
            if (spares.Count != collider.ShapeCount)
            {
                spares.Clear();
            }

            for (var i = 0; i < collider.ShapeCount; i++)
            {
                Fixture fixture;
                if (spares.Count > 0)
                {
                    fixture = spares[i];
                    collider.UpdateShape(fixture.Shape, i, frame);
                }
                else
                {
                    fixture = collider.NewFixture(i, frame);
                }

                // A fixture takes its filter once on a body: the library refilters through the body.
                body.Add(fixture);
                fixture.CollisionCategories = (Category)(1 << layer);
                fixture.CollidesWith = (Category)_layerMasks[layer];
                collider.Fixtures.Add(fixture);
            }

            spares.Clear();
        }

        collider.Body = body;
        collider.OwnsBody = owner is null;

        collider.AppliedLayer = layer;
        collider.ShapeFrame = frame;
        collider.ShapeChanged = false;
        collider.ShapeCountChanged = false;
        owner?.ApplyMass();
    }

    private void Detach(Collider2D collider)
    {
        var body = collider.Body;
        if (body is null)
        {
            return;
        }

        // Body and fixtures are kept for the collider's next spell in the world, which then makes nothing new.
        if (collider.OwnsBody)
        {
            _world.Remove(body);
            collider.SpareStaticBody = body;
        }
        else
        {
            for (var i = 0; i < collider.Fixtures.Count; i++)
            {
                body.Remove(collider.Fixtures[i]);
                collider.SpareFixtures.Add(collider.Fixtures[i]);
            }

            collider.AttachedRigidbody?.ApplyMass();
        }

        collider.Fixtures.Clear();
        collider.Body = null;
        collider.OwnsBody = false;
        collider.AttachedRigidbody = null;
        collider.AppliedLayer = -1;
    }

    /// <summary>Keeps an attached collider where its transform is drawn: placement, shape and layer.</summary>
    private void Follow(Collider2D collider)
    {
        var body = collider.Body!;
        if (collider.OwnsBody)
        {
            var (position, rotation) = Placement(collider.Transform);
            if (position != collider.SyncedPosition || rotation != collider.SyncedRotation)
            {
                body.SetTransform(PhysicsMath.ToAether(position), rotation * PhysicsMath.DegreesToRadians);
                collider.SyncedPosition = position;
                collider.SyncedRotation = rotation;
            }
        }

        var frame = ShapeFrame(collider);
        if (collider.ShapeChanged || PhysicsMath.Differ(frame, collider.ShapeFrame))
        {
            for (var i = 0; i < collider.Fixtures.Count; i++)
            {
                collider.UpdateShape(collider.Fixtures[i].Shape, i, frame);
            }

            collider.ShapeFrame = frame;
            collider.ShapeChanged = false;

            // Moving the body where it already is refreshes its fixtures' bounds in the broad phase.
            body.SetTransform(body.Position, body.Rotation);
            collider.AttachedRigidbody?.ApplyMass();
        }

        var layer = collider.GameObject.Layer;
        if (layer != collider.AppliedLayer || _filtersChanged)
        {
            var categories = (Category)(1 << layer);
            var mask = (Category)_layerMasks[layer];
            for (var i = 0; i < collider.Fixtures.Count; i++)
            {
                var fixture = collider.Fixtures[i];
                if (fixture.CollisionCategories != categories)
                {
                    fixture.CollisionCategories = categories;
                }

                if (fixture.CollidesWith != mask)
                {
                    fixture.CollidesWith = mask;
                }
            }

            collider.AppliedLayer = layer;
        }
    }

    /// <summary>The matrix from a collider's own space to its body's space: its scale, plus its placement relative to the body when it sits on a child.</summary>
    private static Matrix3x2 ShapeFrame(Collider2D collider)
    {
        var owner = collider.AttachedRigidbody;
        if (owner is null || owner.GameObject == collider.GameObject)
        {
            var scale = collider.Transform.LossyScale;
            return PhysicsMath.WithMinimumExtent(Matrix3x2.CreateScale(scale.X, scale.Y));
        }

        var body = owner.Body!;
        var bodyFrame = PhysicsMath.RigidFrame(PhysicsMath.ToNumerics(body.Position), body.Rotation * PhysicsMath.RadiansToDegrees);
        Matrix3x2.Invert(bodyFrame, out var worldToBody);
        return PhysicsMath.WithMinimumExtent(collider.Transform.LocalToWorld * worldToBody);
    }

    private static (Vector2 Position, float Rotation) Placement(Transform transform)
    {
        var position = transform.Position;
        return (new Vector2(position.X, position.Y), transform.Rotation);
    }

    private void Deliver(Engine engine)
    {
        var events = _contacts.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var contact = events[i];
            if (!Deliverable(contact.A) || !Deliverable(contact.B))
            {
                continue;
            }

            var solid = contact.Kind == ContactKind.CollisionEnter;
            engine.DeliverContact(contact.A, contact.B, contact.Kind, solid ? _collision.Set(contact.B, contact.Point, -contact.Normal, contact.RelativeVelocity) : null);

            // Each side hears the contact even when the other destroyed it (destroys take effect at the end of the frame); a deactivated side does not.
            if (!Deliverable(contact.A) || !Deliverable(contact.B))
            {
                continue;
            }

            engine.DeliverContact(contact.B, contact.A, contact.Kind, solid ? _collision.Set(contact.A, contact.Point, contact.Normal, -contact.RelativeVelocity) : null);
        }
    }
}
