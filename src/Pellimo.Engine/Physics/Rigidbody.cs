using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Moves its object under gravity, forces and velocity at every physics step; colliders on the object and its
/// children move with it. A kinematic body is moved only by the game (transform or <see cref="MovePosition"/>)
/// but still pushes dynamic bodies and counts for contacts.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private bool _hasMovePosition;
    private Vector3 _movePosition;
    private bool _hasMoveRotation;
    private Quaternion _moveRotation;
    private bool _sleeping;

    internal bool Registered;

    /// <summary>Given anew at each registration, never 0: the broad phase tells bodies apart by it.</summary>
    internal int BroadId;

    /// <summary>Colliders moving with this body, gathered at the start of each step.</summary>
    internal readonly List<Collider> Colliders = new(2);

    public float mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-7f);
    }

    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    public RigidbodyConstraints constraints { get; set; }

    public Vector3 velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 angularVelocity { get; set; }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Ignored on kinematic bodies, like any force.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
        WakeUp();
    }

    /// <summary>Places the body at the next physics step, before it integrates.</summary>
    public void MovePosition(Vector3 target)
    {
        _movePosition = target;
        _hasMovePosition = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion target)
    {
        _moveRotation = target;
        _hasMoveRotation = true;
        WakeUp();
    }

    /// <summary>A sleeping body stands still until it is pushed, moved or woken.</summary>
    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        _sleeping = false;
        _stillSteps = 0;
    }
    public bool IsSleeping() => _sleeping;

    internal bool IsDynamic => !isKinematic;

    /// <summary>Steps in a row that ended where they began, with no speed left.</summary>
    private int _stillSteps;
    private Vector3 _stepStart;

    /// <summary>A dynamic body that ends this many steps in a row where it began, without speed, falls asleep.</summary>
    internal const int StepsToSleep = 10;
    private const float StillDistance = 1e-4f;
    private const float StillSpeed = 1e-3f;

    /// <summary>After the step's pushes: counts a step that left the body where it was, and puts it to sleep after enough.</summary>
    internal void SettleAfterStep()
    {
        if (isKinematic || _sleeping) return;
        var still = Vector3.DistanceSquared(transform.position, _stepStart) < StillDistance * StillDistance
            && _velocity.LengthSquared() < StillSpeed * StillSpeed && angularVelocity.LengthSquared() < StillSpeed * StillSpeed;
        _stillSteps = still ? _stillSteps + 1 : 0;
        if (_stillSteps < StepsToSleep) return;
        Sleep();
        // The step's last push is in the shapes already; only a move from now on wakes the body.
        for (var i = 0; i < Colliders.Count; i++) Colliders[i].Rebuild();
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (_hasMovePosition) { transform.position = _movePosition; _hasMovePosition = false; }
        if (_hasMoveRotation) { transform.rotation = _moveRotation; _hasMoveRotation = false; }
        if (isKinematic || _sleeping)
        {
            ClearForces();
            return;
        }
        _stepStart = transform.position;

        var v = _velocity;
        if (useGravity) v += gravity * dt;
        v += (_force / _mass + _acceleration) * dt + _impulse / _mass + _velocityChange;
        ClearForces();
        if (drag > 0f) v *= Mathx.Clamp01(1f - drag * dt);
        v = FreezeMove(v);
        _velocity = v;
        if (v != Vector3.Zero) transform.position += v * dt;

        var w = angularVelocity;
        if (angularDrag > 0f) w *= Mathx.Clamp01(1f - angularDrag * dt);
        w = FreezeTurn(w);
        angularVelocity = w;
        var speed = w.Length();
        if (speed > 1e-7f)
            transform.rotation = Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * transform.rotation;
    }

    /// <summary>Moves the body out of a contact; frozen axes do not move.</summary>
    internal void Push(Vector3 delta)
    {
        delta = FreezeMove(delta);
        if (delta == Vector3.Zero) return;
        transform.position += delta;
        var list = Colliders;
        for (var i = 0; i < list.Count; i++) list[i].Shape.Translate(delta);
        // Resting on something is a push every step; whether that counts as still is judged after the step.
        _sleeping = false;
    }

    /// <summary>
    /// Takes out the part of the velocity that runs into a surface whose normal is n, and brakes the sliding along
    /// it by at most <paramref name="friction"/> times the speed taken out.
    /// </summary>
    internal void StopInto(Vector3 n, float friction)
    {
        var vn = Vector3.Dot(_velocity, n);
        if (vn >= 0f) return;
        var v = _velocity - n * vn;
        var slide = v - n * Vector3.Dot(v, n);
        var speed = slide.Length();
        if (speed > 0f) v -= slide * (MathF.Min(speed, -vn * friction) / speed);
        _velocity = FreezeMove(v);
    }

    internal void AddVelocity(Vector3 dv) => _velocity = FreezeMove(_velocity + dv);

    internal Vector3 FreezeMove(Vector3 v)
    {
        var c = constraints;
        if (c == RigidbodyConstraints.None) return v;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private Vector3 FreezeTurn(Vector3 w)
    {
        var c = constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    private void ClearForces()
    {
        _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
    }

    internal override void EngineEnable() => World.Physics.Register(this);

    internal override void EngineDisable() => World.Physics.Unregister(this);

    internal override void AfterClone()
    {
        Registered = false;
        ClearForces();
        _hasMovePosition = _hasMoveRotation = false;
    }
}
