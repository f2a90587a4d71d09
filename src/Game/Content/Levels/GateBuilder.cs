using System.Numerics;
using System.Text.Json;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>
/// Gates: a hoop round the ball's column at a height, fixed to the pole's front like a basket's rim, with a glowing
/// skin across it and the kind it gives written above. The ball that flies through takes the soft ball (settings
/// "soft": true) or the hard one.
/// </summary>
public static class GateBuilder
{
    public const string Kind = "ball";
    public const float FadeOutDuration = 0.4f;
    /// <summary>Wide enough for a squashed soft ball; its back edge sinks into the pole's front.</summary>
    public const float HoopRadius = 0.62f;
    public const float HoopThickness = 0.11f;

    private static Mesh? hoop;

    internal static void Register() =>
        LanePlacementKinds.Register("gates", Kind, Build, new Dictionary<string, JsonValueKind> { ["soft"] = JsonValueKind.True });

    private static void Build(Zone zone, LanePlacement placement)
    {
        var soft = placement.Flag("soft");
        var content = GameContent.Load();
        var palette = content.Palette;
        var kind = soft ? palette.GateSoft : palette.GateHard;
        var lane = content.Physics.Lane;
        var o = new SceneObject("Gate", zone.Transform);
        o.Transform.LocalPosition = new Vector3(0, placement.Height, lane.BallColumnZ);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2 * HoopRadius, 0.3f, 2 * HoopRadius);
        var gate = o.AddComponent<Gate>();
        gate._ballSettings = content.BallSettings(soft);
        gate._fadeOutDuration = FadeOutDuration;

        // see-through materials, so that the gate can fade once passed
        var rim = ContentParts.Render(new SceneObject("Hoop", o.Transform), hoop ??= Torus(HoopRadius, HoopThickness / 2, 40, 10),
            new Material(kind) { Name = "GateHoop", Transparent = true, Emission = kind * 0.25f });
        var skin = new SceneObject("Skin", o.Transform);
        skin.Transform.LocalScale = new Vector3(2 * HoopRadius, 0.005f, 2 * HoopRadius);
        var glow = ContentParts.Render(skin, Mesh.Cylinder, new Material(kind.WithAlpha(0.4f)) { Name = "GateSkin", Transparent = true, Unlit = true });
        var bands = new List<MeshRenderer> { rim, glow };
        // two short brackets that hold the hoop to the pole
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            var bracket = new SceneObject("Bracket", o.Transform);
            bracket.Transform.LocalPosition = new Vector3(x, 0, HoopRadius * 0.75f);
            bracket.Transform.LocalScale = new Vector3(0.06f, 0.06f, 0.3f);
            bands.Add(ContentParts.Render(bracket, Mesh.Cube, new Material(palette.GateFrame) { Name = "GateBracket", Transparent = true }));
        }
        gate._renderers = bands.ToArray();

        var label = new SceneObject("Label", o.Transform);
        label.Transform.LocalPosition = new Vector3(0, 0.55f, -HoopRadius);
        var text = label.AddComponent<WorldText>();
        text.Text = soft ? "SOFT" : "HARD";
        text.Size = 0.45f;
        text.Color = kind;
        text.OutlineColor = palette.TextOutline;
        gate._text = text;

        var sparkle = new SceneObject("Sparkle", o.Transform).AddComponent<ParticleEmitter>();
        sparkle.RateOverTime = 10;
        sparkle.Shape = EmissionShape.Sphere;
        sparkle.ShapeRadius = HoopRadius;
        sparkle.StartSize = 0.08f;
        sparkle.StartSpeed = 0.4f;
        sparkle.StartLifetime = 0.8f;
        sparkle.StartColor = palette.GateSparkle;
        sparkle.EndColor = palette.GateSparkle.WithAlpha(0);
        gate._particle = sparkle;
    }

    /// <summary>A ring lying flat (in the x-z plane) round the origin: a tube of the given radius round a circle.</summary>
    public static Mesh Torus(float radius, float tube, int around, int across)
    {
        var b = new MeshBuilder();
        var points = new List<(Vector3 Position, Vector3 Normal)>();
        for (var i = 0; i <= around; i++)
        {
            var a = 2 * MathF.PI * i / around;
            var centre = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (var j = 0; j <= across; j++)
            {
                var t = 2 * MathF.PI * j / across;
                var normal = centre * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                points.Add((centre * radius + normal * tube, normal));
                b.Add(centre * radius + normal * tube, normal, new Vector2((float)i / around, (float)j / across));
            }
        }
        for (var i = 0; i < around; i++)
            for (var j = 0; j < across; j++)
            {
                int p = i * (across + 1) + j, q = p + across + 1;
                // faces wind clockwise seen from outside; this order's turn decides whether it must be reversed
                var (a, c, d) = (points[p].Position, points[p + 1].Position, points[q + 1].Position);
                if (Vector3.Dot(Vector3.Cross(c - a, d - a), points[p].Normal) >= 0)
                    b.Quad(p, p + 1, q + 1, q);
                else
                    b.Quad(q, q + 1, p + 1, p);
            }
        return b.Build("Hoop");
    }
}
