namespace Bladestep.Engine;

/// <summary>Names of the 32 layers. The engine names 0 to 2, 4 and 5; the game names the rest.</summary>
public static class LayerNames
{
    private static readonly string[] names = new string[32];

    static LayerNames()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "IgnoreRaycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public static void Set(int layer, string name)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
        lock (names)
            names[layer] = name;
    }

    public static string NameOf(int layer) => layer is >= 0 and <= 31 ? names[layer] ?? "" : "";

    /// <summary>The layer number for a name, or -1 when no layer has it.</summary>
    public static int ToLayer(string name)
    {
        for (var i = 0; i < names.Length; i++)
            if (names[i] == name)
                return i;
        return -1;
    }

    public static int Mask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = ToLayer(n);
            if (l >= 0)
                mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = -1;
}
