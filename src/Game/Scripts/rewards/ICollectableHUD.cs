namespace Bladestep.Rewards;

/// <summary>A coin that flies to the wallet's counter; its value counts once it has landed.</summary>
public interface ICollectableHUD
{
    /// <summary>Raised when the flight ends.</summary>
    event Action CollectionFinishedEvent;

    float Value { get; }

    void Collect();
}
