using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Gives the ground a colour picked at random for each visit to the scene, and puts its own back afterwards.</summary>
public sealed class ViewManager : Component
{
    [Required] internal Material _ground = null!;
    internal List<LevelColors> _colors = new();

    private Color? _initialGroundColor;

    protected override void OnStart()
    {
        _initialGroundColor = _ground.Color;
        if (_colors.Count > 0)
            _ground.Color = _colors[Rng.Range(0, _colors.Count)].Ground;
    }

    protected override void OnDestroy()
    {
        if (_initialGroundColor is { } color)
            _ground.Color = color;
    }
}
