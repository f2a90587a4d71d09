using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The knife preview scene's model. For now only the two values a shop tile leaves for the preview and for the shop's
/// tabs: they last for the run of the game and are never saved.
/// </summary>
public sealed class SelectedPreviewKnifeInitializer : Component
{
    [ThreadStatic] private static RuntimeSlot<int> knifeIndex;
    [ThreadStatic] private static RuntimeSlot<KnifeSkinType> type;

    public static int KnifeIndex
    {
        get => knifeIndex.Value;
        set => knifeIndex.Set(value);
    }

    public static KnifeSkinType Type
    {
        get => type.Value;
        set => type.Set(value);
    }
}
