using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;

namespace Bladestep.Bench;

/// <summary>The run's knife as the lane's sizes make it: handle, blade and guard, and where a stuck one leaves the pole.</summary>
internal static class BenchKnife
{
    public const float Length = 1.5f, Handle = 0.45f, Width = 0.28f, Thickness = 0.08f, PoleEntry = 1.27f;

    public static Mesh[] Parts() =>
    [
        KnifeMeshes.Handle(0, Handle, Width * 0.6f, Thickness * 1.6f),
        KnifeMeshes.Blade(Handle, Length - Handle, Width, Thickness * 0.6f),
        KnifeMeshes.Guard(Handle, 0.05f, Width * 1.5f, Thickness * 2f),
    ];

    /// <summary>The bend from the pole to the guard, as the knife's bend is laid out.</summary>
    public static void LayOut(MeshBend bend)
    {
        bend.Origin = new Vector3(0, 0, PoleEntry);
        bend.Axis = -Vector3.UnitZ;
        bend.Up = Vector3.UnitY;
        bend.Length = PoleEntry - Handle;
    }
}
