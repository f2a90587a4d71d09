using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// One deformation on a <see cref="MeshModifierHost"/>'s object, applied in component order while enabled.
/// A modifier calls <see cref="Changed"/> when what it does changes; until then the host leaves the meshes alone.
/// </summary>
public abstract class MeshModifier : Component
{
    internal int version;

    protected void Changed() => version++;

    /// <summary>
    /// Planes (normal, offset: points p with dot(normal, p) = offset, in the host's space) along which the rest shape
    /// is cut into finer triangles when the host takes its meshes, so that the deformation has vertices to move.
    /// </summary>
    protected internal virtual void AddRefinement(List<(Vector3 Normal, float Offset)> planes) { }

    /// <summary>True while it leaves every point where it is, so that the host can show the rest shape itself.</summary>
    protected internal virtual bool IsIdentity => false;

    /// <summary>Moves the points and turns their normals, both in the host's space.</summary>
    protected internal abstract void Deform(Span<Vector3> positions, Span<Vector3> normals);
}
