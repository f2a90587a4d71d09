/*
 * Groups the prop colours that PaletteContent exposes as Scenery. Single colours stand for one
 * look, while the arrays offer several and must each hold at least one; that rule is enforced by
 * PaletteContent.Check, not here.
 */
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>The colours of the sceneries' props.</summary>
public sealed class SceneryPalette
{
    public required Color Sand { get; init; }
    public required Color Sea { get; init; }
    public required Color PalmTrunk { get; init; }
    public required Color PalmLeaves { get; init; }
    /// <summary>
    /// An array added beside this one must also be added to the scenery test in
    /// PaletteContent.Check, or an empty one will pass unnoticed.
    /// </summary>
    public required Color[] Umbrellas { get; init; }
    public required Color[] BeachBalls { get; init; }
    public required Color Pitch { get; init; }
    public required Color PitchStripe { get; init; }
    public required Color PitchLine { get; init; }
    public required Color Goal { get; init; }
    public required Color[] Stands { get; init; }
    public required Color Floodlight { get; init; }
    public required Color Trunk { get; init; }
    public required Color[] Leaves { get; init; }
    public required Color Rock { get; init; }
    public required Color[] Buildings { get; init; }
    public required Color Windows { get; init; }
    public required Color Road { get; init; }
    public required Color[] Islands { get; init; }
    public required Color Crystal { get; init; }
}
