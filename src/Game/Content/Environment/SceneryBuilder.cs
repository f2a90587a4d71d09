/*
 * Builds scenery out of scaled primitive meshes, each public method returning an inactive root
 * with its props below it. Ground positions come from At, which turns a bearing and a distance
 * from the lanes into a point, or from Spot, which draws random ones until one is clear. Box and
 * Flat both end in Prop, which takes its material from a cache shared by the whole builder. The
 * random source is shared as well, so a layout depends on the seed and on which sceneries were
 * built before it.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Content;

/// <summary>
/// The five sceneries of one set, made of simple shapes and scattered from a seed across the ground that the level
/// camera looks over (it looks past the lanes towards +x and +z). Each scenery is built switched off; a theme shows one.
/// </summary>
public sealed class SceneryBuilder
{
    /// <summary>Halfway between the two lanes, which stand on the level's floor around the origin.</summary>
    public static readonly Vector3 LanesCentre = new(2.25f, 0, 0);
    private const float KeepClearOfLanes = 14f;
    /// <summary>
    /// Bearing in degrees from +z towards +x; Spot scatters up to 45 degrees to either side of it,
    /// so between -5 and 85.
    /// </summary>
    private const float ViewYaw = 40f;

    private readonly PaletteContent palette;
    private readonly SceneryPalette colors;
    /// <summary>
    /// Adding, removing or reordering a draw shifts all later ones and so rearranges what is built
    /// afterwards, even with the same seed.
    /// </summary>
    private readonly RandomSource random;
    private readonly Vector3 pondCentre;
    private readonly float pondRadius;
    /// <summary>
    /// Keyed by colour and glow, so props that look alike share one material; changing a cached
    /// material would change all of them.
    /// </summary>
    private readonly Dictionary<(Color, bool), Material> materials = new();

    public SceneryBuilder(PaletteContent palette, int seed, Vector3 pondCentre, float pondRadius)
    {
        this.palette = palette;
        colors = palette.Scenery;
        random = new RandomSource(seed);
        this.pondCentre = pondCentre;
        this.pondRadius = pondRadius;
    }

    public SceneObject Beach(Transform parent)
    {
        var root = Root(parent, "BeachScenery");
        // The sand's top lies at 0.004 and the sea's at 0.003, so the sand covers the sea where
        // they overlap. Along the view the sand ends 105 from the lanes (40 + 65) and the sea
        // starts at 95 (260 - 165), which leaves no gap at the shore.
        Flat(root, "Sand", colors.Sand, At(ViewYaw, 40) + new Vector3(0, 0.002f, 0), 130, 0.002f);
        Flat(root, "Sea", colors.Sea, At(ViewYaw, 260), 330, 0.003f);
        for (var i = 0; i < 16; i++)
            Palm(root, Spot(16, 85));
        for (var i = 0; i < 9; i++)
        {
            var at = Spot(16, 60);
            var color = colors.Umbrellas[i % colors.Umbrellas.Length];
            Prop(root, "UmbrellaPole", Mesh.Cylinder, colors.Goal, at + new Vector3(0, 1.3f, 0), new Vector3(0.1f, 1.3f, 0.1f));
            Prop(root, "Umbrella", SceneryMeshes.Cone, color, at + new Vector3(0, 2.3f, 0), new Vector3(3.2f, 0.8f, 3.2f));
        }
        for (var i = 0; i < 12; i++)
        {
            var size = random.Range(0.8f, 1.4f);
            // Raised by half its size so that the ball rests on the ground.
            Prop(root, "BeachBall", Mesh.Sphere, colors.BeachBalls[i % colors.BeachBalls.Length], Spot(15, 55) + new Vector3(0, size / 2, 0), new Vector3(size));
        }
        return root;
    }

    /// <summary>
    /// Makes no random draws, so it leaves the layout of sceneries built after it unchanged.
    /// </summary>
    public SceneObject Football(Transform parent)
    {
        var root = Root(parent, "FootballScenery");
        var turn = MathX.Euler(0, ViewYaw, 0);
        var centre = At(ViewYaw, 62);
        const float width = 64, length = 96;
        // Pitch, stripes and lines are each 0.004 thick with centres at 0.002, 0.004 and 0.006, so
        // each layer's top shows above the one below instead of flickering in the same plane.
        Box(root, "Pitch", colors.Pitch, centre + new Vector3(0, 0.002f, 0), new Vector3(width, 0.004f, length), turn);
        for (var s = 0; s < 6; s++)
        {
            // Centre of every second twelfth of the pitch, each 8 long: s = 0 gives -36 and s = 5
            // gives 44, whose far edge meets the pitch's end at 48.
            var along = -length / 2 + length * (2 * s + 1.5f) / 12f;
            Box(root, "Stripe", colors.PitchStripe, centre + Vector3.Transform(new Vector3(0, 0.004f, along), turn), new Vector3(width, 0.004f, length / 12f), turn);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            Box(root, "Touchline", colors.PitchLine, centre + Vector3.Transform(new Vector3(side * (width / 2 - 2), 0.006f, 0), turn), new Vector3(0.4f, 0.004f, length - 4), turn);
            Box(root, "GoalLine", colors.PitchLine, centre + Vector3.Transform(new Vector3(0, 0.006f, side * (length / 2 - 2)), turn), new Vector3(width - 4, 0.004f, 0.4f), turn);
            Goal(root, centre + Vector3.Transform(new Vector3(0, 0, side * (length / 2 - 2)), turn), turn);
            for (var row = 0; row < 4; row++)
            {
                // The centre rises by half of what the height grows, so each row stands on the
                // ground: tops are at 2, 5, 8 and 11, the taller rows further out.
                var stand = centre + Vector3.Transform(new Vector3(side * (width / 2 + 5 + row * 3), 1 + row * 1.5f, 0), turn);
                Box(root, "Stand", colors.Stands[row % colors.Stands.Length], stand, new Vector3(3, 2 + row * 3, length * 0.8f), turn);
            }
            foreach (var end in new[] { -1f, 1f })
            {
                var foot = centre + Vector3.Transform(new Vector3(side * (width / 2 + 18), 0, end * (length / 2)), turn);
                Prop(root, "Floodlight", Mesh.Cylinder, colors.Floodlight, foot + new Vector3(0, 18, 0), new Vector3(0.8f, 18, 0.8f));
                Box(root, "Lamps", colors.Windows, foot + new Vector3(0, 36.5f, 0), new Vector3(6, 3, 1), turn, glow: true);
            }
        }
        Box(root, "Halfway", colors.PitchLine, centre + new Vector3(0, 0.006f, 0), new Vector3(width - 4, 0.004f, 0.4f), turn);
        return root;
    }

    public SceneObject Forest(Transform parent)
    {
        var root = Root(parent, "ForestScenery");
        for (var i = 0; i < 70; i++)
        {
            var at = Spot(15, 140);
            var height = random.Range(8f, 22f);
            var leaves = colors.Leaves[random.Range(0, colors.Leaves.Length)];
            // The cylinder mesh is two units high, so its y scale is half the trunk's height. A
            // tree of height 10 has a trunk up to 3 and cones based at 2.2, 4.4 and 6.6; the
            // lowest cone hides the trunk's top.
            Prop(root, "Trunk", Mesh.Cylinder, colors.Trunk, at + new Vector3(0, height * 0.15f, 0), new Vector3(0.7f, height * 0.15f, 0.7f));
            for (var tier = 0; tier < 3; tier++)
            {
                var w = height * (0.55f - tier * 0.13f);
                Prop(root, "Leaves", SceneryMeshes.Cone, leaves, at + new Vector3(0, height * (0.22f + tier * 0.22f), 0), new Vector3(w, height * 0.42f, w));
            }
        }
        for (var i = 0; i < 14; i++)
        {
            var size = random.Range(1.5f, 4f);
            Prop(root, "Rock", Mesh.Sphere, colors.Rock, Spot(15, 90), new Vector3(size * 1.4f, size * 0.8f, size), MathX.Euler(0, random.Range(0f, 360f), 0));
        }
        return root;
    }

    public SceneObject City(Transform parent)
    {
        var root = Root(parent, "CityScenery");
        var turn = MathX.Euler(0, ViewYaw, 0);
        // a skyline behind a few streets: the nearest blocks low, the towers further back
        for (var i = 0; i < 4; i++)
            Box(root, "Road", colors.Road, At(ViewYaw, 70) + Vector3.Transform(new Vector3(-60 + i * 40, 0.003f, 0), turn), new Vector3(8, 0.004f, 260), turn);
        for (var i = 0; i < 44; i++)
        {
            var distance = random.Range(48f, 160f);
            // Equal limits fix the distance and leave only the bearing to chance, because the
            // height below is worked out from that same distance.
            var at = Spot(distance, distance);
            var width = random.Range(8f, 15f);
            var depth = random.Range(8f, 15f);
            // At 48 a building is 10 to 20 high; at 160 the second term adds between 22.4 and
            // 67.2.
            var height = random.Range(10f, 20f) + (distance - 48f) * random.Range(0.2f, 0.6f);
            var facing = MathX.Euler(0, ViewYaw + random.Range(-8f, 8f), 0);
            var color = colors.Buildings[random.Range(0, colors.Buildings.Length)];
            Box(root, "Building", color, at + new Vector3(0, height / 2, 0), new Vector3(width, height, depth), facing);
            // Bands start at 6 and stay more than 2 below the roof: a height of 20 gets them at 6
            // and 13. The limit of 60 caps a tower at eight. They are 0.1 wider than the walls so
            // that they show outside them.
            for (var floor = 6f; floor < height - 2 && floor < 60; floor += 7f)
                Box(root, "Windows", colors.Windows, at + new Vector3(0, floor, 0), new Vector3(width + 0.1f, 1.2f, depth + 0.1f), facing, glow: true);
        }
        return root;
    }

    public SceneObject Bonus(Transform parent)
    {
        var root = Root(parent, "BonusScenery");
        for (var i = 0; i < 20; i++)
        {
            var at = Spot(20, 100) + new Vector3(0, random.Range(4f, 90f), 0);
            var size = random.Range(4f, 11f);
            var color = colors.Islands[random.Range(0, colors.Islands.Length)];
            Prop(root, "Island", Mesh.Cylinder, color, at, new Vector3(size, size * 0.12f, size));
            // Turned upside down, with its base just inside the island's disc (half thickness 0.12
            // of the size), so no gap shows between them.
            Prop(root, "IslandRoot", SceneryMeshes.Cone, color, at - new Vector3(0, size * 0.1f, 0), new Vector3(size * 0.9f, size * 0.7f, size * 0.9f), MathX.Euler(180, 0, 0));
            if (i % 2 == 0)
                Prop(root, "Crystal", Mesh.Cube, colors.Crystal, at + new Vector3(0, size * 0.35f, 0), new Vector3(size * 0.15f, size * 0.5f, size * 0.15f), MathX.Euler(0, 45, 20), glow: true);
        }
        // The coins get a parent of their own because the controller below is handed them as one
        // object.
        var coins = new SceneObject("BackgroundCoins", root.Transform);
        // Made outside the cache, since its emission is the palette's own glow colour; all the
        // coins share it.
        var gold = new Material(palette.Coin) { Name = "BackgroundCoin", Emission = palette.CoinGlow };
        for (var i = 0; i < 36; i++)
        {
            var coin = new SceneObject("BackgroundCoin", coins.Transform);
            coin.Transform.Position = Spot(14, 70) + new Vector3(0, random.Range(3f, 110f), 0);
            coin.Transform.LocalScale = new Vector3(random.Range(1.5f, 3f));
            var spin = coin.AddComponent<Rotator>();
            spin._rotationAnglePerSecond = random.Range(40f, 120f);
            spin.SetInitialPhaseShift(random.Range(0f, 6.28f));
            CoinTemplateBuilder.Disc(coin.Transform, gold);
        }
        root.AddComponent<BonusEnvironmentController>()._backgroundCoins = coins;
        return root;
    }

    private void Palm(SceneObject root, Vector3 at)
    {
        var height = random.Range(6f, 10f);
        var lean = new Vector3(random.Range(-1f, 1f), 0, random.Range(-1f, 1f)) * 0.12f;
        var top = at;
        for (var s = 0; s < 4; s++)
        {
            // The sideways part grows with each segment, so the trunk curves: the four add up to
            // ten times lean, at most 1.2 along each axis, while the rises add up to height.
            var step = new Vector3(0, height / 4, 0) + lean * (s + 1);
            Prop(root, "PalmTrunk", Mesh.Cylinder, colors.PalmTrunk, top + step / 2, new Vector3(0.5f - s * 0.06f, height / 8, 0.5f - s * 0.06f));
            top += step;
        }
        for (var f = 0; f < 6; f++)
        {
            var yaw = f * 60 + random.Range(-15f, 15f);
            var frond = MathX.Euler(0, yaw, 0) * MathX.Euler(28, 0, 0);
            // Pushed 1.4 along its own direction, just under half its length of 3, so the leaf's
            // inner end meets the trunk's top.
            Prop(root, "PalmLeaf", Mesh.Sphere, colors.PalmLeaves, top + Vector3.Transform(new Vector3(0, 0, 1.4f), frond), new Vector3(0.9f, 0.15f, 3f), frond);
        }
    }

    private void Goal(SceneObject root, Vector3 at, Quaternion turn)
    {
        foreach (var x in new[] { -3.7f, 3.7f })
            Prop(root, "Post", Mesh.Cylinder, colors.Goal, at + Vector3.Transform(new Vector3(x, 1.2f, 0), turn), new Vector3(0.25f, 1.2f, 0.25f));
        // Rolled by 90 degrees to lie across the goal; its half length of 3.7 reaches both posts,
        // and it sits at their tops, 2.4 up.
        Prop(root, "Crossbar", Mesh.Cylinder, colors.Goal, at + new Vector3(0, 2.4f, 0), new Vector3(0.25f, 3.7f, 0.25f), turn * MathX.Euler(0, 0, 90));
    }

    private static SceneObject Root(Transform parent, string name)
    {
        var root = new SceneObject(name, parent);
        // Switched off before any props are added, so the scenery stays hidden until something
        // activates the root.
        root.SetActive(false);
        return root;
    }

    // a point on the ground this far from the lanes, in the direction the camera looks, clear of the lanes and the pond
    private Vector3 Spot(float minDistance, float maxDistance)
    {
        for (var attempt = 0; ; attempt++)
        {
            var at = At(random.Range(ViewYaw - 45, ViewYaw + 45), random.Range(minDistance, maxDistance));
            // Distance is measured from LanesCentre, so a minDistance above 14 already meets the
            // first test and only the pond causes retries. The pond's height is dropped because
            // candidates lie at y = 0.
            var clear = Vector3.Distance(at, LanesCentre) > KeepClearOfLanes && Vector3.Distance(at, pondCentre with { Y = 0 }) > pondRadius + 3;
            // Ends the search even if nothing is clear: the 22nd candidate is returned untested,
            // so callers get a point in every case but not a promise that it is clear.
            if (clear || attempt > 20)
                return at;
        }
    }

    private static Vector3 At(float yawDegrees, float distance)
    {
        var yaw = yawDegrees * MathX.Deg2Rad;
        // Sine goes to x and cosine to z, so yaw 0 is +z and 90 is +x. Yaw 40 at distance 100
        // gives about (66.5, 0, 76.6).
        return LanesCentre + new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * distance;
    }

    private void Flat(SceneObject root, string name, Color color, Vector3 at, float diameter, float halfThickness) =>
        Prop(root, name, Mesh.Cylinder, color, at, new Vector3(diameter, halfThickness, diameter));

    private void Box(SceneObject root, string name, Color color, Vector3 at, Vector3 size, Quaternion turn, bool glow = false) =>
        Prop(root, name, Mesh.Cube, color, at, size, turn, glow);

    private void Prop(SceneObject root, string name, Mesh mesh, Color color, Vector3 at, Vector3 scale, Quaternion? turn = null, bool glow = false)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.SetPositionAndRotation(at, turn ?? Quaternion.Identity);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Material(color, glow);
        // Works together with the shared meshes and cached materials, which give the many props
        // few distinct combinations to draw.
        r.Instanced = true;
    }

    private Material Material(Color color, bool glow)
    {
        if (!materials.TryGetValue((color, glow), out var m))
            materials[(color, glow)] = m = new Material(color) { Name = "Scenery", Emission = glow ? color * 0.6f : Color.Black };
        return m;
    }
}
