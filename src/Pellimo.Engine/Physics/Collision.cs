using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A contact between two solid colliders, as seen from one of them. Physics hands the same object to every
/// callback it sends: read it inside the callback, and keep the values, not the object.
/// </summary>
public sealed class Collision
{
    private ContactPoint _contact;
    private bool _hasContact;
    private ContactPoint[]? _contacts;

    public Collision(Collider collider) => this.collider = collider;

    internal Collision() => collider = null!;

    /// <summary>Points the reused object at another contact.</summary>
    internal void Set(Collider other, Rigidbody? body, Vector3 relative, in ContactPoint contact, bool hasContact)
    {
        collider = other;
        rigidbody = body;
        relativeVelocity = relative;
        _contact = contact;
        _hasContact = hasContact;
        _contacts = null;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; }

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody { get; private set; }

    /// <summary>The other body's object when there is a body, else the other collider's.</summary>
    public GameObject gameObject => rigidbody is { IsDestroyed: false } rb ? rb.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>Velocity of the other body relative to this one, at the moment of contact.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>One on enter; none on exit, when the shapes no longer touch.</summary>
    public int contactCount => _hasContact ? 1 : 0;

    public ContactPoint GetContact(int index)
        => _hasContact && index == 0 ? _contact : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A new array on each read after a change; <see cref="GetContact"/> allocates nothing.</summary>
    public ContactPoint[] contacts => _contacts ??= _hasContact ? [_contact] : [];
}
