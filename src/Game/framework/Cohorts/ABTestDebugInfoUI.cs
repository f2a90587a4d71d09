using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The developer label that shows the current cohorts, kept across scene loads. Only in developer mode.</summary>
public sealed class ABTestDebugInfoUI : Component
{
    private SceneObject? _canvas;
    private ABCohort _shownCohorts;
    private string _text = "";

    /// <summary>The label's canvas object, kept across scene loads.</summary>
    public SceneObject? CanvasObject
    {
        get => _canvas;
        set => _canvas = value;
    }

    public string Text => _text;

    public static string LabelText(ABCohort cohorts) => "Variant:\n" + cohorts;

    protected override void OnCreate()
    {
        var canvas = _canvas ?? SceneObject;
        if (!DeveloperMode.Enabled)
        {
            canvas.SetActive(false);
            return;
        }
        canvas.MakePersistent();
        _shownCohorts = ABTesting.Cohorts;
        _text = LabelText(_shownCohorts);
    }

    protected override void OnUpdate()
    {
        var cohorts = ABTesting.Cohorts;
        if (cohorts == _shownCohorts && _text.Length > 0)
            return;
        _shownCohorts = cohorts;
        _text = LabelText(cohorts);
    }
}
