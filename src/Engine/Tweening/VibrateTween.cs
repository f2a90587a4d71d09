using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// A punch or a shake: an offset around the local pose read at start, back to zero at the end.
/// Rotation offsets are Euler degrees applied after the start rotation.
/// </summary>
internal sealed class VibrateTween : Tween
{
    private readonly Transform transform;
    private readonly TransformChannel channel;
    private readonly Vector3 strength;
    private readonly float vibrato;
    private readonly float elasticity;
    private readonly Vector3[]? shakePoints;
    private Vector3 originVector;
    private Quaternion originRotation;

    private VibrateTween(Transform transform, TransformChannel channel, Vector3 strength, float duration, float vibrato, float elasticity, Vector3[]? shakePoints)
        : base(duration)
    {
        this.transform = transform;
        this.channel = channel;
        this.strength = strength;
        this.vibrato = MathF.Max(0f, vibrato);
        this.elasticity = MathX.Clamp01(elasticity);
        this.shakePoints = shakePoints;
        Target = transform;
        Ease = Ease.Linear;
    }

    /// <summary>Swings along <paramref name="strength"/> and back, <paramref name="vibrato"/> times, dying away; elasticity 0 never goes past the origin.</summary>
    public static VibrateTween Punch(Transform t, TransformChannel channel, Vector3 strength, float duration, int vibrato, float elasticity) =>
        new(t, channel, strength, duration, vibrato, elasticity, null);

    /// <summary>Jumps between random offsets, <paramref name="vibrato"/> a second; each leaves the last one's opposite by up to <paramref name="randomness"/> degrees.</summary>
    public static VibrateTween Shake(Transform t, TransformChannel channel, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, RandomSource random)
    {
        var count = Math.Max(2, (int)MathF.Ceiling(MathF.Max(1, vibrato) * MathF.Max(duration, 0.01f)));
        var points = new Vector3[count + 1];
        var direction = random.OnUnitSphere;
        var spread = Math.Clamp(randomness, 0f, 180f) * MathX.Deg2Rad;
        for (var i = 0; i < count; i++)
        {
            var fade = fadeOut ? 1f - (float)i / count : 1f;
            var axis = Vector3.Cross(direction, random.OnUnitSphere);
            var turned = axis.LengthSquared() > 1e-8f
                ? Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), random.Range(-spread, spread)))
                : -direction;
            direction = turned;
            points[i] = direction * strength * fade;
        }
        points[count] = Vector3.Zero;
        return new VibrateTween(t, channel, strength, duration, vibrato, 1f, points);
    }

    protected override void Begin()
    {
        originVector = channel switch
        {
            TransformChannel.Position => transform.LocalPosition,
            TransformChannel.Scale => transform.LocalScale,
            _ => Vector3.Zero,
        };
        originRotation = transform.LocalRotation;
    }

    protected override void Render(int loopIndex, float pos, bool forward)
    {
        var t = EasedProgress(loopIndex, pos);
        var offset = shakePoints is null ? PunchOffset(t) : ShakeOffset(t);
        switch (channel)
        {
            case TransformChannel.Position: transform.LocalPosition = originVector + offset; break;
            case TransformChannel.Scale: transform.LocalScale = originVector + offset; break;
            default: transform.LocalRotation = originRotation * MathX.Euler(offset); break;
        }
    }

    private Vector3 PunchOffset(float t)
    {
        if (t <= 0f || t >= 1f)
            return Vector3.Zero;
        var swing = MathF.Sin(t * MathF.PI * (2f * vibrato + 1f) / 2f);
        if (swing < 0)
            swing *= elasticity;
        return strength * (swing * (1f - t));
    }

    private Vector3 ShakeOffset(float t)
    {
        var points = shakePoints!;
        var segments = points.Length; // the last point is the origin
        if (t <= 0f || t >= 1f)
            return Vector3.Zero;
        var f = t * segments;
        var i = Math.Min((int)f, segments - 1);
        // the shake grows out of the origin during its first segment
        var from = i == 0 ? Vector3.Zero : points[i - 1];
        return Vector3.Lerp(from, points[i], f - i);
    }
}
