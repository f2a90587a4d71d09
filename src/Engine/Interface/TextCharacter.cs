using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// One visible character after layout. Local values are in the text's own space (relative to its pivot);
/// Position and Size are the character's box (advance × line height at its size) in canvas units.
/// Link is the identifier of the rich-text link the character sits in, if any.
/// </summary>
public readonly record struct TextCharacter(
    int CodePoint,
    int SourceIndex,
    int Line,
    Vector2 LocalOrigin,
    float FontSize,
    float Advance,
    Color Color,
    Vector2 Position,
    Vector2 Size,
    string? Link = null);
