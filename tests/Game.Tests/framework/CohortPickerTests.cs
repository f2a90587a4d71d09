/*
 * Covers the debug tools for choosing A/B cohorts: the corner gesture that opens the picker, the
 * picker that writes the chosen mask to ABTesting, and the label that shows the mask. Tests build
 * a headless host, give it LaunchOptions, and then load a small scene or add the component
 * directly. The tools hang on the Developer option, so the gesture, Apply and the label are each
 * tried with it on and off. ABTesting.Cohorts is the shared state between them, set by Init or by
 * the picker.
 */
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class CohortPickerTests
{
    private static readonly Vector2 TopLeft = new(100, 1800);
    private static readonly Vector2 Middle = new(540, 960);
    private static readonly Vector2 TopRight = new(1000, 1800);

    /// <summary>
    /// The caller owns the returned host and must dispose of it. The picker starts inactive beneath
    /// the screen object, and the gesture component sits on that parent, where it stays active.
    /// </summary>
    private static (HeadlessHost Host, ABTestDebugUIEnabler Enabler, SceneObject Picker) StartUpScreen(bool developer)
    {
        var host = new HeadlessHost();
        // Set before the scene is loaded, so that its components find the option from their first
        // frame.
        host.Runtime.SetService(new LaunchOptions(KeepLog: true, Developer: developer));
        ABTestDebugUIEnabler? enabler = null;
        SceneObject? picker = null;
        // The scene's builder fills the two captured variables, so they stay null until the scene
        // has been loaded.
        host.Register(new SceneDefinition(0, "StartUp", _ =>
        {
            new SceneObject("ABTesting").AddComponent<ABTesting>();
            var screen = new SceneObject("Screen");
            picker = new SceneObject("Picker", screen.Transform);
            picker.AddComponent<ABTestDebugSelectCohortsUI>();
            picker.SetActive(false);
            enabler = screen.AddComponent<ABTestDebugUIEnabler>();
            enabler.AbUI = picker;
        }));
        host.LoadScene(0);
        host.Step();
        return (host, enabler!, picker!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoCornerPressesOpenThePickerOnlyInDeveloperMode(bool developer)
    {
        var (host, enabler, picker) = StartUpScreen(developer);
        using var _ = host;
        var opened = 0;
        enabler.DebugViewEnabled += () => opened++;

        host.Click(TopLeft);
        Assert.Equal(0, opened);
        // Presses elsewhere come between the first corner press and the closing pair; the whole
        // run of five must raise the event once in developer mode and not at all without it.
        host.Click(Middle);
        host.Click(TopRight);
        host.Click(TopLeft);
        host.Click(TopLeft);

        Assert.Equal(developer ? 1 : 0, opened);
        Assert.Equal(developer, enabler.IsDebugViewEnabled);
        Assert.Equal(developer, picker.ActiveSelf);
        // Opening takes the picker off the screen object and into the persistent scene; otherwise
        // it stays a child where it was built.
        Assert.Equal(developer, picker.Scene == host.Runtime.PersistentScene);
        Assert.Equal(developer, picker.Transform.Parent is null);
    }

    [Fact]
    public void ApplySetsTheMaskFromTheTogglesOnly()
    {
        var (host, enabler, picker) = StartUpScreen(developer: true);
        using var _ = host;
        // Missions is in the mask beforehand to show two things: the toggles still start off, and
        // Apply replaces the mask instead of adding to it, since Missions is gone at the end.
        ABTesting.Init(ABCohort.Missions);
        host.Click(TopLeft);
        host.Click(TopLeft);
        host.Step();
        var ui = picker.GetComponent<ABTestDebugSelectCohortsUI>()!;
        var applied = 0;
        ui.ApplyedChangesEvent += () => applied++;

        // One value of the enum gets no toggle.
        Assert.Equal(Enum.GetValues<ABCohort>().Length - 1, ui.ToggleCohorts.Count);
        Assert.All(ui.ToggleCohorts, c => Assert.False(ui.IsToggleOn(c)));
        Assert.False(ui.IsApplyButtonShown);
        // The Apply button stays hidden until this flag is set and a frame has passed.
        Loader.IsZKInitilized = true;
        host.Step();
        Assert.True(ui.IsApplyButtonShown);

        ui.StopLoadingAndShowCohorts();
        ui.SetToggle(ABCohort.NoAds, true);
        ui.SetToggle(ABCohort.DisableNoTouchOnTutorialsQuiz, true);
        ui.Apply();

        Assert.Equal(ABCohort.NoAds | ABCohort.DisableNoTouchOnTutorialsQuiz, ABTesting.Cohorts);
        Assert.Equal(1, applied);
        Assert.False(ui.IsTogglePanelShown);
        Assert.False(picker.ActiveSelf);
    }

    [Fact]
    public void DeveloperModeIsTheRunningGamesOwnLaunchOption()
    {
        using var player = new HeadlessHost();
        using var developer = new HeadlessHost();
        developer.Runtime.SetService(new LaunchOptions(KeepLog: false, Developer: true));

        // Two runtimes live side by side and the option is read from whichever is current; the
        // player host is given none here and reads as off.
        developer.Runtime.MakeCurrent();
        Assert.True(DeveloperMode.Enabled);
        player.Runtime.MakeCurrent();
        Assert.False(DeveloperMode.Enabled);
    }

    [Fact]
    public void ApplyOutsideDeveloperModeChangesNothing()
    {
        var (host, _, picker) = StartUpScreen(developer: false);
        using var __ = host;
        ABTesting.Init(ABCohort.Missions);
        // Opened by hand, because the gesture does nothing in this mode; this puts Apply's own
        // refusal to the test.
        picker.SetActive(true);
        host.Step();
        var ui = picker.GetComponent<ABTestDebugSelectCohortsUI>()!;

        ui.SetToggle(ABCohort.NoAds, true);
        ui.Apply();

        Assert.Equal(ABCohort.Missions, ABTesting.Cohorts);
    }

    [Fact]
    public void CohortLabelStaysHiddenOutsideDeveloperMode()
    {
        using var host = new HeadlessHost();
        host.Runtime.SetService(new LaunchOptions(KeepLog: true, Developer: false));
        var label = new SceneObject("Label");
        label.AddComponent<ABTestDebugInfoUI>();

        // No frame is run: the label switches itself off as soon as it is added.
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void CohortLabelFollowsTheMaskInDeveloperMode()
    {
        using var host = new HeadlessHost();
        host.Runtime.SetService(new LaunchOptions(KeepLog: true, Developer: true));
        new SceneObject("ABTesting").AddComponent<ABTesting>();
        var canvas = Canvas.Create("CohortLabel");
        var label = canvas.SceneObject.AddComponent<ABTestDebugInfoUI>();
        label.Label = InterfaceObject.CreateStretched("Text", canvas.Transform).AddComponent<Text>();
        host.Step();
        // With no Init call the label reads Control.
        Assert.Equal("Variant:\nControl", label.Label.Content);

        ABTesting.Init(ABCohort.Zoning);
        host.Step();

        Assert.Equal("Variant:\nZoning", label.Label.Content);
        Assert.Equal(host.Runtime.PersistentScene, label.SceneObject.Scene);
    }

    [Fact]
    public void PickerOnItsCanvasTogglesByPointerAndAppliesTheMask()
    {
        using var host = new HeadlessHost();
        host.Runtime.SetService(new LaunchOptions(KeepLog: true, Developer: true));
        ABTestDebugUIEnabler? enabler = null;
        ABTestDebugSelectCohortsUI? picker = null;
        host.Register(new SceneDefinition(0, "StartUp", _ =>
        {
            new SceneObject("ABTesting").AddComponent<ABTesting>();
            enabler = new SceneObject("Gesture").AddComponent<ABTestDebugUIEnabler>();
            picker = CohortPickerBuilder.Build(enabler);
        }));
        host.LoadScene(0);
        host.Click(TopLeft);
        host.Click(TopLeft);
        host.Step();

        var panel = picker!.TogglesPanel!;
        Assert.Equal("Apply", panel.GetChild(panel.ChildCount - 1).SceneObject.Name);
        // One child for each toggle, then the Apply button last.
        Assert.Equal(picker.ToggleCohorts.Count + 1, panel.ChildCount);
        Assert.Equal("NoAds", panel.GetChild(0).SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Content);
        Assert.False(picker.ApplyButton!.ActiveSelf);

        picker.StopLoadingAndShowCohorts();
        host.Step();
        // Zoning is clicked twice and so ends up off, which leaves Missions and NoAds for the
        // mask.
        foreach (var cohort in new[] { ABCohort.Zoning, ABCohort.Missions, ABCohort.Zoning, ABCohort.NoAds })
        {
            var rect = (RectTransform)picker.ToggleView(cohort)!.Transform;
            host.Click(rect.ScreenRect.Center);
        }
        Loader.IsZKInitilized = true;
        host.Step();
        Assert.True(picker.ApplyButton.ActiveSelf);
        host.Click(((RectTransform)picker.ApplyButton.Transform).ScreenRect.Center);

        Assert.Equal(ABCohort.NoAds | ABCohort.Missions, ABTesting.Cohorts);
        Assert.False(picker.SceneObject.ActiveSelf);
    }
}
