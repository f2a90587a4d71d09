using System.Numerics;

namespace Bladestep.Engine;

/// <summary>A point a trail passed through, and when (scaled seconds since start).</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
