using System.Numerics;
using Quobble.Platform.Hosting;
using Quobble.Platform.Loop;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Physics;

/// <summary>A headless engine with one physics step per frame unless told otherwise, and helpers to place bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(float frameSeconds = 0.02f, bool gravity = false)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        World = PhysicsWorld.Of(Engine);
        if (!gravity)
        {
            World.Gravity = Vector2.Zero;
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>Fails on any error the scene logged that its test did not expect.</summary>
    public void Dispose() => Host.Dispose();

    public Engine Engine => Host.Engine;

    public PhysicsWorld World { get; }

    /// <summary>A dynamic body with a box collider.</summary>
    public Rigidbody2D Box(string name, Vector2 position, Vector2 size, bool trigger = false, int layer = 0)
    {
        var obj = Object(name, position, layer);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj.AddComponent<Rigidbody2D>();
    }

    /// <summary>A box collider with no body: a static collider that follows its transform.</summary>
    public BoxCollider2D StaticBox(string name, Vector2 position, Vector2 size, bool trigger = false, int layer = 0)
    {
        var box = Object(name, position, layer).AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A circle collider with no body: a static collider that follows its transform.</summary>
    public CircleCollider2D Circle(string name, Vector2 position, float radius, bool trigger = true, Transform? parent = null, int layer = 0)
    {
        var obj = Object(name, position, layer, parent);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return circle;
    }

    public GameObject Object(string name, Vector2 position, int layer = 0, Transform? parent = null)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.AddComponent<ContactRecorder>();
        return obj;
    }

    public static ContactRecorder Heard(Component component) => component.GameObject.GetRequiredComponent<ContactRecorder>();

    public void AssertNoErrors() => Assert.Empty(Host.Log.Errors);
}

/// <summary>One contact callback as a component heard it.</summary>
internal readonly record struct Heard(ContactKind Kind, string Other, long Frame, bool PlacedAfterStep);

/// <summary>Records every contact callback of its object, and can act inside one.</summary>
internal sealed class ContactRecorder : Component
{
    public List<Heard> Calls { get; } = [];

    public Action<ContactRecorder, Collider2D>? OnEnter { get; set; }

    /// <summary>What each solid contact told, copied in its callback: the world fills one record for every receiver.</summary>
    public List<CollisionSeen> Collisions { get; } = [];

    public int Count(ContactKind kind) => Calls.Count(call => call.Kind == kind);

    public IEnumerable<ContactKind> Kinds => Calls.Select(call => call.Kind);

    protected internal override void OnTriggerEnter(Collider2D other)
    {
        Record(ContactKind.TriggerEnter, other);
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider2D other) => Record(ContactKind.TriggerStay, other);

    protected internal override void OnTriggerExit(Collider2D other) => Record(ContactKind.TriggerExit, other);

    protected internal override void OnCollisionEnter(Collision2D collision)
    {
        Collisions.Add(new CollisionSeen(collision.Collider, collision.Rigidbody, collision.Point, collision.Normal, collision.RelativeVelocity));
        Record(ContactKind.CollisionEnter, collision.Collider);
        OnEnter?.Invoke(this, collision.Collider);
    }

    private void Record(ContactKind kind, Collider2D other)
    {
        // After the step, a body's transform already shows where the step left it.
        var body = GameObject.GetComponent<Rigidbody2D>();
        var placed = body is null || new Vector2(Transform.Position.X, Transform.Position.Y) == body.Position;
        Calls.Add(new Heard(kind, other.GameObject.Name, Time.FrameCount, placed && Engine.Phase == FramePhase.FixedStep));
    }
}

/// <summary>A solid contact as a receiver heard it.</summary>
internal readonly record struct CollisionSeen(Collider2D Collider, Rigidbody2D? Rigidbody, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);
