using Bladestep.Engine;

namespace Bladestep.WindowDemo;

/// <summary>Breaks its object a few frames in, through a point off its middle, and lays the pieces out apart.</summary>
internal sealed class DemoShatterer : Component
{
    private const int Frame = 5;
    private const float Spread = 1.2f;

    protected override void OnUpdate()
    {
        if (Time.FrameCount < Frame)
            return;
        var centre = Transform.Position;
        var point = Transform.TransformPoint(new System.Numerics.Vector3(0.08f, 0.05f, -0.06f));
        foreach (var piece in GetComponent<MeshShatter>()!.Shatter(point))
        {
            piece.GetComponent<DemoShatterer>()?.Destroy();
            var t = piece.Transform;
            t.Position = centre + (t.Position - centre) * (1 + Spread);
        }
    }
}
