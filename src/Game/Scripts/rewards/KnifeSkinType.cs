namespace Bladestep.Rewards;

/// <summary>The two lists of knife skins: the regular ones opened one by one, and the premium ones, all owned.</summary>
public enum KnifeSkinType
{
    Regular = 0,
    Premium = 1,
}
