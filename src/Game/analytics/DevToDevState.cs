namespace Bladestep.Analytics;

/// <summary>The stored answer to whether this install carries the second vendor's SDK object.</summary>
public enum DevToDevState
{
    Undefined = -1,
    Disabled = 0,
    Enabled = 1,
}
