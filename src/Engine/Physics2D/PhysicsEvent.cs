namespace Engine.Physics2D;

internal enum PhysicsEventKind { ZoneEntered, ZoneLeft, ContactBegan, ContactStaying, ContactEnded }

/// <summary>A trigger or contact change of one step, for both shapes of the pair. Ended events of contacts that
/// were destroyed carry the contact as it was, with no points.</summary>
internal readonly struct PhysicsEvent
{
    public readonly PhysicsEventKind kind;
    public readonly Contact contact;

    public PhysicsEvent(PhysicsEventKind kind, Contact contact) { this.kind = kind; this.contact = contact; }
}
