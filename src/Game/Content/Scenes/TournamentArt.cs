/*
 * Paints sprites from distance functions, which are negative inside a shape. Each picture hands a
 * name and a paint function to Cached; the function lays Fill calls on a square ShapePainter, and
 * a later fill covers an earlier one. Coordinates run from about -1 to 1 around the centre, with y
 * upwards; MathF.Max keeps the overlap of two shapes and MathF.Min joins them. The zone pictures
 * start with Framed, clip their scenery with Frame and finish with Edged, while the two chests
 * share ChestBody. Colours come from the palette, and DifficultyColor keeps faces and handles in
 * step.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>
/// The pictures of the tournament screens, the chest popup and the knife collection, painted in code in the
/// palette's colours, each once: zone pictures, level marks, chests, the stone, the knives, the difficulty faces.
/// </summary>
public sealed class TournamentArt(PaletteContent palette, InterfaceArt art)
{
    private const int Size = InterfacePictures.IconSize;
    private const float KnifeTilt = 35f;

    // blade outlines along +y from the guard, one per knife family
    private static readonly Vector2[][] Blades =
    [
        [new(-0.16f, -0.1f), new(0.18f, -0.1f), new(0.18f, 0.62f), new(0, 0.95f), new(-0.16f, 0.55f)],
        [new(-0.21f, -0.1f), new(0.22f, -0.1f), new(0.22f, 0.9f), new(-0.21f, 0.7f)],
        [new(-0.13f, -0.1f), new(0.13f, -0.1f), new(0.05f, 0.75f), new(0, 0.98f), new(-0.05f, 0.75f)],
        [new(-0.14f, -0.1f), new(0.16f, -0.1f), new(0.27f, 0.4f), new(0.2f, 0.8f), new(0.02f, 0.97f), new(0.03f, 0.6f), new(-0.08f, 0.3f)],
        [new(-0.16f, -0.1f), new(0.16f, -0.1f), new(0.16f, 0.7f), new(-0.02f, 0.95f), new(-0.16f, 0.8f)],
    ];

    /// <summary>The knives of the collection in the order they are opened: five blade families, each in its colours.</summary>
    public Sprite[] CollectionKnives => [.. Enumerable.Range(0, palette.CollectionKnifeHandles.Length).Select(CollectionKnife)];

    /// <summary>
    /// The blade shape wraps round the five families, but the colours do not: index must lie within
    /// both CollectionKnifeBlades and CollectionKnifeHandles. Index 7 gives the third blade (7 % 5
    /// = 2), the narrower guard because it is odd, and a pommel because it is at least 5, but no
    /// banded grip.
    /// </summary>
    public Sprite CollectionKnife(int index) => Cached($"CollectionKnife{index}", () =>
    {
        var c = new ShapePainter(Size, Size);
        var blade = Blades[index % Blades.Length];
        var handle = palette.CollectionKnifeHandles[index];
        var guard = palette.CollectionKnifeGuard;
        // Turns the sampled point and not the shape, so blade, guard and grip can be given
        // upright, and the finished knife leans the opposite way by the same angle.
        static Vector2 K(Vector2 p) => ShapePainter.Rotate(p, KnifeTilt);
        c.Fill(p => ShapePainter.Polygon(K(p), blade), palette.CollectionKnifeBlades[index]);
        c.Fill(p => ShapePainter.Segment(K(p), new Vector2(0.02f, 0f), new Vector2(0.02f, 0.5f), 0.05f), Color.White.WithAlpha(0.8f));
        // Painted after the blade to hide its base: the guard covers y from -0.19 to -0.09, and
        // the blades start at -0.1.
        c.Fill(p => ShapePainter.Box(K(p), new Vector2(0.01f, -0.14f), new Vector2(index % 2 == 0 ? 0.3f : 0.24f, 0.05f), 0.03f), guard);
        c.Fill(p => ShapePainter.Box(K(p), new Vector2(0.01f, -0.52f), new Vector2(0.11f, 0.34f), 0.09f), handle);
        // later knives of a family earn a pommel, and later still a banded grip
        if (index >= Blades.Length)
            c.Fill(p => ShapePainter.Circle(K(p), new Vector2(0.01f, -0.92f), 0.1f), guard);
        if (index >= 2 * Blades.Length)
            c.Fill(p => ShapePainter.Box(K(p), new Vector2(0.01f, -0.52f), new Vector2(0.12f, 0.04f)), guard);
        return c;
    });

    /// <summary>Trees on a green sky.</summary>
    public Sprite ForestZone => Cached("ForestZone", () =>
    {
        var c = Framed(palette.ForestSky);
        // x and y place the middle of the crown's base, s scales the tree, and deep picks
        // ForestTreeDeep. The front tree is last so that it covers the two behind.
        foreach (var (x, y, s, deep) in new[] { (-0.45f, -0.2f, 0.9f, true), (0.45f, -0.25f, 0.85f, true), (0f, -0.35f, 1.1f, false) })
        {
            var crown = new[] { new Vector2(x - 0.32f * s, y), new Vector2(x + 0.32f * s, y), new Vector2(x, y + 0.85f * s) };
            c.Fill(p => MathF.Max(ShapePainter.Box(p, new Vector2(x, y - 0.2f), new Vector2(0.06f * s, 0.22f)), Frame(p)), palette.ForestTrunk);
            c.Fill(p => MathF.Max(ShapePainter.Polygon(p, crown), Frame(p)), deep ? palette.ForestTreeDeep : palette.ForestTree);
        }
        return Edged(c);
    });

    /// <summary>Towers with lit windows.</summary>
    public Sprite CityZone => Cached("CityZone", () =>
    {
        var c = Framed(palette.CitySky);
        var towers = new[] { (-0.55f, 0.25f, 0.2f, true), (-0.12f, 0.55f, 0.24f, false), (0.35f, 0.1f, 0.2f, true), (0.72f, 0.4f, 0.16f, false) };
        foreach (var (x, top, half, deep) in towers)
        {
            // The box runs from -1 up to top: for top 0.25 the centre is -0.375 and the half
            // height 0.625. The frame cuts off its foot.
            c.Fill(p => MathF.Max(ShapePainter.Box(p, new Vector2(x, (top - 1f) / 2), new Vector2(half, (top + 1f) / 2)), Frame(p)),
                deep ? palette.CityBuildingDeep : palette.CityBuilding);
            c.Fill(p =>
            {
                // The windows are joined into one shape by taking the nearest distance; the huge
                // start value loses to any window. For top 0.25 the rows fall at 0.07, -0.15,
                // -0.37, -0.59 and -0.81, with two columns each.
                var d = float.MaxValue;
                for (var wy = top - 0.18f; wy > -0.85f; wy -= 0.22f)
                    for (var wx = -1; wx <= 1; wx += 2)
                        d = MathF.Min(d, ShapePainter.Box(p, new Vector2(x + wx * half * 0.45f, wy), new Vector2(0.045f, 0.06f)));
                return MathF.Max(d, Frame(p));
            }, palette.CityWindow);
        }
        return Edged(c);
    });

    /// <summary>Sun, sea and sand: the open scenery of the first levels.</summary>
    public Sprite BeachZone => Cached("BeachZone", () =>
    {
        var c = Framed(palette.BeachSky);
        c.Fill(p => MathF.Max(ShapePainter.Circle(p, new Vector2(0.38f, 0.42f), 0.26f), Frame(p)), palette.BeachSun);
        c.Fill(p => MathF.Max(p.Y + 0.1f, Frame(p)), palette.BeachSea);
        // A large circle centred below the picture: its arc peaks at y = -0.35 on the left and
        // falls away to the right, leaving sea in that corner.
        c.Fill(p => MathF.Max(ShapePainter.Circle(p, new Vector2(-0.5f, -2.1f), 1.75f), Frame(p)), palette.BeachSand);
        return Edged(c);
    });

    public Sprite ChestClosed => Cached("ChestClosed", () =>
    {
        var c = new ShapePainter(Size, Size);
        ChestBody(c);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.32f), new Vector2(0.86f, 0.3f), 0.3f), palette.ChestWood);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.32f), new Vector2(0.12f, 0.3f)), palette.ChestBand);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.02f), new Vector2(0.15f, 0.16f), 0.04f), palette.ChestBand);
        return c;
    });

    /// <summary>The chest with its lid thrown back and its glow spilling out; drawn larger than the closed one.</summary>
    public Sprite ChestOpen => Cached("ChestOpen", () =>
    {
        var c = new ShapePainter(Size, Size);
        c.Fill(p => ShapePainter.Circle(p, new Vector2(0, 0.1f), 0.75f), palette.ChestGlow.WithAlpha(0.55f));
        var lid = new[] { new Vector2(-0.86f, 0.05f), new Vector2(0.86f, 0.05f), new Vector2(0.7f, 0.62f), new Vector2(-0.7f, 0.62f) };
        c.Fill(p => ShapePainter.Polygon(p, lid) - 0.04f, palette.ChestWood);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.0f), new Vector2(0.8f, 0.1f), 0.05f), palette.ChestInside);
        // The body comes after the lid to cover its lower edge, and before the coins so that they
        // lie over the rim.
        ChestBody(c);
        c.Fill(p => ShapePainter.Circle(p, new Vector2(-0.2f, 0.22f), 0.1f), palette.Coin);
        c.Fill(p => ShapePainter.Circle(p, new Vector2(0.18f, 0.18f), 0.12f), palette.Coin);
        return c;
    });

    /// <summary>A gold badge with a star: the match's bonus level.</summary>
    public Sprite BonusMark => Cached("BonusMark", () =>
    {
        var c = new ShapePainter(Size, Size);
        c.Fill(p => ShapePainter.Circle(p, Vector2.Zero, 0.95f), palette.BonusMarkDeep);
        c.Fill(p => ShapePainter.Circle(p, Vector2.Zero, 0.82f), palette.BonusMark);
        var star = new Vector2[10];
        for (var i = 0; i < star.Length; i++)
        {
            // Tips and inner corners alternate every 36 degrees, starting from a tip at 90,
            // straight up.
            var r = i % 2 == 0 ? 0.6f : 0.26f;
            var a = (90 + i * 36) * MathX.Deg2Rad;
            // The 0.04 is taken off before the scaling, so a tip drops by 0.024 and an inner
            // corner by about 0.01.
            star[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) - 0.04f) * r;
        }
        c.Fill(p => ShapePainter.Polygon(p, star), Color.White);
        return c;
    });

    /// <summary>A rough grey stone, the raw block of a statue.</summary>
    public Sprite Stone => Cached("Stone", () =>
    {
        var c = new ShapePainter(Size, Size);
        var outline = new[] { new Vector2(-0.8f, -0.6f), new Vector2(-0.88f, 0.05f), new Vector2(-0.5f, 0.62f), new Vector2(0.1f, 0.8f), new Vector2(0.72f, 0.45f), new Vector2(0.86f, -0.2f), new Vector2(0.55f, -0.7f) };
        c.Fill(p => ShapePainter.Polygon(p, outline) - 0.05f, palette.StoneShade);
        // The lighter face is kept above the line y = 0.2x - 0.25; below it the shade painted
        // first stays visible, as it also does in the 0.05 rim.
        c.Fill(p => MathF.Max(ShapePainter.Polygon(p, outline), -(p.Y + 0.25f - p.X * 0.2f)), palette.Stone);
        var facet = new[] { new Vector2(-0.45f, 0.2f), new Vector2(-0.2f, 0.58f), new Vector2(0.2f, 0.62f), new Vector2(-0.05f, 0.25f) };
        c.Fill(p => ShapePainter.Polygon(p, facet), palette.StoneLight);
        return c;
    });

    /// <summary>Rays round a glow, behind the chest.</summary>
    public Sprite Shine => Cached("Shine", () =>
    {
        var c = new ShapePainter(Size, Size);
        c.Fill(p =>
        {
            var angle = MathF.Atan2(p.Y, p.X) * MathX.Rad2Deg;
            // The double remainder brings negative angles into 0 to 30: -40 gives -10, then 20,
            // and so 5 / 15 = 0.33. Twelve rays result, and since the next line fills where this
            // value is under 0.4, each reaches 6 degrees to either side of its axis.
            var ray = MathF.Abs(((angle % 30f) + 30f) % 30f - 15f) / 15f; // 0 on a ray's axis
            return MathF.Max(ray * 0.5f - 0.2f, p.Length() - 0.98f);
        }, palette.ChestShine.WithAlpha(0.6f));
        c.Fill(p => ShapePainter.Circle(p, Vector2.Zero, 0.45f), palette.ChestShine.WithAlpha(0.7f));
        return c;
    });

    /// <summary>A head and shoulders, for the two sides of the matchmaking.</summary>
    public Sprite Avatar => Cached("Avatar", () => new ShapePainter(Size, Size)
        .Fill(p => MathF.Min(ShapePainter.Circle(p, new Vector2(0, 0.28f), 0.34f),
            MathF.Max(ShapePainter.Circle(p, new Vector2(0, -0.95f), 0.72f), p.Y + 0.75f - 0.7f)), Color.White));

    /// <summary>The faces over the difficulty slider: easy, medium, hard.</summary>
    public Sprite[] DifficultyFaces => [Face(0), Face(1), Face(2)];

    /// <summary>The slider's handle for each difficulty.</summary>
    public Sprite[] DifficultyHandles => [Handle(0), Handle(1), Handle(2)];

    public Color DifficultyColor(int index) => index switch
    {
        0 => palette.DifficultyEasy,
        1 => palette.DifficultyMedium,
        _ => palette.DifficultyHard,
    };

    private Sprite Face(int index) => Cached($"DifficultyFace{index}", () =>
    {
        var c = new ShapePainter(Size, Size);
        var ink = palette.FaceFeature;
        c.Fill(p => ShapePainter.Circle(p, Vector2.Zero, 0.95f), DifficultyColor(index));
        foreach (var x in new[] { -0.32f, 0.32f })
            c.Fill(p => ShapePainter.Circle(p, new Vector2(x, 0.2f), 0.11f), ink);
        switch (index)
        {
            case 0: // a smile: the lower part of a ring
                c.Fill(p => MathF.Max(MathF.Abs(ShapePainter.Circle(p, new Vector2(0, -0.05f), 0.42f)) - 0.06f, p.Y + 0.25f), ink);
                break;
            case 1:
                c.Fill(p => ShapePainter.Segment(p, new Vector2(-0.32f, -0.38f), new Vector2(0.32f, -0.38f), 0.12f), ink);
                break;
            default: // frowning, brows down
                // The absolute value turns the disc into a ring; centred at -0.78 and cut to the
                // part above y = -0.5, it leaves an arch, a mouth bent down.
                c.Fill(p => MathF.Max(MathF.Abs(ShapePainter.Circle(p, new Vector2(0, -0.78f), 0.4f)) - 0.06f, -(p.Y + 0.5f)), ink);
                c.Fill(p => MathF.Min(
                    ShapePainter.Segment(p, new Vector2(-0.52f, 0.5f), new Vector2(-0.16f, 0.36f), 0.1f),
                    ShapePainter.Segment(p, new Vector2(0.52f, 0.5f), new Vector2(0.16f, 0.36f), 0.1f)), ink);
                break;
        }
        return c;
    });

    private Sprite Handle(int index) => Cached($"DifficultyHandle{index}", () =>
    {
        var c = new ShapePainter(Size, Size);
        c.Fill(p => ShapePainter.Circle(p, Vector2.Zero, 0.95f), Color.White);
        c.Fill(p => ShapePainter.Circle(p, Vector2.Zero, 0.72f), DifficultyColor(index));
        return c;
    });

    /// <summary>
    /// Paints on the caller's picture, so the caller decides what lies under and over it. The first
    /// box shows only as an edge of about 0.08 round the wood.
    /// </summary>
    private void ChestBody(ShapePainter c)
    {
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.35f), new Vector2(0.9f, 0.48f), 0.08f), palette.ChestInside);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.35f), new Vector2(0.82f, 0.41f), 0.05f), palette.ChestWood);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.35f), new Vector2(0.12f, 0.42f)), palette.ChestBand);
    }

    /// <summary>
    /// Serves as the sky's shape, the scenery's clip and the white border's path, so a change here
    /// keeps the three aligned.
    /// </summary>
    private static float Frame(Vector2 p) => ShapePainter.Box(p, Vector2.Zero, new Vector2(0.92f, 0.92f), 0.26f);

    private static ShapePainter Framed(Color sky) => new ShapePainter(Size, Size).Fill(Frame, sky);

    /// <summary>
    /// Goes last, since the border has to cover the cut edges of the scenery.
    /// </summary>
    private static ShapePainter Edged(ShapePainter c) => c.Outline(Frame, 0.07f, Color.White);

    /// <summary>
    /// The name is the key in the shared art cache, so it must be unique there; pictures that
    /// depend on an index carry it in their name.
    /// </summary>
    private Sprite Cached(string name, Func<ShapePainter> paint) => art.Cached(name, paint);
}
