using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>
/// Marks the leading bar of a group, looked at every fifth frame. No bar leads until one passes 0.05; between
/// bars of one value the earlier bar of the group leads.
/// </summary>
public sealed class ProgressGroupFirstPlaceHandler : Component
{
    public const int FramePeriod = 5;
    public const float LeadThreshold = 0.05f;

    private List<LevelProgressController> _progressControllers = new();
    private ProgressFirstPlaceChanger[] _progressFirstPlaceChangers = [];
    private int _currentFirstPlaceIndex = -1;

    protected override void OnCreate()
    {
        _progressControllers = GetComponentsInChildren<LevelProgressController>(includeInactive: true);
        _progressFirstPlaceChangers = GetComponentsInChildren<ProgressFirstPlaceChanger>(includeInactive: true).ToArray();
    }

    protected override void OnLateUpdate()
    {
        if (Time.FrameCount % FramePeriod != 0 || _progressControllers.Count == 0)
            return;
        var leader = 0;
        for (var i = 1; i < _progressControllers.Count; i++)
            if (_progressControllers[i].GetProgress() > _progressControllers[leader].GetProgress())
                leader = i;
        if (_progressControllers[leader].GetProgress() <= LeadThreshold || leader == _currentFirstPlaceIndex)
            return;
        if (_currentFirstPlaceIndex != -1)
            _progressFirstPlaceChangers[_currentFirstPlaceIndex].SetFirstPlace(false);
        _progressFirstPlaceChangers[leader].SetFirstPlace(true);
        _currentFirstPlaceIndex = leader;
    }
}
