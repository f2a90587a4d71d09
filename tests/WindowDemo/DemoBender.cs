using Bladestep.Engine;

namespace Bladestep.WindowDemo;

/// <summary>Bends its object's (or its child's) bend: to an angle at a given frame, or back and forth with the clock.</summary>
internal sealed class DemoBender : Component
{
    public (int Frame, float Angle)? At { get; set; }

    public float Swing { get; set; }

    protected override void OnUpdate()
    {
        var bend = GetComponentInChildren<MeshBend>();
        if (bend is null)
            return;
        if (At is { } at && Time.FrameCount >= at.Frame)
            bend.Angle = at.Angle;
        if (Swing != 0)
            bend.Angle = Swing * MathF.Sin(Time.TotalTime * 6f);
    }
}
