namespace Velkarn.Engine.Physics;

/// <summary>
/// Two touching colliders, in a fixed order (smaller id first) so a pair has one key. The ids travel
/// with the pair: hashing and ordering pairs never reach into the colliders themselves.
/// </summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    private ColliderPair(Collider a, Collider b)
    {
        A = a;
        B = b;
        IdA = a.Id;
        IdB = b.Id;
    }

    public Collider A { get; }
    public Collider B { get; }
    public int IdA { get; }
    public int IdB { get; }

    public static ColliderPair Of(Collider x, Collider y) => x.Id < y.Id ? new(x, y) : new(y, x);

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(IdA, IdB);
}
