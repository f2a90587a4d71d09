/*
 * Exercises the slider both from code and from the pointer: range and rounding, the layout of fill
 * and handle, change events, dragging and tweening. MakeSlider builds the same hierarchy for each
 * test, and AtFraction turns a place on its track into a screen point, so expected values can be
 * worked out from track geometry. Pointer tests step the host after each press, move or release,
 * because the slider reacts during the step. Event tests attach a list as listener and compare its
 * whole content, which also catches surplus events.
 */
using System.Numerics;
using static Bladestep.Engine.Tests.Interface.InterfaceFixture;

namespace Bladestep.Engine.Tests.Interface;

public class SliderTests
{
    // the track spans x 340..740 of the 1080-wide screen, at the height of its middle
    private const float TrackLeft = 340, TrackWidth = 400, TrackY = 960;

    /// <summary>A slider as the editor makes one: a background, a fill inside a fill area, a handle inside a handle area.</summary>
    private static Slider MakeSlider(float min = 0, float max = 1, bool whole = false)
    {
        var background = Panel(Canvas.Create().Transform, "Slider", new Vector2(0.5f), new Vector2(TrackWidth, 40), Vector2.Zero);
        var fillArea = InterfaceObject.CreateStretched("Fill Area", background.Transform);
        var fill = InterfaceObject.Create("Fill", fillArea.Transform).RectOf();
        // The fill starts with both horizontal anchors at 0 and no extra size, so its width comes
        // only from what the slider sets for the value.
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fill.SizeDelta = Vector2.Zero;
        fill.SceneObject.AddComponent<Image>();
        var handleArea = InterfaceObject.CreateStretched("Handle Area", background.Transform);
        var handle = InterfaceObject.Create("Handle", handleArea.Transform).RectOf();
        handle.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        // The anchors meet horizontally, so 40 is the handle's real width; vertically they
        // stretch, and 20 is added to the area's height.
        handle.SizeDelta = new Vector2(40, 20);
        handle.SceneObject.AddComponent<Image>();
        var slider = background.SceneObject.AddComponent<Slider>();
        // The rounding mode and range are set before the rects are attached, so the parts are
        // first placed with the final settings.
        slider.WholeNumbers = whole;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>
    /// Fraction 0.25 gives x 440. Fractions outside 0 to 1 give points beyond the ends of the
    /// track.
    /// </summary>
    private static Vector2 AtFraction(float t) => new(TrackLeft + TrackWidth * t, TrackY);

    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 2f, true, 1.4f, 1f)]
    [InlineData(0f, 2f, true, 1.6f, 2f)]
    [InlineData(0f, 2f, true, 0.5f, 0f)] // halves go to the even neighbour
    [InlineData(0f, 2f, true, 1.5f, 2f)]
    [InlineData(10f, 20f, false, 12.5f, 12.5f)]
    public void AValueIsKeptInTheRangeAndRoundedForWholeNumbers(float min, float max, bool whole, float set, float expected)
    {
        using var host = Host();
        var slider = MakeSlider(min, max, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void TheFillAndTheHandleFollowTheValue()
    {
        using var host = Host();
        var slider = MakeSlider(10, 20);
        slider.Value = 12.5f;

        var fill = slider.FillRect!.ScreenRect;
        var handle = slider.HandleRect!.ScreenRect;

        // 12.5 lies a quarter of the way from 10 to 20, so the fill takes 100 of the 400 units.
        // Its height is the background's 40, centred on 960 and hence starting at 940.
        AssertRect(new Rect(TrackLeft, 940, 100, 40), fill);
        Assert.Equal(TrackLeft + 100, handle.Center.X, 3);
        Assert.Equal(40, handle.Width, 3); // its own size is kept
        Assert.Equal(0.25f, slider.NormalizedValue, 5);
    }

    [Fact]
    public void TheChangeEventComesOncePerChangeWhoeverMakesIt()
    {
        using var host = Host();
        var slider = MakeSlider();
        // Set before the listener is attached, so the list starts empty and the next assignment
        // really is a repeat.
        slider.Value = 0.8f;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        slider.Value = 0.8f;       // no change
        slider.Value = 0.3f;
        slider.MaxValue = 0.2f;    // the value must come down with it
        // Changes the value silently, which is why 0.1 is missing from the expected events
        // although it is the final value.
        slider.SetValueWithoutNotify(0.1f);
        slider.MinValue = 0f;      // still in range: no change

        Assert.Equal(new[] { 0.3f, 0.2f }, changes);
        Assert.Equal(0.1f, slider.Value);
    }

    [Fact]
    public void DraggingMovesTheValueWithThePointerUntilRelease()
    {
        using var host = Host();
        var slider = MakeSlider(0, 2, whole: true);
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        host.Step();

        // Fraction 0.9 of the range 0 to 2 is 1.8, which rounds to 2.
        host.Press(AtFraction(0.9f)); // on the track, far from the handle: it jumps there
        host.Step();
        Assert.Equal(2f, slider.Value);
        // 0.45 of the range is 0.9, which rounds to 1.
        host.MovePointer(AtFraction(0.45f));
        host.Step();
        Assert.Equal(1f, slider.Value);
        // The drag stays with the slider although the pointer is no longer over it, and the value
        // stops at the minimum.
        host.MovePointer(new Vector2(0, 200)); // past the left end, off the slider
        host.Step();
        Assert.Equal(0f, slider.Value);
        host.Release();
        host.Step();
        // The button is up by now, so moving to the far end must leave the value at 0.
        host.MovePointer(AtFraction(1f));
        host.Step();

        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { 2f, 1f, 0f }, changes);
        Assert.False(slider.IsDragging);
    }

    /// <summary>
    /// The distance between the pointer and the handle's middle is kept for the whole drag.
    /// </summary>
    [Fact]
    public void GrabbingTheHandleOffCentreDoesNotMakeItJump()
    {
        using var host = Host();
        var slider = MakeSlider();
        slider.Value = 0.5f;
        host.Step();

        // The handle covers x 520 to 560 and the press is at 555. Taken as a track position, that
        // would be 0.5375 rather than 0.5.
        host.Press(AtFraction(0.5f) + new Vector2(15, 0)); // on the handle, right of its middle
        host.Step();
        Assert.Equal(0.5f, slider.Value, 4);
        // The pointer is at 655, which by itself would mean 0.7875; less the 15 it was grabbed off
        // centre, the value is 0.75.
        host.MovePointer(AtFraction(0.75f) + new Vector2(15, 0));
        host.Step();
        host.Release();
        host.Step();

        Assert.Equal(0.75f, slider.Value, 4);
    }

    /// <summary>
    /// Blocking the pointer does not block code: the assignment of 0.5 below still takes effect,
    /// and the press and drag leave it there.
    /// </summary>
    [Theory]
    [InlineData("display only")]
    [InlineData("group not interactable")]
    public void ADisplayOnlySliderIgnoresThePointer(string how)
    {
        using var host = Host();
        var slider = MakeSlider();
        if (how == "display only")
            slider.Interactable = false;
        else
            slider.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        slider.Value = 0.5f;
        host.Step();

        host.Press(AtFraction(0.1f));
        host.Step();
        host.MovePointer(AtFraction(0.2f));
        host.Step();
        host.Release();
        host.Step();

        Assert.Equal(0.5f, slider.Value);
    }

    /// <summary>
    /// The tween passes through fractions, but the slider rounds them and raises an event only when
    /// the rounded value changes, so each whole number appears once.
    /// </summary>
    [Fact]
    public void AValueTweenWritesThroughTheSlider()
    {
        using var host = Host();
        var slider = MakeSlider(0, 10, whole: true);
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        slider.TweenValue(4f, 0.5f).SetEase(Ease.Linear);
        // Runs past the half-second tween to its end. A frame has to be shorter than 0.125
        // seconds, the time the tween needs for one whole number, or a number could be skipped.
        host.StepSeconds(1f);

        Assert.Equal(4f, slider.Value);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, changes);
    }
}
