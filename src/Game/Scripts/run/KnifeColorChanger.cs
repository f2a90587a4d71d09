using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Colours the handle and the trail by the pole's score: the colours cycle as the score grows during a combo.</summary>
public sealed class KnifeColorChanger : Component
{
    public const float TrailAlpha = 0.7f;

    [Required] internal TrailRenderer _trail = null!;
    internal List<Color> _colors = new();
    internal List<Color> _botColors = new();

    [Optional] private MeshRenderer? _renderer; // the handle, found before the first frame under its tag
    private bool _shouldChangeHandlerColor;

    protected override void OnStart()
    {
        if (GetComponentInChildren<KnifeChangeColorTag>(includeInactive: true) is not { } tag)
            return;
        _renderer = tag.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        _shouldChangeHandlerColor = IsAlive(_renderer);
    }

    public void ChangeColor(int score, bool isYours)
    {
        var colors = isYours ? _colors : _botColors;
        if (colors.Count == 0)
            return;
        // a score that overflowed must still pick a colour
        var color = colors[(int)((uint)score % (uint)colors.Count)];
        if (_shouldChangeHandlerColor && IsAlive(_renderer))
            _renderer.SetColor(color);
        if (_trail.Emitting)
        {
            _trail.StartColor = color.WithAlpha(TrailAlpha);
            _trail.EndColor = color.WithAlpha(TrailAlpha);
        }
    }

    public void SetTrailEnabled(bool enabled)
    {
        if (enabled && !_trail.Emitting)
            _trail.Clear();
        _trail.Emitting = enabled;
    }
}
