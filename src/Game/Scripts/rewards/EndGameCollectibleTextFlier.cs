namespace Bladestep.Rewards;

/// <summary>The coins of a collected group of bonus collectibles; groups collected close together add up in one.</summary>
public sealed class EndGameCollectibleTextFlier : MergingTextFlier<EndGameCollectibleTextFlier>;
