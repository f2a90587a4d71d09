using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The developer label that shows the current cohorts, kept across scene loads. Only in developer mode.</summary>
public sealed class ABTestDebugInfoUI : Component
{
    [Optional] private SceneObject? _canvas;
    private ABCohort _shownCohorts;
    private string _text = "";
    [Optional] private Text? _label;

    /// <summary>The label's canvas object, kept across scene loads.</summary>
    public SceneObject? CanvasObject
    {
        get => _canvas;
        set => _canvas = value;
    }

    public string Text => _text;

    /// <summary>The text element that shows the label.</summary>
    public Text? Label
    {
        get => _label;
        set => _label = value;
    }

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
        Show(ABTesting.Cohorts);
    }

    protected override void OnUpdate()
    {
        var cohorts = ABTesting.Cohorts;
        if (cohorts == _shownCohorts && _text.Length > 0 && (_label is null || ReferenceEquals(_label.Content, _text)))
            return;
        Show(cohorts);
    }

    private void Show(ABCohort cohorts)
    {
        _shownCohorts = cohorts;
        _text = LabelText(cohorts);
        if (_label is not null)
            _label.Content = _text;
    }
}
