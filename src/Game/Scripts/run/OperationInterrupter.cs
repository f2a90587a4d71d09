namespace Bladestep.Run;

/// <summary>The cancellation flag of one run of a lane's throw loop.</summary>
public sealed class OperationInterrupter
{
    public bool IsInterrupted { get; private set; }

    public static OperationInterrupter New => new();

    public void Interrupt() => IsInterrupted = true;
}
