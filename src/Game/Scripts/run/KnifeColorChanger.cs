using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Colours the handle and the trail by the pole's score.</summary>
public sealed class KnifeColorChanger : Component
{
    [Required] internal TrailRenderer _trail = null!;
    internal List<Color> _colors = new();
    internal List<Color> _botColors = new();
    [Required] internal MeshRenderer _renderer = null!;

    public void ChangeColor(int score, bool isYours)
    {
        var colors = isYours ? _colors : _botColors;
        if (colors.Count == 0)
            return;
        // A score that overflowed must still pick a colour.
        var color = colors[(int)((uint)score % (uint)colors.Count)];
        _renderer.SetColor(color);
        _trail.StartColor = color;
        _trail.EndColor = color.WithAlpha(0);
    }

    public void SetTrailEnabled(bool enabled)
    {
        if (enabled && !_trail.Emitting)
            _trail.Clear();
        _trail.Emitting = enabled;
    }
}
