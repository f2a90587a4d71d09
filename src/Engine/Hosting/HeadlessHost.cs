using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Runs the game without a window on a manual clock that advances a fixed frame time per frame,
/// with a scripted pointer. Exceptions raised inside the game fail the step unless told otherwise.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Exception> exceptions = new();

    public HeadlessHost(float frameTime = 1f / 60f, DateTime? startUtc = null)
    {
        FrameTime = frameTime;
        Clock = new ManualClock(startUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        LogSink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(LogSink);
        Runtime = new Runtime(Clock, log);
        Runtime.ExceptionRaised += (e, _) => exceptions.Add(e);
        Runtime.Input.ScreenWidth = 1080;
        Runtime.Input.ScreenHeight = 1920;
    }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; }

    public MemoryLogSink LogSink { get; }

    public float FrameTime { get; set; }

    /// <summary>When true (the default), a step that saw an exception inside the game throws it.</summary>
    public bool ThrowOnException { get; set; } = true;

    public IReadOnlyList<Exception> Exceptions => exceptions;

    public void Register(params SceneDefinition[] definitions)
    {
        foreach (var d in definitions)
            Runtime.RegisterScene(d);
    }

    public void LoadScene(int buildIndex)
    {
        Runtime.LoadSceneNow(buildIndex);
        Rethrow();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameTime));
            Runtime.RunFrame(FrameTime);
            Rethrow();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    public void Press(Vector2 positionBottomLeft) => Runtime.Input.SetPointer(true, positionBottomLeft);

    public void MovePointer(Vector2 positionBottomLeft) => Runtime.Input.SetPointer(Runtime.Input.RawPressed, positionBottomLeft);

    public void Release() => Runtime.Input.SetPointer(false, Runtime.Input.RawPosition);

    /// <summary>Holds the pointer at a position for this long, then releases it.</summary>
    public void Hold(Vector2 positionBottomLeft, float seconds)
    {
        Press(positionBottomLeft);
        StepSeconds(seconds);
        Release();
        Step();
    }

    /// <summary>Press for one frame, release on the next.</summary>
    public void Click(Vector2 positionBottomLeft)
    {
        Press(positionBottomLeft);
        Step();
        Release();
        Step();
    }

    public void SetKey(Key key, bool down) => Runtime.Input.SetKey(key, down);

    private void Rethrow()
    {
        if (!ThrowOnException || exceptions.Count == 0)
            return;
        var first = exceptions[0];
        exceptions.Clear();
        throw new InvalidOperationException($"the game raised: {first.Message}", first);
    }

    public void Dispose()
    {
        Runtime.Quit();
        Runtime.Dispose();
    }
}
