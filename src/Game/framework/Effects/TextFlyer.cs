using System.Globalization;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// A number that rises and fades in the world, such as the coins a block gives. Subclasses hide it, then fade and
/// move it when they start, and restart the fade whenever their number changes.
/// </summary>
public abstract class TextFlyer : Component
{
    internal WorldText _text = null!;
    internal float _fadeInDuration = 0.2f;
    internal float _fadeOutDuration = 0.6f;
    internal float _moveUpSize = 1f;

    private Sequence? _fadeSequence;

    public string Text
    {
        get => _text.Text;
        set => _text.Text = value ?? "";
    }

    /// <summary>
    /// The integer after the first sign ('+' or '-'), the sign itself dropped: "+120" and "a-3" give 120 and 3.
    /// A text without a sign, or without a number after it, gives 0.
    /// </summary>
    public int Number
    {
        get
        {
            var parts = Text.Split('+', '-');
            if (parts.Length < 2)
                return 0;
            return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }
    }

    public void HideImmediately() => _text.Color = _text.Color.WithAlpha(0);

    /// <summary>Fades the text in, then out, then calls back; a fade still running is dropped first.</summary>
    public void DoFadeAnimation(Action? callback)
    {
        if (_fadeSequence is { IsActive: true })
            _fadeSequence.Kill();
        var text = _text;
        _fadeSequence = Tweens.Sequence()
            .Append(Tweens.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), 1f, _fadeInDuration))
            .Append(Tweens.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), 0f, _fadeOutDuration))
            .AppendCallback(() => callback?.Invoke())
            .SetTarget(this);
    }

    /// <summary>Restarts the fade for a new number; the flyer goes away when it has faded out.</summary>
    public void UpdateColor() => DoFadeAnimation(() => SceneObject.Destroy());

    public void DoMoveAnimation() =>
        Transform.TweenPositionY(Transform.Position.Y + _moveUpSize, _fadeInDuration + _fadeOutDuration).SetTarget(this);

    protected override void OnDestroy() => _fadeSequence?.Kill();
}
