using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// A radial bar drawn by a sprite whose material leaves out the unfilled arc: "_Arc2" holds its degrees,
/// (1 − value) × 360. Showing rises and grows it from where it was placed; hiding sinks and shrinks it.
/// </summary>
public sealed class InGameRadialAbstractProgressBar : AbstractProgressBar
{
    public const string ArcProperty = SpriteRenderer.ArcProperty;

    [Required] internal SpriteRenderer _progressBar = null!;
    internal float _fillSpeed = 360f;
    internal float _moveUpAmount = 1f;
    internal float _scaleUpFactor = 1f;
    internal float _showDuration = 0.15f;
    internal bool _hideAtStart;
    internal float _currentValue;

    private Vector3 _initialLocalPosition;

    // the sprite's own copy, made on first use: a value may be set before this bar's creation step
    private Material _material => _progressBar.OwnMaterial;

    /// <summary>The unfilled degrees as drawn now.</summary>
    public float Arc => _material.GetFloat(ArcProperty);

    protected override void OnCreate()
    {
        _initialLocalPosition = Transform.LocalPosition;
        SetValueImmediately(_currentValue);
        if (_hideAtStart)
            Hide(true);
        else
            Show();
    }

    public override void SetValueImmediately(float value)
    {
        _currentValue = MathX.Clamp01(value);
        _material.SetFloat(ArcProperty, ArcFor(_currentValue));
    }

    public override void SetValue(float value)
    {
        Tweens.Kill(_material);
        _currentValue = MathX.Clamp01(value);
        var end = ArcFor(_currentValue);
        var duration = MathF.Abs(end - Arc) / _fillSpeed;
        // a step the fill covers within this frame (the fever drain, every frame) would be a tween ending at once
        if (duration <= Time.DeltaTime)
        {
            _material.SetFloat(ArcProperty, end);
            return;
        }
        _material.TweenFloat(ArcProperty, end, duration).SetTarget(_material);
    }

    public override float GetValue() => _currentValue;

    public override Tween? Show()
    {
        SceneObject.SetActive(true);
        Tweens.Kill(Transform);
        return Tweens.Sequence()
            .Append(Transform.TweenLocalPosition(_initialLocalPosition + Vector3.UnitY * _moveUpAmount, _showDuration).SetEase(Ease.OutBack))
            .Join(Transform.TweenScale(_scaleUpFactor, _showDuration).SetEase(Ease.OutBack))
            .SetTarget(Transform);
    }

    public override Tween? Hide(bool withoutAnimation)
    {
        Tweens.Kill(Transform);
        if (withoutAnimation)
        {
            SceneObject.SetActive(false);
            Transform.LocalScale = Vector3.Zero;
            Transform.LocalPosition = _initialLocalPosition;
            return null;
        }
        return Tweens.Sequence()
            .Append(Transform.TweenLocalPosition(_initialLocalPosition, _showDuration).SetEase(Ease.InBack))
            .Join(Transform.TweenScale(0f, _showDuration).SetEase(Ease.InBack))
            .AppendCallback(() => SceneObject.SetActive(false))
            .SetTarget(Transform);
    }

    private static float ArcFor(float value) => (1f - value) * 360f;

    protected override void OnDestroy()
    {
        Tweens.Kill(Transform);
        Tweens.Kill(_material);
    }
}
