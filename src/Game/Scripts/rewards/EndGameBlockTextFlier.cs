namespace Bladestep.Rewards;

/// <summary>The coins a crashed bonus block pays, rising beside the tower; crashes close together add up in one.</summary>
public sealed class EndGameBlockTextFlier : MergingTextFlier<EndGameBlockTextFlier>;
