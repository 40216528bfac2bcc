namespace Zindo.Engine.Physics;

/// <summary>A contact found during a step, waiting to be dispatched after it.</summary>
internal struct ContactEvent
{
    /// <summary>The collider with the lower id; its object hears of the contact first.</summary>
    public Collider A;
    public Collider B;

    /// <summary>The colliders' serials when the contact was found; a collider that left and came back since has a new one.</summary>
    public int SerialA;
    public int SerialB;
    public bool Trigger;

    /// <summary>Dispatch order: the pair of ids, lower first.</summary>
    public long Order;

    public static ContactEvent Of(Collider x, Collider y, bool trigger)
    {
        if (x.Id > y.Id)
        {
            (x, y) = (y, x);
        }

        return new ContactEvent
        {
            A = x,
            B = y,
            SerialA = x.Serial,
            SerialB = y.Serial,
            Trigger = trigger,
            Order = ((long)x.Id << 32) | (uint)y.Id,
        };
    }

    public readonly bool StillValid =>
        A.Registered && A.Serial == SerialA && B.Registered && B.Serial == SerialB;
}

/// <summary>Sort orders as cached delegates: sorting a span through an <see cref="IComparer{T}"/> allocates a delegate per call.</summary>
internal static class PhysicsOrder
{
    public static readonly Comparison<ContactEvent> Contacts = static (x, y) => x.Order.CompareTo(y.Order);

    public static readonly Comparison<Collider> ById = static (x, y) => x.Id.CompareTo(y.Id);
}
