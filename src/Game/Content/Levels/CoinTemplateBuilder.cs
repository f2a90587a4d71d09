using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;

namespace Bladestep.Content;

/// <summary>The world coin that flies to the wallet's counter: a flat gold disc.</summary>
public static class CoinTemplateBuilder
{
    public static Template WorldCoin()
    {
        var palette = GameContent.Load().Palette;
        var gold = new Material(palette.Coin) { Name = "Coin", Emission = palette.CoinGlow };
        return new Template("Coin", root => Build(root, gold));
    }

    private static void Build(SceneObject root, Material gold)
    {
        var disc = new SceneObject("Disc", root.Transform);
        disc.Transform.LocalScale = new Vector3(0.5f, 0.06f, 0.5f);
        disc.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        var r = disc.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder;
        r.Material = gold;
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.3f;
        var coin = root.AddComponent<CollectibleHUDCollector>();
        coin._collider = collider;
        coin._newScale = new Vector3(0.15f);
    }
}
