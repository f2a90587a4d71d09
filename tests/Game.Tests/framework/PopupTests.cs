/*
 * Checks the order and the repeat rules of a popup's notifications. A recording popup writes its
 * hooks, events and callbacks into one list, so a test can compare the whole sequence after
 * calling Show and Hide.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class PopupTests
{
    private sealed class RecordingPopup : AbstractPopup
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Records IsShown from inside the hook, which proves that the flag has changed before the
        /// hook runs: true on show, false on hide.
        /// </summary>
        protected override void OnShow() => Calls.Add($"hook shown={IsShown}");

        protected override void OnHide() => Calls.Add($"hook shown={IsShown}");
    }

    /// <summary>
    /// Creates the host first, since the popup lives in it, and passes it out so that the caller
    /// disposes it.
    /// </summary>
    private static RecordingPopup Popup(out HeadlessHost host)
    {
        host = new HeadlessHost();
        var popup = new SceneObject("Popup").AddComponent<RecordingPopup>();
        popup.PopupShownEvent += () => popup.Calls.Add("shown event");
        popup.PopupHiddenEvent += () => popup.Calls.Add("hidden event");
        popup.SetPopupShownCallback(() => popup.Calls.Add("shown callback"));
        popup.SetPopupHiddenCallback(() => popup.Calls.Add("hidden callback"));
        return popup;
    }

    [Fact]
    public void ShowAndHideRunHookEventCallbackInOrder()
    {
        var popup = Popup(out var host);
        using var _ = host;

        popup.Show();
        popup.Hide();

        Assert.Equal(
        [
            "hook shown=True", "shown event", "shown callback",
            "hook shown=False", "hidden event", "hidden callback",
        ], popup.Calls);
    }

    /// <summary>
    /// A new popup counts as hidden, so the first Hide does nothing. The second Show adds nothing
    /// either, which leaves the three entries of one show.
    /// </summary>
    [Fact]
    public void RepeatedCallsAndHideBeforeShowAreIgnored()
    {
        var popup = Popup(out var host);
        using var _ = host;

        popup.Hide();
        Assert.Empty(popup.Calls);
        popup.Show();
        popup.Show();

        Assert.Equal(3, popup.Calls.Count);
        Assert.True(popup.IsShown);
    }

    /// <summary>
    /// The callback is a single slot that survives use: the first one runs on two shows, and
    /// setting another replaces it instead of adding to it.
    /// </summary>
    [Fact]
    public void CallbackRunsOnEveryShowUntilReplaced()
    {
        var popup = Popup(out var host);
        using var _ = host;
        var first = 0;
        var second = 0;
        popup.SetPopupShownCallback(() => first++);

        popup.Show();
        popup.Hide();
        popup.Show();
        popup.Hide();
        popup.SetPopupShownCallback(() => second++);
        popup.Show();

        Assert.Equal((2, 1), (first, second));
    }
}
