using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using VeskorGames;

namespace Bladestep.Content;

/// <summary>The world coins that fly to the wallet's counter: flat gold discs, facing the lane.</summary>
public static class CoinTemplateBuilder
{
    /// <summary>The finish's coins, which the finish itself sends flying.</summary>
    public static Template WorldCoin() => CoinTemplate("Coin", collectByKnife: false, spin: 0);

    /// <summary>A bonus level's coin, picked up by a knife that passes through it.</summary>
    public static Template BonusCoin() => CoinTemplate("BonusCoin", collectByKnife: true, spin: 0);

    /// <summary>A coin of the fever chunks, spinning on its upright axis until the magnet takes it.</summary>
    public static Template ChunkCoin(float spinDegreesPerSecond) => CoinTemplate("ChunkCoin", collectByKnife: false, spinDegreesPerSecond);

    public static Material GoldMaterial()
    {
        var palette = GameContent.Load().Palette;
        return new Material(palette.Coin) { Name = "Coin", Emission = palette.CoinGlow };
    }

    /// <summary>Makes the object a coin; one without a collider of its own is given one by its owner.</summary>
    public static CollectibleHUDCollector Coin(SceneObject root, Material gold, bool withCollider = true)
    {
        Disc(root.Transform, gold);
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

    /// <summary>The coin's look: a gold disc standing on its edge, facing along z.</summary>
    public static MeshRenderer Disc(Transform coin, Material gold)
    {
        var disc = new SceneObject("Disc", coin);
        disc.Transform.LocalScale = new Vector3(0.5f, 0.06f, 0.5f);
        disc.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        var r = disc.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder;
        r.Material = gold;
        r.Instanced = true;
        return r;
    }

    private static Template CoinTemplate(string name, bool collectByKnife, float spin)
    {
        var gold = GoldMaterial();
        return new Template(name, root =>
        {
            Coin(root, gold)._canCollectByKnife = collectByKnife;
            if (spin != 0)
                root.AddComponent<Rotator>()._rotationAnglePerSecond = spin;
        });
    }
}
