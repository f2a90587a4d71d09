using System.Numerics;

namespace Bladestep.Engine;

/// <summary>What a pointer handler is told: where the pointer is and where it went down (screen pixels, bottom left).</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition);
