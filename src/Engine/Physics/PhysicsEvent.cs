namespace Bladestep.Engine;

internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

/// <summary>One call waiting for the end of the physics step, addressed to one side of a pair.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider Self, SceneObject? BodyObject, Collider Other, Collision? Collision);
