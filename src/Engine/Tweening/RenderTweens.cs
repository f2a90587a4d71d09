namespace Bladestep.Engine;

/// <summary>Tweens on materials (colours and named floats) and on one renderer's own colour.</summary>
public static class RenderTweens
{
    public static ValueTween<Color> TweenColor(this Material material, Color end, float duration) =>
        Tweens.To(() => material.Color, c => material.Color = c, end, duration).SetTarget(material);

    public static ValueTween<float> TweenAlpha(this Material material, float end, float duration) =>
        Tweens.To(() => material.Color.A, a => material.Color = material.Color.WithAlpha(a), end, duration).SetTarget(material);

    /// <summary>Tweens one of the material's named floats (a shader's setting, such as a radial arc's "_Arc2").</summary>
    public static ValueTween<float> TweenFloat(this Material material, string name, float end, float duration) =>
        Tweens.To(() => material.GetFloat(name), v => material.SetFloat(name, v), end, duration).SetTarget(material);

    /// <summary>Tweens this renderer's colour override, leaving the shared material alone.</summary>
    public static ValueTween<Color> TweenColor(this MeshRenderer renderer, Color end, float duration) =>
        Tweens.To(() => renderer.Color, c => renderer.SetColor(c), end, duration).SetTarget(renderer);
}
