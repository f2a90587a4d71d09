using System.Numerics;
using System.Security.Cryptography;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Bench;

/// <summary>
/// A fingerprint of play: several levels held and let go on a fixed rhythm, headless, with a hash of every object's
/// world pose after every frame. A change meant only to make the game faster must leave every line as it was.
/// </summary>
public static class LevelTrace
{
    private static readonly int[] Levels = [0, 1, 2, 3, 4, 5, 8];
    private const int MaxFrames = 2400;
    private const int Seed = 20260101;

    public static void Run()
    {
        foreach (var level in Levels)
            Console.WriteLine(Trace(level));
    }

    private static string Trace(int level)
    {
        Rng.InitState(Seed); // the bot draws its delays from it
        using var host = BenchGame.OpenMainGameReady(level);
        var won = false;
        var lost = false;
        LevelManager.Instance!.LevelUpEvent += _ => won = true;
        LevelCompleteDetector.Instance!.LevelFailedEvent += () => lost = true;
        var pointer = new Vector2(540, 960);
        host.Press(pointer);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> pose = stackalloc byte[7 * sizeof(float)];
        var frames = 0;
        while (!won && !lost && frames < MaxFrames)
        {
            // a second and a quarter of holding, a quarter of a second off
            if (frames % 90 == 60)
                host.Release();
            if (frames % 90 == 75)
                host.Press(pointer);
            host.Step();
            frames++;
            foreach (var t in host.Runtime.FindAll<Transform>(includeInactive: true))
            {
                var p = t.Position;
                var r = t.Rotation;
                ReadOnlySpan<float> values = [p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W];
                for (var i = 0; i < values.Length; i++)
                    BitConverter.TryWriteBytes(pose[(i * sizeof(float))..], values[i]);
                hash.AppendData(pose);
                hash.AppendData(System.Text.Encoding.UTF8.GetBytes(t.SceneObject.Name));
            }
        }
        return $"level {level} won {won} lost {lost} at {frames} hash {Convert.ToHexString(hash.GetHashAndReset())[..16]}";
    }
}
