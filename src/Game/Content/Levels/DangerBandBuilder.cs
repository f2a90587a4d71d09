/*
 * Builds a danger band from a lane placement: a trigger box with a visible strip, and one or two
 * safe gaps as its children. Register ties Build to the placement kind, and each call to Build
 * adds one band. Bands share one pair of materials, made on first use, and each zone has one
 * DangerousAreas group that gathers its bands' areas.
 */
using System.Numerics;
using System.Text.Json;
using Bladestep.Engine;
using Bladestep.Run;
using static Bladestep.Content.ContentParts;

namespace Bladestep.Content;

/// <summary>
/// Danger bands ("band"): a glowing strip across the pole's face at a slot's height with safe gaps ("gaps", 1 or 2)
/// that slide along it. A gap stands a little proud of the band, so that a knife's forward sensor meets the gap
/// first when it is in the knife's column. The bands sit beside the lane's band group, not under it.
/// </summary>
public static class DangerBandBuilder
{
    public const string Band = "band";
    public const float BandWidth = 2.6f;
    public const float BandHeight = 0.4f;
    public const float GapWidth = 0.6f;

    private static readonly Dictionary<string, JsonValueKind> Known = new()
    {
        ["gaps"] = JsonValueKind.Number,
        ["moveSize"] = JsonValueKind.Number,
        ["moveDuration"] = JsonValueKind.Number,
        ["feverMoveDuration"] = JsonValueKind.Number,
        ["idleTime"] = JsonValueKind.Number,
        ["interval"] = JsonValueKind.Number,
    };

    /// <summary>
    /// Null until the first band is built; afterwards the same two materials serve every band, so a
    /// change to either shows on all of them.
    /// </summary>
    private static (Material Band, Material Gap)? looks;

    /// <summary>
    /// Known gives only the names and JSON kinds of the settings; the range of "gaps" is enforced
    /// in Build by clamping.
    /// </summary>
    internal static void Register() => LanePlacementKinds.Register("dangerBands", Band, Build, Known);

    private static (Material Band, Material Gap) Look()
    {
        if (looks is { } l)
            return l;
        var palette = GameContent.Load().Palette;
        looks = (new Material(palette.DangerBand) { Name = "DangerBand", Transparent = true, Emission = palette.DangerBand * 0.4f },
            new Material(palette.DangerBandSafe) { Name = "DangerBandSafe", Transparent = true, Emission = palette.DangerBandSafe * 0.3f });
        return looks.Value;
    }

    private static void Build(Zone zone, LanePlacement p)
    {
        var lane = GameContent.Load().Physics.Lane;
        var (bandMaterial, gapMaterial) = Look();
        // Inactive parents are searched too. This runs before Group, so a zone outside a level
        // throws before any scene object is made.
        var environment = zone.GetComponentInParent<LevelEnvironment>(includeInactive: true)
            ?? throw new InvalidOperationException("a danger band is built in a lane of a level");
        var group = Group(zone);

        // from in front of a thrown knife's end to the pole's face
        var front = lane.StuckZ - 0.03f;
        var back = lane.PoleFrontZ + 0.02f;
        var o = new SceneObject("DangerBand", zone.Transform) { Layer = Layers.DangerousArea };
        // Set midway between front and back, so the box, centred on its object, spans exactly that
        // depth.
        o.Transform.LocalPosition = new Vector3(0, p.Height, (front + back) / 2);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(BandWidth, BandHeight, back - front);
        var strip = new SceneObject("Strip", o.Transform);
        strip.Transform.LocalScale = new Vector3(BandWidth, BandHeight * 0.5f, back - front);
        Render(strip, Mesh.Cube, bandMaterial);
        var area = o.AddComponent<DangerousArea>();
        area._levelEnvironment = environment;
        // Appends to the areas of bands built earlier in this zone, so the group ends up with all
        // of them.
        group._areas = [.. group._areas, area];

        var pattern = o.AddComponent<DangerousAreaSafeParts>();
        pattern._isYours = zone.IsYours;
        pattern._idleTime = p.Number("idleTime", 0.8f);
        pattern._partsMovementInterval = p.Number("interval", 0.25f);
        // The fraction is dropped before clamping: 0 gives one gap, 1.9 gives one and 5 gives two.
        var gaps = Math.Clamp((int)p.Number("gaps", 1), 1, 2);
        var moveSize = p.Number("moveSize", 0.8f);
        var parts = new List<DangerousAreaSafePart>();
        for (var i = 0; i < gaps; i++)
        {
            var gap = new SceneObject("SafeGap", o.Transform) { Layer = Layers.DangerousAreaSafePart };
            // two gaps share the band's middle between them
            var x = gaps == 1 ? 0 : (i == 0 ? -1 : 1) * (BandWidth / 4);
            // With the extra 0.16 of depth below, this shift puts the gap's trigger 0.16 in front
            // of the band's while their backs stay level. Change the two numbers together.
            gap.Transform.LocalPosition = new Vector3(x, 0, -0.08f);
            var gapBox = gap.AddComponent<BoxCollider>();
            gapBox.IsTrigger = true;
            gapBox.Size = new Vector3(GapWidth, BandHeight + 0.1f, back - front + 0.16f);
            var view = new SceneObject("View", gap.Transform);
            view.Transform.LocalScale = new Vector3(GapWidth, BandHeight * 0.5f + 0.02f, back - front + 0.04f);
            Render(view, Mesh.Cube, gapMaterial);
            var part = gap.AddComponent<DangerousAreaSafePart>();
            part._parts = pattern;
            part._dangerousArea = area;
            part._moveSize = moveSize;
            part._moveDuration = p.Number("moveDuration", 0.45f);
            part._feverMoveDuration = p.Number("feverMoveDuration", 0.2f);
            parts.Add(part);
        }
        // Filled last because each part needs the pattern first, to point back to it.
        pattern._parts = parts.ToArray();
    }

    private static DangerousAreas Group(Zone zone)
    {
        // The zone's own field remembers the group, so only the first band in a zone creates it.
        if (zone._dangerousAreas is { } group)
            return group;
        var o = new SceneObject("DangerBands", zone.Transform);
        return zone._dangerousAreas = o.AddComponent<DangerousAreas>();
    }
}
