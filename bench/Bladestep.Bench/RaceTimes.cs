using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.UI;

namespace Bladestep.Bench;

/// <summary>
/// The races of the level file played headless against the bot on the 60 fps manual clock, by three players: one who
/// holds from the first touch to the end; a careful one who looks every 0.15 s and holds only while the ball will stay
/// above the next knife (few mistakes); and one who starts the level and then waits until the bot is up. Prints per
/// level how many races the player won, the median race time and how far the loser had climbed when the winner
/// finished: the figures the bot's values in the level file are tuned by. Arguments: levels ("4" or "1-32"), plays.
/// </summary>
public static class RaceTimes
{
    private const int WaitingMaxSeconds = 400;
    private const int CarefulLookFrames = 9;
    private const float Gravity = 34f; // the world's and the ball's own, near enough for a person's guess
    private static readonly Vector2 ScreenMiddle = new(540, 960);

    private enum Player { Steady, Careful, Waiting }

    private readonly record struct Race(bool Won, float Seconds, float LoserProgress, int Damages, int Fevers);

    public static void Run(string[] args)
    {
        var count = LevelCatalogContent.Load().Levels.Length;
        var levels = args.Length > 0 ? ParseLevels(args[0], count) : Enumerable.Range(0, count).ToList();
        var plays = args.Length > 1 ? int.Parse(args[1]) : 5;
        Console.WriteLine("level | steady: won, median s, loser %, damages, fevers | careful: the same | waiting: bot up after s");
        foreach (var level in levels)
        {
            var line = $"{level + 1,5}";
            foreach (var player in new[] { Player.Steady, Player.Careful })
            {
                var races = Enumerable.Range(0, plays).Select(seed => Play(level, player, seed)).ToList();
                line += $" | {races.Count(r => r.Won),2}/{plays} {BenchGame.Median(races.Select(r => r.Seconds)),5:0.0} s" +
                    $" {BenchGame.Median(races.Select(r => r.LoserProgress)) * 100,3:0} % {BenchGame.Median(races.Select(r => (float)r.Damages)),2:0}" +
                    $" {BenchGame.Median(races.Select(r => (float)r.Fevers)),2:0}";
            }
            var waiting = Enumerable.Range(0, plays).Select(seed => Play(level, Player.Waiting, seed)).ToList();
            var up = waiting.Where(r => r.Seconds < WaitingMaxSeconds).Select(r => r.Seconds).ToList();
            line += up.Count == waiting.Count ? $" | {BenchGame.Median(up),5:0.0} s" : $" | {up.Count}/{plays} up within {WaitingMaxSeconds} s";
            Console.WriteLine(line);
        }
    }

    private static List<int> ParseLevels(string text, int count)
    {
        var parts = text.Split('-');
        var first = int.Parse(parts[0]) - 1;
        var last = parts.Length > 1 ? int.Parse(parts[1]) - 1 : first;
        return Enumerable.Range(first, Math.Min(last, count - 1) - first + 1).ToList();
    }

    private static Race Play(int levelIndex, Player player, int seed)
    {
        // a match under way, so the hold starts the race rather than an opponent's draw
        using var host = BenchGame.OpenMainGameReady(levelIndex, () =>
        {
            Rng.InitState(1000 + seed);
            Prefs.SetString(Bladestep.Rewards.TournamentData.YourTournamentResultsStoreKey, "");
        });
        var levels = LevelManager.Instance!;
        var game = GameManager.Instance!;
        var (won, lost) = (false, false);
        levels.LevelUpEvent += _ => won = true;
        levels.LevelFailedEvent += () => lost = true;

        host.Press(ScreenMiddle);
        host.Step();
        if (player != Player.Steady)
            host.Release();
        if (UIController.Instance?.GetInGameUpgradeHUDController() is { IsShown: true } hud)
            hud.Hide();
        host.StepUntil(() => game.IsGameStarted, 60);
        if (!game.IsGameStarted)
            throw new InvalidOperationException($"level {levelIndex + 1} did not start");

        var level = levels.CurrentLevelEnvironment!;
        var yours = level.YourZone;
        var bot = level.OpponentZone!;
        var damages = 0;
        var fevers = 0;
        yours.BallDamagedEvent += () => damages++;
        yours.FeverModeEnterEvent += () => fevers++;
        float? playerProgressAtBotFinish = null;
        bot.Finish!.EnterEvent += _ => playerProgressAtBotFinish ??= LevelCompleteDetector.Instance!.GetZoneProgress(yours);
        // a race that opens a bonus stage ends at the player's finish, not when the stage does
        bool? wonAtFinish = null;
        yours.Finish!.EnterEvent += _ => wonAtFinish ??= !bot.Finish.Entered;
        var start = Time.TotalTime;
        // the level ends only at the player's finish, so the waiting player's race ends when the bot is up
        bool Over() => won || lost || wonAtFinish is not null || (player == Player.Waiting && bot.Finish.Entered);
        while (!Over())
        {
            if (player == Player.Careful)
                HoldWhileTheBallStaysAbove(host, yours);
            host.Step();
            if (Time.TotalTime - start > WaitingMaxSeconds)
            {
                if (player == Player.Waiting)
                    break;
                throw new InvalidOperationException($"level {levelIndex + 1}: the {player} player did not finish within {WaitingMaxSeconds} s");
            }
        }
        won = wonAtFinish ?? won;
        var loserProgress = won ? LevelCompleteDetector.Instance!.GetZoneProgress(bot) : playerProgressAtBotFinish ?? 0f;
        return new Race(won, Time.TotalTime - start, loserProgress, damages, fevers);
    }

    private static void HoldWhileTheBallStaysAbove(HeadlessHost host, Zone zone)
    {
        if (Time.FrameCount % CarefulLookFrames != 0)
            return;
        var hold = false;
        if (zone.Ball is { IsDamaged: false } ball && zone.Knives?.Current is { } knife)
        {
            // until the next look, and the few frames a knife takes to reach the pole
            var ahead = CarefulLookFrames / 60f + 0.05f;
            var y = ball.Transform.Position.Y;
            var later = y + ball.YVelocity * ahead - 0.5f * Gravity * ahead * ahead;
            hold = MathF.Min(y, later) > knife.Transform.Position.Y;
        }
        if (hold)
            host.Press(ScreenMiddle);
        else
            host.Release();
    }

}
