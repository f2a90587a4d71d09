/*
 * Shows one chest's multiplier, grows the chest while it is active and tests by distance along X
 * whether the knife is over it. OnCreate records the text colour and both scales and sets the
 * width; activation and the position test build on these, so it has to run first. Selecting only
 * sets a flag, and the opening animation is a separate call.
 */
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>One chest of the chest gauge: its multiplier written above it, grown while the knife hangs over it.</summary>
public sealed class GaugePart3D : Component, IGaugeCell
{
    public const string OpenTrigger = "Open";
    public const float ActiveScale = 1.2f;

    [Required] internal WorldText _text = null!;
    internal float _multiplierOld = 1f;
    internal float _multiplierNew = 1f;
    internal Color _inactiveColor = new(0.6f, 0.6f, 0.6f);
    [Required] internal Animator _chestAnim = null!;

    /// <summary>
    /// The full width, halved for the position test: at 1.35 a chest at X 2.7 covers 2.025 to
    /// 3.375, both ends excluded. It is zero until OnCreate, and no position matches then.
    /// </summary>
    private float _gaugePartLengthMagicNumber;
    private Color _textInitialColor;
    private Vector3 _textInitialXSize;
    private Vector3 _scaleInitialXSize;
    private float _multiplier;
    private bool _isSelected;

    public float Multiplier => _multiplier;

    public bool IsSelected => _isSelected;

    public bool IsActive { get; private set; }

    /// <summary>How wide a chest counts for the knife above it.</summary>
    public float Length => _gaugePartLengthMagicNumber;

    protected override void OnCreate()
    {
        _gaugePartLengthMagicNumber = 1.35f;
        _textInitialColor = _text.Color;
        _textInitialXSize = _text.Transform.LocalScale;
        _scaleInitialXSize = Transform.LocalScale;
        SetMultiplier(ABTesting.HasCohorts(ABCohort.EconomicRework) ? _multiplierNew : _multiplierOld);
    }

    public void SetMultiplier(float multiplier)
    {
        _multiplier = multiplier;
        _text.Text = GaugePart.MultiplierText(multiplier);
    }

    public void SetActive(bool isActive)
    {
        IsActive = isActive;
        _text.Color = isActive ? _textInitialColor : _textInitialColor * _inactiveColor;
        // Scaled from the recorded size, so a second active call stays at 1.2 times and doesn't
        // compound to 1.44.
        _text.Transform.LocalScale = isActive ? _textInitialXSize * ActiveScale : _textInitialXSize;
        Transform.LocalScale = isActive ? _scaleInitialXSize * ActiveScale : _scaleInitialXSize;
    }

    public void Select() => _isSelected = true;

    public void Reset()
    {
        _isSelected = false;
        // Puts the animator back in its default state, so a chest opened earlier can play its
        // opening again.
        _chestAnim.Rebind();
        SetActive(false);
    }

    /// <summary>Whether the knife holder's local X stands over this chest.</summary>
    public bool ContainsPosition(Vector3 localPosition) =>
        MathF.Abs(localPosition.X - Transform.LocalPosition.X) < _gaugePartLengthMagicNumber * 0.5f;

    public void OpenChest() => _chestAnim.SetTrigger(OpenTrigger);
}
