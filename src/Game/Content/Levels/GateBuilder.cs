using System.Numerics;
using System.Text.Json;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>
/// Gates: an arch over the ball's column at a height, which gives the ball passing it the soft ball
/// (settings "soft": true) or the hard one.
/// </summary>
public static class GateBuilder
{
    public const string Kind = "ball";
    public const float FadeOutDuration = 0.4f;


    internal static void Register() => LanePlacementKinds.Register("gates", Kind, Build);

    private static void Build(Zone zone, LanePlacement placement)
    {
        var soft = placement.Settings.TryGetValue("soft", out var value) && value.ValueKind == JsonValueKind.True;
        var content = GameContent.Load();
        var palette = content.Palette;
        var arch = new Material((soft ? palette.GateSoft : palette.GateHard).WithAlpha(0.85f)) { Name = soft ? "GateSoft" : "GateHard", Transparent = true };
        var lane = content.Physics.Lane;
        var o = new SceneObject("Gate", zone.Transform);
        o.Transform.LocalPosition = new Vector3(0, placement.Height, lane.BallColumnZ);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 0.3f, 1.2f);
        var gate = o.AddComponent<Gate>();
        gate._ballSettings = content.BallSettings(soft);
        gate._fadeOutDuration = FadeOutDuration;
        var renderers = new List<MeshRenderer>();
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            var post = new SceneObject("Post", o.Transform);
            post.Transform.LocalPosition = new Vector3(x, 0, 0);
            post.Transform.LocalScale = new Vector3(0.12f, 0.9f, 0.12f);
            renderers.Add(Render(post, Mesh.Cube, arch));
        }
        var bar = new SceneObject("Bar", o.Transform);
        bar.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        bar.Transform.LocalScale = new Vector3(1.62f, 0.12f, 0.12f);
        renderers.Add(Render(bar, Mesh.Cube, arch));
        gate._renderers = renderers.ToArray();
        var label = new SceneObject("Label", o.Transform);
        label.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        var text = label.AddComponent<WorldText>();
        text.Text = soft ? "SOFT" : "HARD";
        text.Size = 0.3f;
        gate._text = text;
        var sparkle = new SceneObject("Sparkle", o.Transform).AddComponent<ParticleEmitter>();
        sparkle.RateOverTime = 6;
        sparkle.StartSize = 0.08f;
        sparkle.StartSpeed = 0.6f;
        sparkle.StartLifetime = 0.8f;
        sparkle.StartColor = palette.GateSparkle;
        sparkle.EndColor = palette.GateSparkle.WithAlpha(0);
        gate._particle = sparkle;
    }

    private static MeshRenderer Render(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
