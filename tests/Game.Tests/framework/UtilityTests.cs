/*
 * Pins down the results of the small helpers for lists, numbers, settings, pointer input, timed
 * waits and components. The list and number checks call static methods directly; the others run
 * inside a HeadlessHost. ListUtility's generator and the engine's Rng are shared static state, so
 * a test that depends on their draws sets them itself first.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class UtilityTests
{
    /// <summary>
    /// Returns 0 for every draw and notes the bound asked for, which makes the shuffle predictable
    /// and shows how many draws it took.
    /// </summary>
    private sealed class ScriptedRandom : Random
    {
        public readonly List<int> Bounds = new();

        public override int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            return 0;
        }
    }

    /// <summary>
    /// With each draw 0, the last open slot is swapped with the first: abcd becomes dbca, then
    /// cbda, then bcda. The bounds 4, 3, 2 show that the open part shrinks by one each time and
    /// that no draw is spent on the last remaining element.
    /// </summary>
    [Fact]
    public void ShuffleSwapsFromTheEndWithTheSharedGenerator()
    {
        var saved = ListUtility.RandomNumberGenerator;
        var scripted = new ScriptedRandom();
        try
        {
            ListUtility.RandomNumberGenerator = scripted;
            var list = new List<char> { 'a', 'b', 'c', 'd' };
            ListUtility.Shuffle(list);
            Assert.Equal("bcda", new string(list.ToArray()));
            Assert.Equal([4, 3, 2], scripted.Bounds);

            scripted.Bounds.Clear();
            var single = new List<int> { 7 };
            ListUtility.Shuffle(single);
            ListUtility.Shuffle(new List<int>());
            Assert.Equal([7], single);
            Assert.Empty(scripted.Bounds);
        }
        finally
        {
            // The generator is static, so it is put back even when an assertion fails; otherwise
            // later tests would shuffle with the scripted one.
            ListUtility.RandomNumberGenerator = saved;
        }
    }

    /// <summary>
    /// The end index is exclusive and is cut to the list's length, so 1 to 10 over three items
    /// visits 1 and 2. A start at or past the end visits nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "0 1 2")]
    [InlineData(1, 3, "1 2")]
    [InlineData(2, 2, "")]
    [InlineData(3, 1, "")]
    [InlineData(1, 10, "1 2")]
    public void IterateRunsFromTheStartToTheEndIndex(int start, int end, string expected)
    {
        var seen = new List<int>();
        ListUtility.Iterate(new[] { 10, 11, 12 }, start, end, (_, i) => seen.Add(i));
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void IterateOnAnEmptyListOrWithoutActionCallsNothing()
    {
        var calls = 0;
        ListUtility.Iterate(Array.Empty<int>(), _ => calls++);
        ListUtility.Iterate(Array.Empty<int>(), (_, _) => calls++);
        // The cast picks the overload that takes item and index, since a bare null would fit both.
        // A null action is ignored even though the list has items.
        ListUtility.Iterate(new[] { 1, 2 }, (Action<int, int>?)null);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void RandomValueOfAnEmptyListIsTheDefault()
    {
        Assert.Null(ListUtility.GetRandomValue(Array.Empty<string>()));
        Assert.Equal("only", ListUtility.GetRandomValue(new[] { "only" }));
    }

    /// <summary>
    /// The list holds its own indexes, so a picked value equals the index drawn. A separate source
    /// with the same seed must then give the same 30 numbers, which fails if the helper draws from
    /// elsewhere or takes extra draws.
    /// </summary>
    [Fact]
    public void RandomValueFollowsTheEngineRandomSourceSoASeededRunPicksTheSame()
    {
        var list = Enumerable.Range(0, 10).ToList();
        var expected = new RandomSource(42);

        Rng.InitState(42);
        var picks = Enumerable.Range(0, 30).Select(_ => ListUtility.GetRandomValue(list)).ToList();

        Assert.Equal(Enumerable.Range(0, 30).Select(_ => expected.Range(0, list.Count)), picks);
        // Guards against a source that keeps returning one number, which could match on both
        // sides.
        Assert.True(picks.Distinct().Count() > 1);
    }

    /// <summary>
    /// The text carries up to 17 significant digits, so 0.1 is written in its long form. That is
    /// what lets parsing return exactly the same double.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.10000000000000001")]
    [InlineData(1234.5, "1234.5")]
    [InlineData(-2e-7, "-1.9999999999999999E-07")]
    public void DoubleTextIsInvariantAndRoundTrips(double value, string expected)
    {
        var text = NumberUtils.DToStr(value);
        Assert.Equal(expected, text);
        Assert.Equal(value, NumberUtils.StrToD(text));
    }

    /// <summary>
    /// Unreadable text gives 0 instead of an exception. The comma in 1,5 is accepted neither as a
    /// decimal mark nor as a group separator, so the result is not 1.5 or 15.
    /// </summary>
    [Theory]
    [InlineData(null, 0d)]
    [InlineData("", 0d)]
    [InlineData("not a number", 0d)]
    [InlineData("1,5", 0d)]
    [InlineData("2.25", 2.25d)]
    public void TextToDoubleFallsBackToZero(string? text, double expected) => Assert.Equal(expected, NumberUtils.StrToD(text));

    /// <summary>
    /// The short form starts at exactly 1,000,000. Below that the value is rounded to a whole
    /// number with grouped digits.
    /// </summary>
    [Theory]
    [InlineData(999999d, "999,999")]
    [InlineData(1000000d, "1.00M")]
    [InlineData(1234.4d, "1,234")]
    public void MinifiedTextGroupsBelowAMillion(double value, string expected) => Assert.Equal(expected, NumberUtils.DToStrMinified(value));

    [Fact]
    public void NumberHelpers()
    {
        // Either infinity becomes the largest positive double, so the sign of negative infinity is
        // lost; finite values pass through.
        Assert.Equal(double.MaxValue, NumberUtils.Capture(double.NegativeInfinity));
        Assert.Equal(double.MaxValue, NumberUtils.Capture(double.PositiveInfinity));
        Assert.Equal(-4.0, NumberUtils.Capture(-4.0));
        Assert.Equal(2.0, NumberUtils.Clamp(5, 0, 2));
        Assert.Equal(15f, NumberUtils.Remap(1.5f, 1, 2, 10, 20));
        // An input outside the source range is extrapolated, not clamped: 10 + (3 - 1) × 10 = 30.
        Assert.Equal(30f, NumberUtils.Remap(3f, 1, 2, 10, 20));
    }

    /// <summary>
    /// The same point over the panel counts only once it is pressed. The last move happens with the
    /// press still held, so the change to false comes from the position alone.
    /// </summary>
    [Fact]
    public void PointerOverInterfaceNeedsATouchOverAnElement()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var panel = InterfaceObject.Create("Panel", canvas.Transform);
        panel.RectOf().Place(new Vector2(0, 1), new Vector2(400, 300), Vector2.Zero);
        panel.AddComponent<Image>();
        host.MovePointer(new Vector2(100, 1800));
        host.Step();
        Assert.False(PointerHelper.IsPointerOverInterface);

        host.Press(new Vector2(100, 1800));
        host.Step();
        Assert.True(PointerHelper.IsPointerOverInterface);

        host.MovePointer(new Vector2(100, 200));
        host.Step();
        Assert.False(PointerHelper.IsPointerOverInterface);
    }

    [Fact]
    public void IntSettingMovesToDoubleText()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("Old", 1234);

        NumberUtils.ConvertIntToDoubleString("Old", "New");
        // A missing key is skipped: no entry with a default value is written under the new name.
        NumberUtils.ConvertIntToDoubleString("Missing", "Other");

        Assert.False(Prefs.HasKey("Old"));
        Assert.Equal("1234", Prefs.GetString("New"));
        Assert.False(Prefs.HasKey("Other"));
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Stays -1 until the routine gets past its wait, so a wait that never ends cannot pass for
        /// a frame number.
        /// </summary>
        public int ResumedOnFrame = -1;

        public IEnumerator Wait(float seconds, Func<bool> condition)
        {
            yield return new WaitForSecondsWithCondition(seconds, condition);
            ResumedOnFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// The condition means keep waiting while true. Half a second is 8 frames, so the timed wait
    /// ends on 8. The flag drops after frame 3 and is noticed on 4, and a condition that is false
    /// from the start ends the wait on frame 1.
    /// </summary>
    [Fact]
    public void WaitWithConditionEndsAtTheTimeOrWhenTheConditionFails()
    {
        using var host = new HeadlessHost(1f / 16f);
        var keepGoing = true;
        var timed = new SceneObject("Timed").AddComponent<Waiter>();
        var stopped = new SceneObject("Stopped").AddComponent<Waiter>();
        var falseAtOnce = new SceneObject("False").AddComponent<Waiter>();
        timed.StartRoutine(timed.Wait(0.5f, () => true));
        stopped.StartRoutine(stopped.Wait(0.5f, () => keepGoing));
        falseAtOnce.StartRoutine(falseAtOnce.Wait(0.5f, () => false));

        host.Step(3);
        keepGoing = false;
        host.Step(10);

        Assert.Equal(1, falseAtOnce.ResumedOnFrame);
        Assert.Equal(4, stopped.ResumedOnFrame);
        Assert.Equal(8, timed.ResumedOnFrame);
    }

    [Fact]
    public void AddComponentIfNeededKeepsAnExistingOne()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var first = o.AddComponentIfNeeded<Waiter>();
        Assert.Same(first, o.AddComponentIfNeeded<Waiter>());
        // Switching the transform off must switch off the scene object that owns it.
        o.Transform.SetActive(false);
        Assert.False(o.ActiveSelf);
    }
}
