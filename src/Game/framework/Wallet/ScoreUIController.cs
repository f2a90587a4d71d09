using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>One counter of the wallet: an icon that flying coins aim at, and a label that pops when it changes.</summary>
public sealed class ScoreUIController : Component
{
    private const float PopSeconds = 0.2f;

    [Required] private Transform _imageTransform = null!;
    [Required] private Text _scoreText = null!;
    private float _popElapsed = -1;

    public Vector3 InitialScale { get; set; } = Vector3.One;

    public Vector3 TargetScale { get; set; } = Vector3.One * 1.25f;

    public ScoreType type { get; set; } = ScoreType.Coin;

    /// <summary>The counter's icon, the target of flying coins.</summary>
    public Transform ImageTransform
    {
        get => _imageTransform;
        set => _imageTransform = value;
    }

    public Text ScoreText
    {
        get => _scoreText;
        set => _scoreText = value;
    }

    public bool IsPopping => _popElapsed >= 0;

    /// <summary>Sets the label; with animation it grows to the target scale and back, each way in 0.2 s, starting over if already popping.</summary>
    public void SetText(string text, bool animate)
    {
        _scoreText.Content = text;
        if (!animate)
            return;
        _popElapsed = 0;
        _scoreText.Transform.LocalScale = InitialScale;
    }

    protected override void OnUpdate()
    {
        if (_popElapsed < 0)
            return;
        _popElapsed += Time.DeltaTime;
        if (_popElapsed >= 2 * PopSeconds)
        {
            _popElapsed = -1;
            _scoreText.Transform.LocalScale = InitialScale;
            return;
        }
        var t = _popElapsed < PopSeconds ? _popElapsed / PopSeconds : 2 - _popElapsed / PopSeconds;
        var eased = 1 - (1 - t) * (1 - t);
        _scoreText.Transform.LocalScale = Vector3.Lerp(InitialScale, TargetScale, eased);
    }
}
