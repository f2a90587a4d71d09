using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// The knife's materials: the bot's own look, and a plain look while the knife reloads. The knife's parts stand for
/// one renderer's material slots, in order; a single loading material covers them all.
/// </summary>
public sealed class KnifeMaterialHandler : Component
{
    public const string MainTex = "_MainTex";

    internal List<MeshRenderer> _renderer = new();
    [Required] internal Material _loadMaterialBase = null!;
    internal Material[] _normalMaterials = [];
    internal bool _useCustomLoadingMaterial;
    internal Material[] _loadingMaterials = [];
    internal bool _opponentHasDifferentMaterial = true;
    internal Material[] _opponentMaterials = [];

    public void Init(bool isMainPlayer)
    {
        Apply(!isMainPlayer && _opponentHasDifferentMaterial ? _opponentMaterials : _normalMaterials);
        if (!_useCustomLoadingMaterial && _normalMaterials.Length > 0)
        {
            var loading = _loadMaterialBase.Clone();
            loading.Texture = _normalMaterials[0].Texture;
            _loadingMaterials = [loading];
        }
    }

    public void OnStartLoading() => Apply(CopyMaterials(_loadingMaterials));

    public void OnFinishLoading() => Apply(CopyMaterials(_normalMaterials));

    /// <summary>A set-up aid: takes the parts found under the knife and what they wear now as the normal look.</summary>
    public void Collect()
    {
        _renderer = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _normalMaterials = _renderer.Select(r => r.Material ?? _loadMaterialBase).ToArray();
    }

    public static Material[] CopyMaterials(Material[] materials)
    {
        var copies = new Material[materials.Length];
        for (var i = 0; i < materials.Length; i++)
            copies[i] = materials[i].Clone();
        return copies;
    }

    // a new material drops any tint, as a fresh copy of the material would carry none
    private void Apply(Material[] materials)
    {
        if (materials.Length == 0)
            return;
        for (var i = 0; i < _renderer.Count; i++)
        {
            var r = _renderer[i];
            if (!IsAlive(r))
                continue;
            r.Material = materials[Math.Min(i, materials.Length - 1)];
            r.SetColor(null);
        }
    }
}
