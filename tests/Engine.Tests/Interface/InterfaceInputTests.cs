/*
 * Drives the interface with a simulated pointer and checks what it hits, which elements hear it
 * and how buttons react. A test builds a canvas, moves or presses the pointer on the host, then
 * steps so that the input is processed, and reads the outcome from the components. Small private
 * components stand in as listeners: they record the events they get, poll the pointer state, or
 * throw. Positions are worked out from panels centred on the screen, so a panel's size decides
 * whether a point lies on it.
 */
using System.Numerics;
using static Bladestep.Engine.Tests.Interface.InterfaceFixture;

namespace Bladestep.Engine.Tests.Interface;

public class InterfaceInputTests
{
    /// <summary>
    /// The middle of the default 1080 by 1920 screen, and so of a panel placed at anchor 0.5 with
    /// no offset.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Theory]
    [InlineData("button", true)]
    [InlineData("empty space", false)]
    [InlineData("group that lets the pointer through", false)]
    [InlineData("inactive object", false)]
    [InlineData("disabled image", false)]
    [InlineData("not a raycast target", false)]
    [InlineData("transparent blocker", true)]
    public void PointerOverInterface(string under, bool expected)
    {
        using var host = Host();
        var root = Canvas.Create().Transform;
        var parent = InterfaceObject.CreateStretched("Holder", root);
        // The 200-unit panel covers x 440 to 640 and so lies under the pointer at 540. For "empty
        // space" it moves 400 to the right, to x 840 to 1040, and the pointer misses it.
        var image = Panel(parent.Transform, "Target", new Vector2(0.5f), new Vector2(200, 200), under == "empty space" ? new Vector2(400, 0) : Vector2.Zero);
        switch (under)
        {
            case "button": image.SceneObject.AddComponent<Button>(); break;
            case "group that lets the pointer through": parent.AddComponent<CanvasGroup>().BlocksPointer = false; break;
            case "inactive object": image.SceneObject.SetActive(false); break;
            case "disabled image": image.Enabled = false; break;
            case "not a raycast target": image.RaycastTarget = false; break;
            // Alpha does not matter to the hit test: an invisible image still stops the pointer,
            // unlike a disabled one.
            case "transparent blocker": image.Color = Color.Clear; break;
        }
        host.MovePointer(Centre);
        host.Step();
        Assert.Equal(expected, InterfaceInput.IsPointerOverInterface());
    }

    [Fact]
    public void NoCanvasMeansNothingIsOver()
    {
        using var host = Host();
        host.Step();
        Assert.False(InterfaceInput.IsPointerOverInterface());
    }

    /// <summary>
    /// Sort order decides between canvases first; within one canvas the later sibling is on top.
    /// </summary>
    [Fact]
    public void TopmostTargetWinsBySortOrderThenDrawOrder()
    {
        using var host = Host();
        var high = Canvas.Create("High", sortOrder: 5);
        var low = Canvas.Create("Low", sortOrder: 0); // created later, drawn earlier
        var onHigh = Panel(high.Transform, "OnHigh", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        var first = Panel(low.Transform, "First", new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero);
        var second = Panel(low.Transform, "Second", new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero);
        var input = host.Runtime.GetSystem<InterfaceInput>()!;
        Assert.Same(onHigh, input.RaycastAt(Centre));
        // 100 to the right is x 640, outside OnHigh (490 to 590) but inside both 300-wide panels
        // (390 to 690), so sibling order alone decides here.
        Assert.Same(second, input.RaycastAt(Centre + new Vector2(100, 0)));
        // As first sibling, Second is drawn before First, which leaves First on top.
        second.SceneObject.Transform.SetAsFirstSibling();
        Assert.Same(first, input.RaycastAt(Centre + new Vector2(100, 0)));
        // Below the low canvas's 0, the high canvas loses even at the centre, where its panel had
        // won.
        high.SortOrder = -1;
        Assert.Same(first, input.RaycastAt(Centre));
    }

    /// <summary>
    /// A click needs both the press and the release on the button, and the button must be
    /// interactable both by itself and through its group.
    /// </summary>
    [Theory]
    [InlineData("press and release on it", 1)]
    [InlineData("release elsewhere", 0)]
    [InlineData("press elsewhere, release on it", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("pressed on a child label", 1)]
    public void ButtonClicks(string how, int expectedClicks)
    {
        using var host = Host(540, 960);
        var root = Canvas.Create().Transform;
        var clicks = 0;
        var button = Button(root, "Play", new Vector2(0.5f), new Vector2(400, 200), Vector2.Zero, () => clicks++);
        var label = InterfaceObject.CreateStretched("Label", button.Transform).AddComponent<Text>();
        // The label stretches over the whole button and takes raycasts in each row, so the press
        // lands on a child and has to find its way up to the button.
        label.RaycastTarget = true;
        // On this half-size screen the 400 by 200 button covers 200 by 100 pixels, x 170 to 370
        // and y 430 to 530. The second point, at y 700, is well below or above that band and
        // misses it.
        var on = new Vector2(270, 480);
        var off = new Vector2(270, 700);
        if (how == "not interactable")
            button.Interactable = false;
        if (how == "group not interactable")
            button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        host.Step();
        host.Press(how == "press elsewhere, release on it" ? off : on);
        host.Step();
        // Only a press that landed on an interactable button sets IsPressed, whatever happens at
        // the release, so "release elsewhere" is also true at this moment.
        if (how != "pressed on a child label")
            Assert.Equal(how is "press and release on it" or "release elsewhere", button.IsPressed);
        // The pointer moves before the release and within the same step, so the release is judged
        // at the new position.
        host.MovePointer(how == "release elsewhere" ? off : on);
        host.Release();
        host.Step(2);
        Assert.Equal(expectedClicks, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ButtonTintsItsImageByState()
    {
        using var host = Host();
        var button = Button(Canvas.Create().Transform, "B", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero, () => { });
        var colors = button.Colors;
        var image = button.TargetImage!;
        // The corner is outside the button, which covers x 440 to 640, so the first state read is
        // the untouched one.
        host.MovePointer(new Vector2(0, 0));
        host.Step();
        Assert.Equal(colors.Normal, image.Tint);
        host.Press(Centre);
        host.Step();
        Assert.Equal(colors.Pressed, image.Tint);
        host.Release();
        host.Step();
        // The pointer has not moved since the press, so after the release the button is hovered
        // rather than back to normal.
        Assert.Equal(colors.Highlighted, image.Tint);
        button.Interactable = false;
        host.Step();
        Assert.Equal(colors.Disabled, image.Tint);
        // The image keeps its own colour and has no canvas group above it, so the drawn alpha
        // comes from the tint alone.
        Assert.Equal(colors.Disabled.A, image.DrawnColor.A, 4);
    }

    /// <summary>
    /// Game code that polls the pointer must not treat a click on a closing panel as a click on the
    /// world behind it, so the answer has to outlast the panel for that frame.
    /// </summary>
    [Fact]
    public void AClickThatClosesThePanelStillCountsAsOverInterfaceThatFrame()
    {
        using var host = Host();
        var root = Canvas.Create().Transform;
        // Declared before the button because the click handler captures it; it is assigned before
        // the first click, so the handler finds it set.
        SceneObject? panel = null;
        var button = Button(root, "Close", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero, () => panel!.SetActive(false));
        panel = button.SceneObject;
        var watcher = new SceneObject("Watcher").AddComponent<PointerWatcher>();
        host.Click(Centre);
        // One entry for the press and one for the release. The release is what hides the panel,
        // yet it still reports true.
        Assert.Equal(new[] { true, true }, watcher.OverOnPointerEvents);
        Assert.False(panel.ActiveSelf);
        host.Click(Centre);
        // With the panel inactive the second click hits nothing, which adds two false entries.
        Assert.Equal(new[] { true, true, false, false }, watcher.OverOnPointerEvents);
    }

    /// <summary>
    /// Polls as game code would and adds one entry for each update in which the pointer went down
    /// or up.
    /// </summary>
    private sealed class PointerWatcher : Component
    {
        public List<bool> OverOnPointerEvents { get; } = new();

        protected internal override void OnUpdate()
        {
            if (Input.PointerDown || Input.PointerUp)
                OverOnPointerEvents.Add(InterfaceInput.IsPointerOverInterface());
        }
    }

    /// <summary>
    /// Alphas multiply along the path: 0.5 of the outer group, 0.5 of the inner one and 0.8 of the
    /// image's own colour make 0.2.
    /// </summary>
    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTree()
    {
        using var host = Host();
        var root = Canvas.Create().Transform;
        var outer = InterfaceObject.CreateStretched("Outer", root);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = InterfaceObject.CreateStretched("Inner", outer.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.AddComponent<Image>();
        image.Color = Color.White.WithAlpha(0.8f);
        Assert.Equal(0.2f, image.DrawnColor.A, 4);
    }

    /// <summary>
    /// Keeps the events in the order they arrive, so a test can compare sequence and count in one
    /// joined string.
    /// </summary>
    private sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Heard { get; } = new();

        public void OnPointerDown(PointerEvent pointer) => Heard.Add("down");

        public void OnPointerUp(PointerEvent pointer) => Heard.Add("up");

        public void OnPointerClick(PointerEvent pointer) => Heard.Add("click");
    }

    /// <summary>
    /// The nearest enabled listener, from the hit object upwards, takes the events and its parents
    /// hear nothing. The release goes to the element that was pressed even when the pointer has
    /// left it, but then no click follows.
    /// </summary>
    [Theory]
    [InlineData("on the image", "down up click", "")]
    [InlineData("on a child of the image", "down up click", "")]
    [InlineData("released elsewhere", "down up", "")]
    [InlineData("disabled, so its parent hears", "", "down up click")]
    [InlineData("beside a button", "down up click", "")]
    public void AnyElementHearsPressReleaseAndClick(string how, string expected, string expectedByParent)
    {
        using var host = Host();
        var root = Canvas.Create().Transform;
        var holder = InterfaceObject.CreateStretched("Holder", root);
        var byParent = holder.AddComponent<PointerRecorder>();
        var image = Panel(holder.Transform, "Plain", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        var recorder = image.SceneObject.AddComponent<PointerRecorder>();
        var clicks = 0;
        // A Button on the same object must not swallow the events: both it and the recorder react
        // to one click.
        if (how == "beside a button")
            image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        if (how == "disabled, so its parent hears")
            recorder.Enabled = false;
        if (how == "on a child of the image")
        {
            // With the image out of the hit test, only the child can be hit. It has no listener of
            // its own, so the events must climb to the image's recorder.
            image.RaycastTarget = false;
            Panel(image.Transform, "Child", new Vector2(0.5f), new Vector2(50, 50), Vector2.Zero);
        }
        host.Step();
        host.Press(Centre);
        host.Step();
        host.MovePointer(how == "released elsewhere" ? new Vector2(10, 10) : Centre);
        host.Release();
        host.Step();

        Assert.Equal(expected, string.Join(" ", recorder.Heard));
        Assert.Equal(expectedByParent, string.Join(" ", byParent.Heard));
        Assert.Equal(how == "beside a button" ? 1 : 0, clicks);
    }

    private sealed class ThrowingHandler : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEvent pointer) => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void AHandlerThatThrowsIsReportedAndTheOthersStillHear()
    {
        using var host = Host();
        // Lets the host collect the exception in Exceptions instead of throwing it out of the step
        // and ending the test.
        host.ThrowOnException = false;
        var image = Panel(Canvas.Create().Transform, "Target", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        image.SceneObject.AddComponent<ThrowingHandler>();
        // Added after the throwing handler, so if listeners run in the order they were added, a
        // loop that stopped at the exception would leave "click" missing here.
        var recorder = image.SceneObject.AddComponent<PointerRecorder>();
        host.Click(Centre);
        Assert.Equal("down up click", string.Join(" ", recorder.Heard));
        Assert.Contains(host.Exceptions, e => e.Message == "broken handler");
    }
}
