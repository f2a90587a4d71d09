using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>The player's control: a finger on the screen that is not over the interface.</summary>
public sealed class RealControl : Control
{
    public override bool CheckInput() => Input.PointerHeld && !PointerHelper.IsPointerOverInterface && base.CheckInput();
}
