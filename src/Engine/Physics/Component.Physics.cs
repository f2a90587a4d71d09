namespace Bladestep.Engine;

public abstract partial class Component
{
    /// <summary>This object's collider started touching another; the normal points from the other toward this one.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Each physics step while the pair overlaps.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }
}
