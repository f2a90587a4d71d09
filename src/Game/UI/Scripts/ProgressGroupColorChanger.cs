using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>Gives the bars of a group their colours, in the order the bars stand in the group.</summary>
public sealed class ProgressGroupColorChanger : Component
{
    internal List<Color> _colors = new();

    private List<ProgressColorChanger> _progressColorChangers = new();

    protected override void OnCreate()
    {
        _progressColorChangers = GetComponentsInChildren<ProgressColorChanger>(includeInactive: true);
        for (var i = 0; i < _progressColorChangers.Count; i++)
            _progressColorChangers[i].SetColor(_colors[i]);
    }
}
