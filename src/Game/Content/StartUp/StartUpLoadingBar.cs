using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Content;

/// <summary>
/// The start-up screen's bar: it creeps towards most of the way while the SDK initialises and fills up once it
/// has, so the player sees that something is going on. It decides nothing.
/// </summary>
public sealed class StartUpLoadingBar : Component
{
    private const float WaitingFill = 0.85f;
    private const float FillPerSecond = 0.6f;

    [Required]
    public Image Bar { get; set; } = null!;

    protected override void OnCreate() => Bar.FillAmount = 0f;

    protected override void OnUpdate()
    {
        var target = Loader.IsZKInitilized ? 1f : WaitingFill;
        Bar.FillAmount = MathX.MoveTowards(Bar.FillAmount, target, FillPerSecond * Time.UnscaledDeltaTime);
    }
}
