/*
 * Writes the given colour straight into three images and keeps no copy, so a later call simply
 * overwrites it and the images alone hold the bar's present colour.
 */
using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>Colours one bar: its fill and both position indicators alike.</summary>
public sealed class ProgressColorChanger : Component
{
    [Required] internal Image _progressFillImage = null!;
    [Required] internal Image _progressPositionIndicator = null!;
    [Required] internal Image _progressPositionSecondaryIndicator = null!;

    public void SetColor(Color color)
    {
        _progressFillImage.Color = color;
        _progressPositionIndicator.Color = color;
        _progressPositionSecondaryIndicator.Color = color;
    }
}
