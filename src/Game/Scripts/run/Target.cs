/*
 * Drives one sprite's visibility and alpha, and destroys its own scene object once the fade is
 * over. The delayed fade waits in one tween and then starts the immediate fade in another. Both
 * tweens are killed with the component, so neither outlives the marker.
 */
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The marker at the pole slot where the next knife will stick.</summary>
public sealed class Target : Component
{
    public const float FadeDuration = 0.5f;

    [Required] internal SpriteRenderer? _sprite;
    private Tween? _spriteTween;
    private Tween? _delayTween;

    public float Alpha => IsAlive(_sprite) ? _sprite.Color.A : 0f;

    public bool IsRendererEnabled => _sprite is { Enabled: true };

    public void EnableRenderer()
    {
        if (_sprite)
            _sprite!.Enabled = true;
    }

    public void DisableRenderer()
    {
        if (_sprite)
            _sprite!.Enabled = false;
    }

    public void SetAsHalfVisible()
    {
        if (_sprite)
            _sprite!.Color = _sprite.Color.WithAlpha(0.5f);
    }

    public void FadeOutAndDestroy()
    {
        // A repeated call drops the running fade and starts again from the alpha reached, with the
        // full 0.5 seconds ahead of it.
        _spriteTween?.Kill();
        if (!_sprite)
        {
            SceneObject.Destroy();
            return;
        }
        var sprite = _sprite!;
        _spriteTween = Tweens.To(() => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), 0f, FadeDuration)
            .SetTarget(this)
            .OnComplete(() => SceneObject.Destroy());
    }

    public void FadeOutAndDestroy(float after)
    {
        // One wait is pending at a time: a later call replaces the earlier delay.
        _delayTween?.Kill();
        _delayTween = Tweens.DelayedCall(after, () =>
        {
            if (this)
                FadeOutAndDestroy();
        }, unscaled: true);
    }

    protected override void OnDestroy()
    {
        _spriteTween?.Kill();
        _delayTween?.Kill();
    }
}
