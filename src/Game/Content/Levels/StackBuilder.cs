/*
 * Registers the builder of stack placements and turns each placement into one tower object.
 * Register passes Build and the accepted options on; Build calls Tower with the zone's own
 * transform, and Tower may also be called directly with another parent. Tower makes no slab or
 * crasher itself: it wraps both in templates, gives these to two spawners under the tower and
 * wires the spawners into the controller it returns. The two materials are static and shared
 * between towers, and Tower must create them before a template is run.
 */
using System.Numerics;
using System.Text.Json;
using Bladestep.Engine;
using Bladestep.Run;
using static Bladestep.Content.ContentParts;

namespace Bladestep.Content;

/// <summary>
/// Stack towers ("stack") for the stack bonus level: storeys of one knife step each, from the placement's height up.
/// Each slab slides across the pole's face; behind the slabs, in the pole, stand the crashers that a knife meets when
/// it misses the slab and flies on deeper. A tower set "chained" waits for the lane's tower before it.
/// </summary>
public static class StackBuilder
{
    public const string Stack = "stack";
    /// <summary>
    /// Used for the slab's scale, for the size given to the spawner and for SlabZ, so changing it
    /// moves the tower as well as thickening the slabs.
    /// </summary>
    public const float SlabDepth = 1.2f;
    public const float CrasherDepth = 0.5f;
    public const float CrasherWidth = 3.4f;
    public const float CrasherHeight = 0.9f;

    /// <summary>
    /// The options Tower reads through Number and Flag, with the JSON kind expected of each. An
    /// option newly read there needs its entry here too. The height is not listed because it comes
    /// from the placement's own Height.
    /// </summary>
    private static readonly Dictionary<string, JsonValueKind> Known = new()
    {
        ["count"] = JsonValueKind.Number,
        ["width"] = JsonValueKind.Number,
        ["speed"] = JsonValueKind.Number,
        ["margin"] = JsonValueKind.Number,
        ["zPercent"] = JsonValueKind.Number,
        ["chained"] = JsonValueKind.True,
    };

    private static Material? slabMaterial;
    private static Material? crasherMaterial;

    internal static void Register() => LanePlacementKinds.Register("obstacles", Stack, Build, Known);

    /// <summary>The slabs' depth range: from the pole's axis out past a stuck knife's blade.</summary>
    public static float SlabZ => -SlabDepth / 2;

    /// <summary>Behind the slabs, clear of a knife stuck in one and met by one that misses them.</summary>
    public static float CrasherZ => 0.1f;

    private static void Build(Zone zone, LanePlacement p) => Tower(zone.Transform, zone, p);

    /// <summary>A tower under <paramref name="parent"/> (the lane, or a template's root standing in it).</summary>
    public static StackObstacleController Tower(Transform parent, Zone zone, LanePlacement p)
    {
        var palette = GameContent.Load().Palette;
        // Created once, on the first tower, and reused after that. The template callbacks below
        // read these fields with a null-forgiving mark, so this has to come before them.
        slabMaterial ??= new Material(Color.White) { Name = "StackSlab" };
        crasherMaterial ??= new Material(palette.StackCrasher) { Name = "StackCrasher", Emission = palette.StackCrasher * 0.2f };
        var storey = Knives.Interval;
        // A fraction is cut off and the result is held at one or more: 3.7 gives 3 storeys, while
        // 0 or -2 gives 1.
        var count = Math.Max(1, (int)p.Number("count", 8));
        var width = p.Number("width", 2f);
        // Looked up before the new controller is added, or the last one found could be this tower
        // itself. It is null for the zone's first tower; inactive towers count too.
        var previous = zone.GetComponentsInChildren<StackObstacleController>(includeInactive: true).LastOrDefault();

        var tower = new SceneObject("StackTower", parent) { Layer = Layers.StackObstacle };
        tower.Transform.LocalPosition = new Vector3(0, p.Height, SlabZ);
        var box = tower.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var center = new SceneObject("Center", tower.Transform);

        var slabs = new SceneObject("SlabSpawner", tower.Transform);
        var slabSpawner = slabs.AddComponent<StackUnitSpawner>();
        slabSpawner._stackUnitTemplate = Slab(palette, width, storey, p.Number("speed", 3f));
        slabSpawner._parent = tower.Transform;
        slabSpawner._xMargin = p.Number("margin", 2.5f);
        slabSpawner._zPercent = p.Number("zPercent", 0f);
        // Must equal the scale Slab gives its root, since the spawner is told the size separately
        // from the template.
        slabSpawner._stackUnitSize = new Vector3(width, storey, SlabDepth);

        var crashers = new SceneObject("CrasherSpawner", tower.Transform);
        var obstacleSpawner = crashers.AddComponent<ObstacleSpawner>();
        obstacleSpawner._obstacleTemplate = Crasher(palette);
        obstacleSpawner._parent = tower.Transform;
        // The tower already stands at SlabZ, so the offset is the distance between the two depths:
        // -0.6 - 0.1 = -0.7.
        obstacleSpawner._zMargin = SlabZ - CrasherZ;
        obstacleSpawner._obstacleHeight = storey;

        var controller = tower.AddComponent<StackObstacleController>();
        controller._stackUnitCount = count;
        controller._control = zone._control;
        controller._stackUnitSpawner = slabSpawner;
        controller._obstacleSpawner = obstacleSpawner;
        controller._collider = box;
        controller._centerPositionPlaceholder = center.Transform;
        controller._previousStackObstacleController = previous;
        controller._defineFirstStackSizeBasedOnLast = p.Flag("chained");
        return controller;
    }

    private static Template Slab(PaletteContent palette, float width, float storey, float speed)
    {
        // Built outside the slab's callback, so the slabs made from one template share a single
        // piece template.
        var piece = new Template("StackPiece", root =>
        {
            root.Layer = Layers.CrashedKnife;
            var r = Render(root, Mesh.Cube, slabMaterial!);
            root.AddComponent<StackColorController>()._renderer = r;
        });
        return new Template("StackSlab", root =>
        {
            root.Layer = Layers.StackUnit;
            root.Transform.LocalScale = new Vector3(width, storey, SlabDepth);
            var r = Render(root, Mesh.Cube, slabMaterial!);
            var box = root.AddComponent<BoxCollider>();
            var cut = root.AddComponent<StackUnitColliderController>();
            var slab = root.AddComponent<MovingStackUnit>();
            slab._speed = speed;
            slab._fallingPieceTemplate = piece;
            slab._renderer = r;
            slab._collider = box;
            slab._colliderController = cut;
            slab._colors = palette.StackSlabs;
            slab._belowMinCutColor = palette.StackBelowMinCut;
        });
    }

    private static Template Crasher(PaletteContent palette) => new("StackCrasher", root =>
    {
        root.Layer = Layers.StackObstacleKnifeCrasher;
        // Only the view is scaled. The root keeps its own scale, so the collider is given the full
        // size in numbers and the sparks are not stretched.
        var view = new SceneObject("View", root.Transform);
        view.Transform.LocalScale = new Vector3(CrasherWidth, CrasherHeight, CrasherDepth);
        Render(view, Mesh.Cube, crasherMaterial!);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(CrasherWidth, CrasherHeight, CrasherDepth);
        var sparks = OneShot(root.Transform, "Sparks", Vector3.Zero, 16, 0.5f);
        sparks.Shape = EmissionShape.Sphere;
        sparks.StartSpeed = new FloatRange(2, 4);
        sparks.StartSize = new FloatRange(0.05f, 0.1f);
        sparks.StartLifetime = new FloatRange(0.25f, 0.5f);
        sparks.StartColor = palette.ObstacleSpark;
        // Same colour with zero alpha, so the sparks fade out without changing hue.
        sparks.EndColor = palette.ObstacleSpark.WithAlpha(0);
        var crasher = root.AddComponent<ObstacleController>();
        crasher._particle = sparks;
    });
}
