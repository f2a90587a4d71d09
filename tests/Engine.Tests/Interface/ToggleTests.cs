/*
 * Drives a toggle with pointer input and direct calls, then compares three results that must
 * agree: the recorded change events, IsOn and whether the tick image is enabled. Tests create the
 * host first, then MakeToggle builds a canvas, panel and tick inside it and returns the event list
 * that its listener fills.
 */
using System.Numerics;
using static Bladestep.Engine.Tests.Interface.InterfaceFixture;

namespace Bladestep.Engine.Tests.Interface;

public class ToggleTests
{
    /// <summary>
    /// Off lies 540 from On in Y, past the panel's half height of 100, so a pointer there misses
    /// the toggle.
    /// </summary>
    private static readonly Vector2 On = new(540, 960);
    private static readonly Vector2 Off = new(540, 1500);

    /// <summary>A toggle with a background that catches the pointer and a tick image shown while on.</summary>
    private static (Toggle Toggle, Image Tick, List<bool> Changes) MakeToggle(bool startOn = false)
    {
        var background = Panel(Canvas.Create().Transform, "Haptics", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        var tick = InterfaceObject.CreateStretched("Tick", background.Transform).AddComponent<Image>();
        // The tick stretches over the background, so it is kept out of raycasts and the pointer
        // meets the background that carries the toggle.
        tick.RaycastTarget = false;
        var toggle = background.SceneObject.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(startOn);
        toggle.Graphic = tick;
        var changes = new List<bool>();
        // Added last, so nothing done during setup lands in the list.
        toggle.OnValueChanged.AddListener(changes.Add);
        return (toggle, tick, changes);
    }

    [Theory]
    [InlineData("press and release on it", new[] { true })]
    [InlineData("release elsewhere", new bool[0])]
    [InlineData("press elsewhere, release on it", new bool[0])]
    [InlineData("not interactable", new bool[0])]
    [InlineData("group not interactable", new bool[0])]
    [InlineData("twice", new[] { true, false })]
    public void AClickFlipsItOnceAndSaysSo(string how, bool[] expected)
    {
        using var host = Host();
        var (toggle, tick, changes) = MakeToggle();
        if (how == "not interactable")
            toggle.Interactable = false;
        if (how == "group not interactable")
            toggle.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        host.Step();

        host.Press(how == "press elsewhere, release on it" ? Off : On);
        host.Step();
        host.MovePointer(how == "release elsewhere" ? Off : On);
        host.Release();
        host.Step(2);
        if (how == "twice")
            host.Click(On);

        Assert.Equal(expected, changes);
        // The last event gives the final state; with no events the toggle keeps its starting
        // state, off.
        var isOn = expected.Length > 0 && expected[^1];
        Assert.Equal(isOn, toggle.IsOn);
        Assert.Equal(isOn, tick.Enabled);
    }

    [Fact]
    public void CodeThatSetsTheStateRaisesTheEventOnlyForAChange()
    {
        using var host = Host();
        var (toggle, tick, changes) = MakeToggle(startOn: true);
        Assert.True(tick.Enabled); // the graphic follows the state it was given before

        // From on: true is no change, false raises one event, the second false is no change, and
        // the silent setter turns it back on with no event.
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { false }, changes);
        Assert.True(toggle.IsOn);
        Assert.True(tick.Enabled);
    }

    [Fact]
    public void AListenerThatThrowsDoesNotStopTheOthers()
    {
        using var host = Host();
        host.ThrowOnException = false;
        var (toggle, _, changes) = MakeToggle();
        // Drops MakeToggle's recorder so it can be added again behind the throwing listener.
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.OnValueChanged.AddListener(_ => throw new InvalidOperationException("broken handler"));
        toggle.OnValueChanged.AddListener(changes.Add);

        toggle.Click();

        Assert.Equal(new[] { true }, changes);
        Assert.Single(host.Exceptions);
    }
}
