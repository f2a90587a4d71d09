/*
 * Bundles skies, fogs and pole colours into one set, which PaletteContent.ThemeSets holds twice,
 * as Old and New. Because each member is required, neither set can leave a colour to be taken from
 * the other.
 */
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>One set of scenery's skies, fogs and pole colours.</summary>
public sealed class ThemePalette
{
    public required SkySet Skies { get; init; }
    public required FogSet Fogs { get; init; }
    public required PoleSet Poles { get; init; }

    /// <summary>
    /// Each entry is three colours, not one; SkyPalette.ToSky turns them into a named Sky.
    /// </summary>
    public sealed class SkySet
    {
        public required SkyPalette Normal { get; init; }
        public required SkyPalette Forest { get; init; }
        public required SkyPalette City { get; init; }
        public required SkyPalette Fever { get; init; }
        public required SkyPalette Bonus { get; init; }
        public required SkyPalette BonusStack { get; init; }
    }

    /// <summary>
    /// The names do not match the skies one for one: BonusStack has a sky and a pole colour but no
    /// fog entry.
    /// </summary>
    public sealed class FogSet
    {
        public required Color Abstract { get; init; }
        public required Color Forest { get; init; }
        public required Color City { get; init; }
        public required Color Fever { get; init; }
        public required Color Bonus { get; init; }
    }

    public sealed class PoleSet
    {
        public required Color BeachBall { get; init; }
        public required Color Football { get; init; }
        public required Color Forest { get; init; }
        public required Color City { get; init; }
        public required Color Bonus { get; init; }
        public required Color BonusStack { get; init; }
    }
}
