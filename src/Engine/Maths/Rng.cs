using System.Numerics;

namespace Bladestep.Engine;

/// <summary>The shared random source (one per thread, so parallel tests do not disturb each other).</summary>
public static class Rng
{
    [ThreadStatic]
    private static RandomSource? shared;

    public static RandomSource Shared => shared ??= new RandomSource();

    public static void InitState(int seed) => Shared.InitState(seed);

    public static float Value => Shared.Value;

    public static int Range(int min, int maxExclusive) => Shared.Range(min, maxExclusive);

    public static float Range(float min, float max) => Shared.Range(min, max);

    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere;

    public static Vector3 OnUnitSphere => Shared.OnUnitSphere;

    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle;
}
