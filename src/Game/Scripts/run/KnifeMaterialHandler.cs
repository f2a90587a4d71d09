using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The knife's materials for its side and while it reloads.</summary>
public sealed class KnifeMaterialHandler : Component
{
    internal List<MeshRenderer> _renderers = new();
    internal Color _loadingColor;
    internal bool _opponentHasDifferentMaterial = true;
    internal Color _opponentColor;

    private readonly Dictionary<MeshRenderer, Color?> _normal = new();

    public void Init(bool isMainPlayer)
    {
        if (!isMainPlayer && _opponentHasDifferentMaterial)
            foreach (var r in _renderers)
                if (r.GetComponent<KnifeChangeColorTag>() is not null)
                    r.SetColor(_opponentColor);
    }

    public void OnStartLoading()
    {
        _normal.Clear();
        foreach (var r in _renderers)
        {
            _normal[r] = r.ColorOverride;
            r.SetColor(_loadingColor);
        }
    }

    public void OnFinishLoading()
    {
        foreach (var (r, color) in _normal)
            if (r)
                r.SetColor(color);
        _normal.Clear();
    }

    public void Collect() { }
}
