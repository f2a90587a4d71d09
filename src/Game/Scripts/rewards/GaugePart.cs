/*
 * Paints one flat gauge cell and answers whether a world point falls inside it. The colours found
 * on the image and text at creation are the base for all later tinting, so OnCreate has to run
 * before SetActive, Select or Reset. Select starts an endless pulse on the background, which runs
 * until Reset, another Select or destruction kills it.
 */
using System.Globalization;
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>One cell of the flat gauge: its multiplier, lit while the arrow stands on it, pulsing once chosen.</summary>
public sealed class GaugePart : Component, IGaugeCell
{
    public const float ActiveTextScale = 1.2f;
    public const float SelectedShade = 0.9f;
    public const float SelectPulseDuration = 0.25f;

    [Required] internal Image _bg = null!;
    [Required] internal Text _text = null!;
    internal float _multiplierOld = 1f;
    internal float _multiplierNew = 1f;
    internal Color _inactiveColor = new(0.6f, 0.6f, 0.6f);

    private Color _bgInitialColor;
    private Color _textInitialColor;
    private Tween? _selectTween;
    private float _multiplier;
    private bool _isSelected;

    public float Multiplier => _multiplier;

    public bool IsSelected => _isSelected;

    public bool IsActive { get; private set; }

    protected override void OnCreate()
    {
        _bgInitialColor = _bg.Color;
        _textInitialColor = _text.Color;
        SetMultiplier(ABTesting.HasCohorts(ABCohort.EconomicRework) ? _multiplierNew : _multiplierOld);
    }

    public void SetMultiplier(float multiplier)
    {
        _multiplier = multiplier;
        _text.Content = MultiplierText(multiplier);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in every locale: 2.5 gives "x2.5" and 2 gives
    /// "x2".
    /// </summary>
    public static string MultiplierText(float multiplier) => string.Format(CultureInfo.InvariantCulture, "x{0}", multiplier);

    /// <summary>
    /// Tints from the stored base colours, not the current ones, so repeated calls don't darken
    /// further: with the default grey a channel of 0.5 goes to 0.3 and stays there.
    /// </summary>
    public void SetActive(bool isActive)
    {
        IsActive = isActive;
        _bg.Color = isActive ? _bgInitialColor : _bgInitialColor * _inactiveColor;
        _text.Color = isActive ? _textInitialColor : _textInitialColor * _inactiveColor;
        _text.Transform.LocalScale = new Vector3(isActive ? ActiveTextScale : 1f);
    }

    public void Select()
    {
        _isSelected = true;
        _bg.Color = _bgInitialColor;
        _selectTween?.Kill();
        // With the base alpha put back, only the shade pulses and not the transparency.
        var shade = (_bgInitialColor * SelectedShade).WithAlpha(_bgInitialColor.A);
        _selectTween = _bg.TweenColor(shade, SelectPulseDuration).SetLoops(-1, LoopType.Yoyo);
    }

    public void Reset()
    {
        _isSelected = false;
        // The pulse has to stop first, or it would go on writing over the colour that SetActive
        // sets.
        _selectTween?.Kill();
        _selectTween = null;
        SetActive(false);
    }

    /// <summary>In the cell's rectangle: the left and bottom edges belong to it, the right and top ones to the next cell.</summary>
    public bool ContainsPosition(Vector3 worldPosition)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)Transform).GetWorldCorners(corners);
        var across = corners[3] - corners[0];
        var up = corners[1] - corners[0];
        var offset = worldPosition - corners[0];
        // The point's place along each edge as a fraction of that edge, which also holds for a
        // rotated cell: 50 along a width of 200 gives 50 * 200 / 40000 = 0.25. An edge of zero
        // length gives NaN, which fails the test below.
        var u = Vector3.Dot(offset, across) / across.LengthSquared();
        var v = Vector3.Dot(offset, up) / up.LengthSquared();
        return u >= 0f && u < 1f && v >= 0f && v < 1f;
    }

    protected override void OnDestroy() => _selectTween?.Kill();
}
