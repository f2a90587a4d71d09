/*
 * Serves as an order-free key for two colliders: the constructor sorts them by id, so equality and
 * hashing need only match A with A and B with B.
 */
namespace Bladestep.Engine;

/// <summary>Two colliders in a fixed order (by creation id), compared by reference.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.id <= b.id)
        {
            A = a;
            B = b;
        }
        else
        {
            A = b;
            B = a;
        }
    }

    public Collider A { get; }

    public Collider B { get; }

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    /// <summary>
    /// Ids are readonly, so the hash of a stored pair stays the same.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(A.id, B.id);
}
