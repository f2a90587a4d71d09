using System.Numerics;

namespace Bladestep.Engine;

/// <summary>A corner of an interface triangle: local position and texture coordinates (v up from the bottom).</summary>
public readonly record struct InterfaceVertex(Vector2 Position, Vector2 Uv);
