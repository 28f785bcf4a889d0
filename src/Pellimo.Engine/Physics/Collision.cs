using System.Numerics;

namespace Pellimo.Engine;

/// <summary>A contact between two solid colliders, as seen from one of them.</summary>
public sealed class Collision
{
    private readonly ContactPoint _contact;
    private readonly bool _hasContact;
    private ContactPoint[]? _contacts;

    public Collision(Collider collider) => this.collider = collider;

    internal Collision(Collider collider, Rigidbody? rigidbody, Vector3 relativeVelocity, in ContactPoint contact, bool hasContact)
    {
        this.collider = collider;
        this.rigidbody = rigidbody;
        this.relativeVelocity = relativeVelocity;
        _contact = contact;
        _hasContact = hasContact;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody { get; }

    /// <summary>The other body's object when there is a body, else the other collider's.</summary>
    public GameObject gameObject => rigidbody is { IsDestroyed: false } rb ? rb.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>Velocity of the other body relative to this one, at the moment of contact.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>One on enter; none on exit, when the shapes no longer touch.</summary>
    public int contactCount => _hasContact ? 1 : 0;

    public ContactPoint GetContact(int index)
        => _hasContact && index == 0 ? _contact : throw new ArgumentOutOfRangeException(nameof(index));

    public ContactPoint[] contacts => _contacts ??= _hasContact ? [_contact] : [];
}
