using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Physics;

/// <summary>
/// Makes its object move under physics: gravity, forces, contacts. The colliders on the object and below it
/// (down to the next body) move with it. Drag is the engine's own rule, applied once per step:
/// v *= 1 / (1 + drag * dt), and likewise for the angular velocity with the angular drag.
/// Forces and torques given between two steps all act in the coming step. Setting the object's transform
/// teleports the body at the start of the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;

    // Velocities kept while the body is out of the world (inactive object).
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // What the coming step applies.
    private PendingMotion _linear;
    private PendingMotion _angular;
    private Vector3? _movePosition;
    private bool _movingKinematic;

    // Woken since the last step: the solver only wakes a body when it steps, but the body is awake from now on.
    private bool _woken;

    /// <summary>Kilograms (positive); forces divide by it, impulses change velocity by impulse / mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = PhysicsChecks.Positive(value, nameof(Mass));
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Linear drag per second (zero or more), by the engine's rule.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = PhysicsChecks.NonNegative(value, nameof(Drag));
    }

    /// <summary>Angular drag per second (zero or more), by the engine's rule.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = PhysicsChecks.NonNegative(value, nameof(AngularDrag));
    }

    /// <summary>The fastest spin in radians per second; the angular velocity is clamped to it after every step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = PhysicsChecks.NonNegative(value, nameof(MaxAngularVelocity));
    }

    /// <summary>Whether the world's gravity pulls on the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Moved only by code (transform, <see cref="MovePosition"/>); forces do nothing; pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is not null)
            {
                Vector3 velocity = Velocity;
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.Velocity = value ? JVector.Zero : velocity.ToSolver();
                ClearPending();
            }
        }
    }

    /// <summary>
    /// Continuous collision: for small fast bodies that must not pass through thin colliders or triggers. The
    /// step is cut at each impact, so bounces and friction act as they do at low speed.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
        }
    }

    /// <summary>World velocity in units per second. Setting it wakes the body; a kinematic body keeps it at zero.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToWorld();
        set
        {
            PhysicsChecks.Finite(value, nameof(Velocity));
            if (_isKinematic)
            {
                return;
            }

            _velocity = value;
            if (Body is not null)
            {
                Body.Velocity = value.ToSolver();
                WakeIfMoving(value);
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToVector3();
        set
        {
            PhysicsChecks.Finite(value, nameof(AngularVelocity));
            if (_isKinematic)
            {
                return;
            }

            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value.ToJ();
                WakeIfMoving(value);
            }
        }
    }

    /// <summary>The body's position; setting it teleports the body and its object at once.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToWorld();
        set
        {
            PhysicsChecks.Finite(value, nameof(Position));
            Transform.Position = value;
            if (Body is not null)
            {
                Body.Position = value.ToSolver();
                Transform.ConsumeMoved();
            }
        }
    }

    /// <summary>The body's rotation; setting it turns the body and its object at once.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToQuaternion();
        set
        {
            Transform.Rotation = PhysicsChecks.Finite(value, nameof(Rotation));
            if (Body is not null)
            {
                Body.Orientation = Transform.Rotation.ToJ();
                Transform.ConsumeMoved();
            }
        }
    }

    /// <summary>The body in the solver while its object is active.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>How many of the colliders moving with the body take part in contacts (the others are triggers).</summary>
    internal int SolidColliders { get; set; }

    /// <summary>The velocity at the start of the current step, before forces, drag and contacts.</summary>
    internal Vector3 VelocityBeforeStep { get; private set; }

    internal JVector PositionBeforeStep { get; private set; }

    internal JQuaternion OrientationBeforeStep { get; private set; }

    /// <summary>The pose at the start of the solver step now running (a fixed step may be cut into several).</summary>
    internal JVector SliceStartPosition { get; private set; }

    internal JQuaternion SliceStartOrientation { get; private set; }

    /// <summary>Adds a force (or what <paramref name="mode"/> says) in world axes for the coming step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(force, nameof(force));
        if (_isKinematic || force == Vector3.Zero)
        {
            return;
        }

        _linear.Add(force, mode);
        WakeUp();
    }

    /// <summary>Adds a force in the body's own axes, turned by its rotation now.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(PhysicsChecks.Finite(force, nameof(force)), Rotation), mode);

    /// <summary>Adds a torque (or what <paramref name="mode"/> says) about world axes for the coming step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(torque, nameof(torque));
        if (_isKinematic || torque == Vector3.Zero)
        {
            return;
        }

        _angular.Add(torque, mode);
        WakeUp();
    }

    /// <summary>Adds a torque about the body's own axes, turned by its rotation now.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(PhysicsChecks.Finite(torque, nameof(torque)), Rotation), mode);

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the coming step. A kinematic body travels there during
    /// the step (pushing what is in the way); a dynamic body is put there at the start of the step.
    /// </summary>
    public void MovePosition(Vector3 position) => _movePosition = PhysicsChecks.Finite(position, nameof(position));

    /// <summary>True while the solver lets the body rest; a sleeping body wakes when touched, pushed or moved.</summary>
    public bool IsSleeping() => Body is not null && !Body.IsActive && !_woken;

    /// <summary>Wakes the body at once and starts its time at rest afresh.</summary>
    public void WakeUp()
    {
        if (Body is not { } body)
        {
            return;
        }

        body.SetActivationState(true);
        _woken = true;
        if (body.IsActive)
        {
            // The solver decides at the end of a step that an island sleeps from the next one on, whatever
            // happens in between; a push in between would be cleared with the rest of its motion.
            MarkedAsActive(body.Island) = true;
        }
    }

    /// <summary>Puts the body to rest from the next step on.</summary>
    public void Sleep()
    {
        _woken = false;
        Body?.SetActivationState(false);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => PhysicsSystem.Instance.Add(this);

    /// <summary>A copy keeps the settings and starts at rest, outside the world until it is enabled.</summary>
    protected internal override void OnCloned(Component source)
    {
        Body = null;
        SolidColliders = 0;
        _velocity = _angularVelocity = Vector3.Zero;
        _movePosition = null;
        _movingKinematic = false;
        ClearPending();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => PhysicsSystem.Instance.Remove(this);

    /// <summary>The solver body was created: give it this component's settings.</summary>
    internal void Configure(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.Damping = (0f, 0f);
        body.DeactivationThreshold = (SleepAngularSpeed, SleepLinearSpeed * JitterMath.Scale);
        body.DeactivationTime = TimeSpan.FromSeconds(SleepTime);
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Position = Transform.Position.ToSolver();
        body.Orientation = Transform.Rotation.ToJ();
        Transform.ConsumeMoved();
        body.SetMassInertia(_mass);
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToSolver();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>The solver body is about to go: keep its motion for when the object comes back.</summary>
    internal void Release()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity.ToWorld();
            _angularVelocity = Body.AngularVelocity.ToVector3();
        }

        Body = null;
        _woken = false;
        ClearPending();
    }

    /// <summary>Before the solver step: teleports, moves, the velocity snapshot, forces and drag.</summary>
    [MethodImpl(StepPass.Compiled)]
    internal void PrepareStep(float dt)
    {
        RigidBody body = Body!;
        if (Transform.ConsumeMoved())
        {
            Teleport(body);
        }

        PositionBeforeStep = body.Position;
        OrientationBeforeStep = body.Orientation;
        VelocityBeforeStep = body.Velocity.ToWorld();
        if (_isKinematic)
        {
            MoveKinematic(body, dt);
            return;
        }

        if (_movePosition is { } position)
        {
            body.Position = position.ToSolver();
            PositionBeforeStep = body.Position;
            _movePosition = null;
        }

        // A sleeping body is still at rest; one woken by a new velocity wakes in the coming step and moves in
        // it, under drag like any other moving body.
        ref RigidBodyData data = ref body.Data;
        bool asleep = !body.IsActive;
        if (asleep && !HasPending && data.Velocity == JVector.Zero && data.AngularVelocity == JVector.Zero)
        {
            return;
        }

        // Drag goes straight into the solver's data: the velocity setters would keep the body from sleeping.
        Vector3 velocity = data.Velocity.ToWorld();
        Vector3 angular = data.AngularVelocity.ToVector3();
        if (HasPending)
        {
            velocity += (_linear.Momentum(dt) / _mass) + _linear.DirectChange(dt);
            // The solver's inertia is in its own units: lengths squared, Scale squared too large.
            angular += (JVector.Transform(_angular.Momentum(dt).ToJ(), data.InverseInertiaWorld).ToVector3() * (JitterMath.Scale * JitterMath.Scale))
                + _angular.DirectChange(dt);
            ClearPending();
        }

        velocity *= 1f / (1f + (_drag * dt));
        angular *= 1f / (1f + (_angularDrag * dt));
        if (asleep)
        {
            // A push wakes a sleeping body for this very step.
            body.Velocity = velocity.ToSolver();
            body.AngularVelocity = angular.ToJ();
        }
        else
        {
            data.Velocity = velocity.ToSolver();
            data.AngularVelocity = angular.ToJ();
        }
    }

    /// <summary>
    /// Before each solver step: the pose it starts from, and the gravity it adds. The solver would add what it
    /// worked out after its previous step, for that step's length; a step cut into slices needs each slice's
    /// own share; a sleeping body gets it too, for the step it may wake in. In the slice in which a continuous
    /// body's impact bounces, its gravity is added before the contact takes the approach speed, so the bounce
    /// starts from the speed at the moment of impact.
    /// </summary>
    [MethodImpl(StepPass.Compiled)]
    internal void StartSlice(JVector fall, bool bouncing)
    {
        RigidBody body = Body!;
        SliceStartPosition = body.Position;
        SliceStartOrientation = body.Orientation;
        if (body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        ref RigidBodyData data = ref body.Data;
        JVector gravity = _useGravity ? fall : JVector.Zero;
        if (bouncing && _continuous && body.IsActive)
        {
            data.Velocity += gravity;
            gravity = JVector.Zero;
        }

        data.DeltaVelocity = gravity;
        data.DeltaAngularVelocity = JVector.Zero;
    }

    /// <summary>After the solver step: a non-finite result is undone, the spin clamped, the object moved.</summary>
    [MethodImpl(StepPass.Compiled)]
    internal void FinishStep()
    {
        RigidBody body = Body!;
        if (!IsFinite(body))
        {
            EngineLog.Error($"Physics: the body of \"{SceneObject.Name}\" reached a non-finite state "
                + $"(position {body.Position}, velocity {body.Velocity}); it was put back where it was before the step and stopped.", this);
            body.Position = PositionBeforeStep;
            body.Orientation = OrientationBeforeStep;
            ref RigidBodyData broken = ref body.Data;
            broken.Velocity = broken.AngularVelocity = JVector.Zero;
            broken.DeltaVelocity = broken.DeltaAngularVelocity = JVector.Zero;
        }

        if (_movingKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _movingKinematic = false;
        }
        else if (!_isKinematic)
        {
            ref RigidBodyData data = ref body.Data;
            ClampSpin(ref data);
            if (!body.IsActive)
            {
                // The solver keeps a sleeping body's last small velocity; at rest it is zero.
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
        }

        _woken = false;
        Transform.SetPositionAndRotation(body.Position.ToWorld(), body.Orientation.ToQuaternion());
        Transform.ConsumeMoved();
    }

    private void Teleport(RigidBody body)
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        if (!PhysicsChecks.IsFinite(position) || !PhysicsChecks.IsFinite(rotation))
        {
            EngineLog.Error($"Physics: \"{SceneObject.Name}\" was moved to a non-finite place ({position}); its body stays where it was.", this);
            return;
        }

        if (SolidColliders == 0)
        {
            SolverPose.PlaceTriggers(body, position, rotation);
        }
        else
        {
            SolverPose.Place(body, position, rotation);
        }
    }

    /// <summary>A kinematic body travels to its move target within the step, at the speed that takes it there.</summary>
    private void MoveKinematic(RigidBody body, float dt)
    {
        if (_movePosition is { } target)
        {
            body.Velocity = ((target - body.Position.ToWorld()) / dt).ToSolver();
            _movePosition = null;
            _movingKinematic = true;
        }
    }

    private void ClampSpin(ref RigidBodyData data)
    {
        float speed = data.AngularVelocity.Length();
        if (speed > _maxAngularVelocity)
        {
            data.AngularVelocity *= _maxAngularVelocity / speed;
        }
    }

    private void WakeIfMoving(Vector3 motion)
    {
        if (motion != Vector3.Zero)
        {
            WakeUp();
        }
    }

    private bool HasPending => !_linear.IsEmpty || !_angular.IsEmpty;

    private void ClearPending()
    {
        _linear = default;
        _angular = default;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "MarkedAsActive")]
    private static extern ref bool MarkedAsActive(Island island);

    private static bool IsFinite(RigidBody body) =>
        PhysicsChecks.IsFinite(body.Position.ToVector3()) && PhysicsChecks.IsFinite(body.Velocity.ToVector3())
        && PhysicsChecks.IsFinite(body.AngularVelocity.ToVector3()) && PhysicsChecks.IsFinite(body.Orientation.ToQuaternion());

    // A body at rest this long with speeds this low goes to sleep (|v|^2 well below the game's rest test).
    private const float SleepLinearSpeed = 0.03f;
    private const float SleepAngularSpeed = 0.05f;
    private const float SleepTime = 0.5f;
}
