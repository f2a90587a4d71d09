using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Bladestep.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so a remembered reference tests as gone once the engine has removed it.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    internal bool destroyed;
    internal bool destroyQueued;

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public bool IsDestroyed => destroyed;

    /// <summary>Queues the object for removal at the end of its runtime's frame.</summary>
    public void Destroy() => OwnRuntime.QueueDestroy(this);

    /// <summary>Removes the object after this many scaled seconds.</summary>
    public void Destroy(float delaySeconds) => OwnRuntime.QueueDestroy(this, delaySeconds);

    private Runtime OwnRuntime => this switch
    {
        SceneObject o => o.Runtime,
        Component { SceneObject: { } o } => o.Runtime,
        _ => Runtime.Current,
    };

    public static bool IsAlive([NotNullWhen(true)] EngineObject? o) => o is not null && !o.destroyed;

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        if (!aliveA || !aliveB)
            return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && !IsAlive(this);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
