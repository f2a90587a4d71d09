using System.Numerics;
using System.Runtime.InteropServices;

namespace Bladestep.Engine;

/// <summary>A ribbon along the path its object took in the last <see cref="Time"/> seconds, facing the camera.</summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<TrailPoint> points = new();
    private float lastSampleTime;
    private Vector3? lastRecorded; // survives expiry, so that a trail standing still fades away

    /// <summary>How long a point of the path stays, in scaled seconds.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    /// <summary>At the object (the newest point), and at the oldest point.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>A new point is kept only once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    /// <summary>Oldest first.</summary>
    public ReadOnlySpan<TrailPoint> Points => CollectionsMarshal.AsSpan(points);

    public int PointCount => points.Count;

    /// <summary>Scaled time of the last update: a point's age is this minus its time.</summary>
    public float Now => lastSampleTime;

    public void Clear()
    {
        points.Clear();
        lastRecorded = null;
    }

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear(); // no streak from where the object was when it was last switched off
    }

    /// <summary>Drops expired points and records the object's position if it moved far enough.</summary>
    internal void Sample(float now)
    {
        lastSampleTime = now;
        var expired = 0;
        while (expired < points.Count && now - points[expired].Time >= Time)
            expired++;
        if (expired > 0)
            points.RemoveRange(0, expired);
        if (!Emitting)
            return;
        var p = Transform.Position;
        if (lastRecorded is { } last && Vector3.DistanceSquared(last, p) < MinVertexDistance * MinVertexDistance)
            return;
        points.Add(new TrailPoint(p, now));
        lastRecorded = p;
    }
}
