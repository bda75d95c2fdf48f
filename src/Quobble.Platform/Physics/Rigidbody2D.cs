using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quobble.Platform.Scenes;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quobble.Platform.Physics;

/// <summary>
/// A 2D physics body on an object. Its colliders are the enabled colliders on its object and on descendants
/// that have no body of their own. Before each physics step a transform moved by game code moves the body
/// there; after each step the body's motion is written back to the transform. Velocities are in world units
/// and degrees per second; torque is in mass × units² per second² (radian based, as the physics library has it).
/// No body moves more than 2 world units in one step (100 units per second).
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocityDegrees;
    private Vector2 _pendingForce;
    private float _pendingTorque;
    private Vector2? _moveTarget;
    private float? _rotationTarget;
    private bool _movingThisStep;
    private AVector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;
    private AVector2 _positionBeforeStep;
    private float _angleBeforeStep;

    /// <summary>The physics body of an earlier spell in the world, sent in again next time instead of a new one.</summary>
    [KeptOnReuse]
    private Body? _spareBody;

    /// <summary>Static, kinematic or dynamic; switching keeps the body where it is, at rest.</summary>
    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (Body is not null)
            {
                Body.BodyType = ToAether(value);
                ApplyMass();
            }
        }
    }

    /// <summary>The mass of a dynamic body, whatever its colliders' sizes; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: mass must be positive");
            }

            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear damping per second: each step the velocity is scaled by 1 − step × drag (never below 0).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value, nameof(Drag));
            if (Body is not null)
            {
                Body.LinearDamping = _drag;
            }
        }
    }

    /// <summary>Angular damping per second, as <see cref="Drag"/> for turning.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, nameof(AngularDrag));
            if (Body is not null)
            {
                Body.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>How much of the world's gravity pulls this body (0: none, 1: all, negative: upwards).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: gravity scale must be finite");
    }

    /// <summary>When true, nothing turns the body: not contacts, torque or angular velocity (its transform may still be turned).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null)
            {
                Body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>Linear velocity in world units per second; a static body stays at rest.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : PhysicsMath.ToNumerics(Body.LinearVelocity);
        set
        {
            ThrowIfDestroyed(nameof(Velocity));
            if (_bodyType == RigidbodyType2D.Static)
            {
                return;
            }

            _velocity = value;
            if (Body is not null)
            {
                Body.LinearVelocity = PhysicsMath.ToAether(value);
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise; a static body stays at rest.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocityDegrees : Body.AngularVelocity * PhysicsMath.RadiansToDegrees;
        set
        {
            ThrowIfDestroyed(nameof(AngularVelocity));
            if (_bodyType == RigidbodyType2D.Static)
            {
                return;
            }

            _angularVelocityDegrees = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value * PhysicsMath.DegreesToRadians;
            }
        }
    }

    /// <summary>The body's world position as of the last physics step (or its transform's, outside the world).</summary>
    public Vector2 Position => Body is null ? new Vector2(Transform.Position.X, Transform.Position.Y) : PhysicsMath.ToNumerics(Body.Position);

    /// <summary>The body's world rotation in degrees as of the last physics step (or its transform's, outside the world).</summary>
    public float Rotation => Body is null ? Transform.Rotation : Body.Rotation * PhysicsMath.RadiansToDegrees;

    /// <summary>True while the body takes part in the physics world (its component enabled on an active object).</summary>
    public bool IsSimulated => Body is not null;

    internal Body? Body { get; private set; }

    internal PhysicsWorld? World { get; private set; }

    internal Vector2 SyncedPosition { get; private set; }

    internal float SyncedRotation { get; private set; }

    /// <summary>Pushes a dynamic body: <see cref="ForceMode2D.Force"/> acts over the next physics step, <see cref="ForceMode2D.Impulse"/> at once; other bodies ignore it.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        ThrowIfDestroyed(nameof(AddForce));
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(force), force, $"{this}: a force must be finite");
        }

        if (_bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Force)
        {
            _pendingForce += force;
        }
        else if (Body is not null)
        {
            Body.ApplyLinearImpulse(PhysicsMath.ToAether(force));
        }
        else
        {
            _velocity += force / _mass;
        }
    }

    /// <summary>Turns a dynamic body: <see cref="ForceMode2D.Force"/> acts over the next physics step, <see cref="ForceMode2D.Impulse"/> at once; other bodies ignore it.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        ThrowIfDestroyed(nameof(AddTorque));
        if (!float.IsFinite(torque))
        {
            throw new ArgumentOutOfRangeException(nameof(torque), torque, $"{this}: a torque must be finite");
        }

        if (_bodyType != RigidbodyType2D.Dynamic || _freezeRotation)
        {
            return;
        }

        if (mode == ForceMode2D.Force)
        {
            _pendingTorque += torque;
        }
        else if (Body is not null)
        {
            Body.ApplyAngularImpulse(torque);
        }
    }

    /// <summary>Moves the body to a world position during the next physics step, sweeping through contacts on the way; its velocity is kept.</summary>
    public void MovePosition(Vector2 position)
    {
        ThrowIfDestroyed(nameof(MovePosition));
        _moveTarget = position;
    }

    /// <summary>Turns the body to a world rotation in degrees during the next physics step; its angular velocity is kept.</summary>
    public void MoveRotation(float degrees)
    {
        ThrowIfDestroyed(nameof(MoveRotation));
        _rotationTarget = degrees;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Engine).Add(this);

    protected internal override void OnDisable() => World?.Remove(this);

    /// <summary>A kept instance made ahead of play has its body waiting, as one back from an earlier spell would.</summary>
    internal override void PrepareKept() => _spareBody ??= new Body { Tag = this, SleepingAllowed = false };

    internal void CreateBody(PhysicsWorld world, World physics)
    {
        World = world;
        var position = CurrentPosition();
        var rotation = Transform.Rotation;
        Body body;
        if (_spareBody is { } spare)
        {
            _spareBody = null;
            body = spare;
            body.Position = PhysicsMath.ToAether(position);
            body.Rotation = rotation * PhysicsMath.DegreesToRadians;
            body.ResetDynamics();
            physics.Add(body);
            body.BodyType = ToAether(_bodyType);
        }
        else
        {
            body = physics.CreateBody(PhysicsMath.ToAether(position), rotation * PhysicsMath.DegreesToRadians, ToAether(_bodyType));
            body.Tag = this;
            body.SleepingAllowed = false;
        }

        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        Body = body;
        ApplyMass();
        if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = PhysicsMath.ToAether(_velocity);
            body.AngularVelocity = _angularVelocityDegrees * PhysicsMath.DegreesToRadians;
        }

        SyncedPosition = position;
        SyncedRotation = rotation;
    }

    /// <summary>Leaves the physics world, keeping the velocity for a later return.</summary>
    internal void DropBody(World physics)
    {
        if (Body is null)
        {
            return;
        }

        _velocity = PhysicsMath.ToNumerics(Body.LinearVelocity);
        _angularVelocityDegrees = Body.AngularVelocity * PhysicsMath.RadiansToDegrees;
        physics.Remove(Body);
        _spareBody = Body;
        Body = null;
        World = null;
        _pendingForce = Vector2.Zero;
        _pendingTorque = 0f;
        _moveTarget = null;
        _rotationTarget = null;
    }

    /// <summary>Before a step: follows a transform moved by game code, then applies pending moves and forces.</summary>
    internal void BeforeStep(float stepSeconds, Vector2 gravity)
    {
        var body = Body!;
        var position = CurrentPosition();
        var rotation = Transform.Rotation;
        if (position != SyncedPosition || rotation != SyncedRotation)
        {
            body.SetTransform(PhysicsMath.ToAether(position), rotation * PhysicsMath.DegreesToRadians);
            SyncedPosition = position;
            SyncedRotation = rotation;
        }

        _movingThisStep = false;
        if (_moveTarget is not null || _rotationTarget is not null)
        {
            StartMove(body, stepSeconds);
        }

        var dynamic = _bodyType == RigidbodyType2D.Dynamic;
        body.IgnoreGravity = _movingThisStep || _gravityScale != 1f;
        if (dynamic)
        {
            var force = _pendingForce;
            if (!_movingThisStep && _gravityScale != 1f)
            {
                force += gravity * (_gravityScale * _mass);
            }

            if (force != Vector2.Zero)
            {
                body.ApplyForce(PhysicsMath.ToAether(force), body.WorldCenter);
            }

            if (_pendingTorque != 0f)
            {
                body.ApplyTorque(_pendingTorque);
            }
        }

        _pendingForce = Vector2.Zero;
        _pendingTorque = 0f;
        _positionBeforeStep = body.Position;
        _angleBeforeStep = body.Rotation;
    }

    /// <summary>After a step: ends a move and writes the body's motion back to the transform.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        if (_movingThisStep)
        {
            body.LinearVelocity = _velocityBeforeMove;
            body.AngularVelocity = _angularVelocityBeforeMove;
        }

        if (body.Position == _positionBeforeStep && body.Rotation == _angleBeforeStep)
        {
            return;
        }

        var transform = Transform;
        var position = body.Position;
        transform.Position = new Vector3(position.X, position.Y, transform.Position.Z);
        transform.Rotation = body.Rotation * PhysicsMath.RadiansToDegrees;
        SyncedPosition = CurrentPosition();
        SyncedRotation = transform.Rotation;
    }

    /// <summary>Gives a dynamic body the chosen mass, with the turning inertia its colliders' shapes have at that mass.</summary>
    internal void ApplyMass()
    {
        var body = Body;
        if (body is null || body.BodyType != AetherBodyType.Dynamic)
        {
            return;
        }

        body.ResetMassData();
        var shapeMass = body.Mass;
        var shapeInertia = body.Inertia;
        body.Mass = _mass;
        if (_freezeRotation)
        {
            return;
        }

        // A body with no collider would never turn; it turns as a disc of radius 0.5 instead.
        body.Inertia = shapeInertia > 0f && body.FixtureList.Count > 0
            ? shapeInertia * (_mass / shapeMass)
            : 0.125f * _mass;
    }

    private void StartMove(Body body, float stepSeconds)
    {
        if (_bodyType == RigidbodyType2D.Static)
        {
            var position = _moveTarget ?? PhysicsMath.ToNumerics(body.Position);
            var angle = _rotationTarget * PhysicsMath.DegreesToRadians ?? body.Rotation;
            body.SetTransform(PhysicsMath.ToAether(position), angle);
            _moveTarget = null;
            _rotationTarget = null;
            return;
        }

        _movingThisStep = true;
        _velocityBeforeMove = body.LinearVelocity;
        _angularVelocityBeforeMove = body.AngularVelocity;

        // A dynamic body's damping scales its velocity before it moves; the move makes up for it so it lands on the target.
        var dynamic = _bodyType == RigidbodyType2D.Dynamic;
        var linearKept = dynamic ? Math.Clamp(1f - (stepSeconds * _drag), 0f, 1f) : 1f;
        var angularKept = dynamic ? Math.Clamp(1f - (stepSeconds * _angularDrag), 0f, 1f) : 1f;
        if (linearKept < 1e-3f || angularKept < 1e-3f)
        {
            // Damping this strong stops any sweep: the body is put there instead.
            var position = _moveTarget ?? PhysicsMath.ToNumerics(body.Position);
            var angle = _rotationTarget * PhysicsMath.DegreesToRadians ?? body.Rotation;
            body.SetTransform(PhysicsMath.ToAether(position), angle);
        }
        else
        {
            if (_moveTarget is { } target)
            {
                body.LinearVelocity = PhysicsMath.ToAether((target - PhysicsMath.ToNumerics(body.Position)) / (stepSeconds * linearKept));
            }

            if (_rotationTarget is { } degrees && !_freezeRotation)
            {
                body.AngularVelocity = ((degrees * PhysicsMath.DegreesToRadians) - body.Rotation) / (stepSeconds * angularKept);
            }
        }

        _moveTarget = null;
        _rotationTarget = null;
    }

    private Vector2 CurrentPosition()
    {
        var position = Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    private float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{this}: {name} must be zero or more");

    private void ThrowIfDestroyed(string operation)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{this}: {operation} after destroy");
        }
    }

    private static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Static => AetherBodyType.Static,
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        _ => AetherBodyType.Dynamic,
    };
}
