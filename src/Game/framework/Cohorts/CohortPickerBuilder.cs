/*
 * Builds the whole picker in code and wires its buttons to the ABTestDebugSelectCohortsUI
 * component on the root. No toggles are made here: the component's OnStart calls the template once
 * per cohort, so panel and template must be set before it runs. The finished root is handed to the
 * enabler, whose gesture activates it.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Lays out the developer cohort picker on a canvas of its own, above everything: a button that shows the toggles,
/// the toggle panel (two columns of cohorts, with the apply button as its last child) and a close button.
/// The picker starts inactive; the hidden gesture opens it.
/// </summary>
public static class CohortPickerBuilder
{
    /// <summary>
    /// Higher than the 900 of the cohort label and the connectivity popup, so the open picker
    /// covers both.
    /// </summary>
    private const int SortOrder = 1000;
    private static readonly Vector2 ToggleSize = new(480, 56);

    public static ABTestDebugSelectCohortsUI Build(ABTestDebugUIEnabler? enabler = null)
    {
        var canvas = Canvas.Create("CohortPicker", SortOrder);
        var root = canvas.SceneObject;
        var palette = GameContent.Load().Palette;
        var picker = root.AddComponent<ABTestDebugSelectCohortsUI>();
        picker._onColor = palette.CohortOn;
        picker._offColor = palette.CohortOff;

        var background = InterfaceObject.Create("Background", root.Transform);
        background.RectOf().Stretch(40, 40, 40, 40);
        background.AddComponent<Image>().Color = palette.DeveloperShade;

        var show = TextButton(root.Transform, "ShowCohorts", "Cohorts", new Vector2(0.5f, 1), new Vector2(0, -100));
        show.OnClick.AddListener(picker.StopLoadingAndShowCohorts);
        var close = TextButton(root.Transform, "Hide", "Close", new Vector2(1, 1), new Vector2(-80, -100));
        close.OnClick.AddListener(picker.Hide);

        var panel = InterfaceObject.Create("Toggles", root.Transform);
        panel.RectOf().Stretch(60, 60, 60, 200);
        // Created before any toggle; MakeToggle then inserts each new toggle just ahead of the
        // last child, which keeps this button last.
        var apply = TextButton(panel.Transform, "Apply", "Apply", new Vector2(0.5f, 0), new Vector2(0, 40));
        apply.OnClick.AddListener(picker.Apply);
        // OnStart reads this state, and OnUpdate shows the button once Loader.IsZKInitilized is
        // true.
        apply.SceneObject.SetActive(false);
        panel.SetActive(false);

        var made = 0;
        picker.TogglesPanel = panel.Transform;
        picker.ApplyButton = apply.SceneObject;
        // The captured counter places toggles left, then right, then a row down by 56 + 8 = 64.
        // The sixth call has made = 5: column 1, row 2, position (250, -148). The label stays
        // empty until MakeToggle writes the cohort's name.
        picker.ToggleTemplate = parent =>
        {
            var column = made % 2;
            var row = made / 2;
            made++;
            var position = new Vector2(column == 0 ? -250 : 250, -20 - row * (ToggleSize.Y + 8));
            return TextButton(parent, "Toggle", "", new Vector2(0.5f, 1), position);
        };

        root.SetActive(false);
        // Without a live enabler the picker is still returned, but stays inactive until the caller
        // activates it.
        if (EngineObject.IsAlive(enabler))
            enabler.AbUI = root;
        return picker;
    }

    private static Button TextButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position)
    {
        var o = InterfaceObject.Create(name, parent);
        o.RectOf().Place(anchor, ToggleSize, position, new Vector2(0.5f, 1));
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var text = InterfaceObject.CreateStretched("Label", o.Transform).AddComponent<Text>();
        text.Content = label;
        text.FontSize = 32;
        text.Alignment = TextAnchor.MiddleCenter;
        return button;
    }
}
