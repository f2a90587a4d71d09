using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>The knife shop's collection: entering the shop is seeing the knives, so the menu's badge goes.</summary>
public sealed class KnivesCollectionContainer : Component
{
    protected override void OnStart() => KnivesHelper.RemoveUnseenKnfe();
}
