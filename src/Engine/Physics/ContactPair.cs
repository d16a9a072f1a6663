using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Two colliders in contact, ordered by id (A before B), with the registrations they were found under and whether
/// each side has been told of the contact (only a side told of the enter hears the stays and the exit).
/// </summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public int GenerationA;
    public int GenerationB;

    /// <summary>The rigid body's object that also hears A's callbacks, when it is not A's own object.</summary>
    public SceneObject? BodyObjectA;

    public SceneObject? BodyObjectB;
    public bool NotifiedA;
    public bool NotifiedB;

    public ContactPair(Collider x, Collider y)
    {
        (A, B) = x.Id < y.Id ? (x, y) : (y, x);
        GenerationA = A.Generation;
        GenerationB = B.Generation;
        BodyObjectA = BodyObjectOf(A);
        BodyObjectB = BodyObjectOf(B);
    }

    /// <summary>Both colliders are still registered as they were when the contact was found.</summary>
    public readonly bool BothLive =>
        A.IsRegistered && A.Generation == GenerationA && B.IsRegistered && B.Generation == GenerationB;

    public readonly bool SameRegistrations(in ContactPair other) =>
        GenerationA == other.GenerationA && GenerationB == other.GenerationB;

    private static SceneObject? BodyObjectOf(Collider c) =>
        c.Attached is { } rb && !ReferenceEquals(rb.SceneObject, c.SceneObject) ? rb.SceneObject : null;
}

/// <summary>Orders contact pairs by the ids of A, then B.</summary>
internal static class ContactPairOrder
{
    /// <summary>Cached, because sorting through an <see cref="IComparer{T}"/> wraps it in a new delegate on every call.</summary>
    public static readonly Comparison<ContactPair> Comparison = Compare;

    public static int Compare(ContactPair x, ContactPair y)
    {
        int byA = x.A.Id.CompareTo(y.A.Id);
        return byA != 0 ? byA : x.B.Id.CompareTo(y.B.Id);
    }
}
