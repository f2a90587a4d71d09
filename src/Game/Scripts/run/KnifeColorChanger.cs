using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Colours the handle and the trail by the pole's score.</summary>
public sealed class KnifeColorChanger : Component
{
    internal TrailRenderer? _trail;
    internal List<Color> _colors = new();
    internal List<Color> _botColors = new();
    internal MeshRenderer? _renderer;

    public void ChangeColor(int score, bool isYours)
    {
        var colors = isYours ? _colors : _botColors;
        if (colors.Count == 0)
            return;
        // A score that overflowed must still pick a colour.
        var color = colors[(int)((uint)score % (uint)colors.Count)];
        _renderer?.SetColor(color);
        if (_trail is not null)
        {
            _trail.StartColor = color;
            _trail.EndColor = color.WithAlpha(0);
        }
    }

    public void SetTrailEnabled(bool enabled)
    {
        if (_trail is null)
            return;
        if (enabled && !_trail.Emitting)
            _trail.Clear();
        _trail.Emitting = enabled;
    }
}
