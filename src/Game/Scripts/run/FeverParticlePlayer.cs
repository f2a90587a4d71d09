/*
 * Starts and winds down one flame; Play and Stop both kill a running wind-down first, so an old
 * one cannot switch off a flame that has just been restarted.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>A fever flame that bursts in front of what carries it and shrinks away when stopped.</summary>
public sealed class FeverParticlePlayer : Component
{
    public static readonly Vector3 PlayPosition = new(0, 0, 2.36f);
    public static readonly Vector3 PlayScale = new(1, 1, 2);
    public const float StopDuration = 0.2f;
    public const float StopScale = 2f;
    public const float StopDepth = -1f;

    [Required] internal ParticleEmitter _particleSystem = null!;

    private Sequence? _shrink;

    public void Play()
    {
        _shrink?.Kill();
        _shrink = null;
        // Undoes what an earlier Stop left behind in scale and depth.
        Transform.LocalPosition = PlayPosition;
        Transform.LocalScale = PlayScale;
        SceneObject.SetActive(true);
        _particleSystem.Play();
    }

    public void Stop()
    {
        _particleSystem.Stop();
        _shrink?.Kill();
        // Over 0.2 s, X and Y scale go from 1 to 2 while local Z goes from 2.36 to -1; only then
        // is the object switched off.
        _shrink = Tweens.Sequence()
            .Append(Transform.TweenScaleX(StopScale, StopDuration))
            .Join(Transform.TweenScaleY(StopScale, StopDuration))
            .Join(Transform.TweenLocalPositionZ(StopDepth, StopDuration))
            .AppendCallback(() => SceneObject.SetActive(false));
    }

    protected override void OnDestroy() => _shrink?.Kill();
}
