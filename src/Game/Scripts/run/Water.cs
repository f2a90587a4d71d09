using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The scene's water surface: its deep colour turns to the fever colour while the ball's fever lasts.</summary>
public sealed class Water : Component
{
    public const string DepthGradientColorName = "_DepthGradientDeep";

    internal Color _normalColor;
    internal Color _feverColor;

    [Optional] private MeshRenderer? _renderer; // found on the same object when first needed
    private MaterialPropertyBlock? _normalBlock;
    private MaterialPropertyBlock? _feverBlock;

    public bool IsFeverColor { get; private set; }

    [Optional]
    public MeshRenderer? Renderer => IsAlive(_renderer) ? _renderer : _renderer = GetComponent<MeshRenderer>();

    public void SetColor(bool fever)
    {
        if (_normalBlock is null || _feverBlock is null)
        {
            _feverBlock = new MaterialPropertyBlock();
            _feverBlock.SetColor(DepthGradientColorName, _feverColor);
            _normalBlock = new MaterialPropertyBlock();
            _normalBlock.SetColor(DepthGradientColorName, _normalColor);
        }
        IsFeverColor = fever;
        if (Renderer is { } r)
            r.SetPropertyBlock(fever ? _feverBlock : _normalBlock);
    }
}
