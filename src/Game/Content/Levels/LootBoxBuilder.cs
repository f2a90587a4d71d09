using System.Numerics;
using System.Text.Json;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Content;

/// <summary>
/// A loot box on a lane's pole (list "coins", kind "lootBox"): a small chest in front of the pole at a height, which
/// the first sound knife stuck there opens. Only the zoning cohort sees it.
/// </summary>
public static class LootBoxBuilder
{
    public const string Kind = "lootBox";
    public const float ChestScale = 0.5f;
    public static readonly Vector3 TriggerSize = new(0.8f, 0.5f, 1.0f);

    internal static void Register() => LanePlacementKinds.Register("coins", Kind, Build, new Dictionary<string, JsonValueKind>());

    private static void Build(Zone zone, LanePlacement placement)
    {
        var content = GameContent.Load();
        var lane = content.Physics.Lane;
        var o = new SceneObject("LootBox", zone.Transform);
        // between the pole and a stuck knife's handle: a waiting knife stays clear of it, a stuck one goes through
        o.Transform.LocalPosition = new Vector3(0, placement.Height, (lane.StuckZ + lane.PoleFrontZ) / 2);
        o.AddComponent<LootBoxEnabler>();

        var triggerObject = new SceneObject("Trigger", o.Transform);
        var trigger = triggerObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        var relay = triggerObject.AddComponent<TriggerEventHandler>();

        var chestObject = new SceneObject("Chest", o.Transform);
        chestObject.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        chestObject.Transform.LocalRotation = MathX.Euler(0, 180, 0);
        chestObject.Transform.LocalScale = new Vector3(ChestScale);
        var chest = BonusStageTemplateBuilder.Chest(chestObject, content.Bonus.LootBox, new BonusStageTemplateBuilder.ChestLooks(content.Palette), turning: false);

        var controller = o.AddComponent<LootBoxController>();
        controller._triggerEventHandler = relay;
        controller._endGameChest = chest;
    }
}
