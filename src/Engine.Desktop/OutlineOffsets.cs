using System.Numerics;

namespace Bladestep.Engine.Desktop;

/// <summary>A text's rim is its letters drawn first in the rim colour, pushed out this way in eight directions.</summary>
internal static class OutlineOffsets
{
    public static readonly Vector2[] Directions =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];
}
