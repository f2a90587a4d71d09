using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Bench;

/// <summary>What the benchmarks share: the main game opened headless at a level, and the median they report.</summary>
internal static class BenchGame
{
    /// <summary>
    /// A host with the game's scenes, the saved level set (and whatever <paramref name="beforeLoad"/> saves), and the
    /// main game scene loading; the caller steps it.
    /// </summary>
    public static HeadlessHost OpenMainGame(int levelIndex, Action? beforeLoad = null)
    {
        var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.MakeCurrent();
        Prefs.SetInt(LevelManager.CurrentLevelKey, levelIndex);
        beforeLoad?.Invoke();
        host.LoadScene(GameScenes.MainGame);
        return host;
    }

    /// <summary><see cref="OpenMainGame"/>, then stepped until the camera has reached the start, ready for the first tap.</summary>
    public static HeadlessHost OpenMainGameReady(int levelIndex, Action? beforeLoad = null)
    {
        var host = OpenMainGame(levelIndex, beforeLoad);
        host.Step();
        host.StepUntil(() => CameraFollower.Instance!.IsNearTarget, 600);
        return host;
    }

    /// <summary>The upper middle value; 0 for none.</summary>
    public static T Median<T>(IEnumerable<T> values) where T : IFloatingPoint<T>
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? T.Zero : sorted[sorted.Count / 2];
    }
}
