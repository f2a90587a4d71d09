using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.UI;

/// <summary>
/// The difficulty slider of the matchmaking panel: its whole values 0, 1, 2 are easy, medium and hard. Each move
/// records that the player chose, pulses the chosen face and gives the handle that difficulty's picture.
/// </summary>
public sealed class TournamentDifficultyPopupController : Component
{
    public const float FacePulseScale = 1.5f;
    public const float FacePulseDuration = 0.2f;

    [Required] internal Slider _difficultySlider = null!;
    [Required] internal Image _sliderHandler = null!;
    [Required] internal Transform[] _emojies = null!;
    [Required] internal Sprite[] _sprites = null!;
    internal bool _difficultySelected;
    [Optional] private DifficultyManager? _difficultyManager;

    protected override void OnCreate() => _difficultyManager = DifficultyManager.Instance;

    protected override void OnStart() => _difficultySlider.OnValueChanged.AddListener(OnValueChanged);

    public DifficultyManager.Difficulty GetDifficulty() => (DifficultyManager.Difficulty)(int)_difficultySlider.Value;

    /// <summary>Whether the player has moved the slider.</summary>
    public bool IsDifficultySelected() => _difficultySelected;

    private void OnValueChanged(float value)
    {
        _difficultyManager?.SetDifficultySelected();
        _difficultySelected = true;
        var index = Math.Clamp((int)value, 0, _emojies.Length - 1);
        var face = _emojies[index];
        // a pulse cut short by the next move would leave the face too big
        Tweens.Kill(face);
        face.LocalScale = Vector3.One;
        face.TweenScale(FacePulseScale, FacePulseDuration).SetLoops(2, LoopType.Yoyo);
        _sliderHandler.Sprite = _sprites[Math.Clamp(index, 0, _sprites.Length - 1)];
    }
}
