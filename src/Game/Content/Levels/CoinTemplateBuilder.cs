using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;

namespace Bladestep.Content;

/// <summary>The world coin that flies to the wallet's counter: a flat gold disc.</summary>
public static class CoinTemplateBuilder
{
    public static Template WorldCoin()
    {
        var gold = GoldMaterial();
        return new Template("Coin", root => Coin(root, gold));
    }

    public static Material GoldMaterial()
    {
        var palette = GameContent.Load().Palette;
        return new Material(palette.Coin) { Name = "Coin", Emission = palette.CoinGlow };
    }

    /// <summary>Makes the object a coin; one without a collider of its own is given one by its owner.</summary>
    public static CollectibleHUDCollector Coin(SceneObject root, Material gold, bool withCollider = true)
    {
        var disc = new SceneObject("Disc", root.Transform);
        disc.Transform.LocalScale = new Vector3(0.5f, 0.06f, 0.5f);
        disc.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        var r = disc.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder;
        r.Material = gold;
        var coin = root.AddComponent<CollectibleHUDCollector>();
        if (withCollider)
        {
            var collider = root.AddComponent<SphereCollider>();
            collider.IsTrigger = true;
            collider.Radius = 0.3f;
            coin._collider = collider;
        }
        coin._newScale = new Vector3(0.15f);
        return coin;
    }
}
