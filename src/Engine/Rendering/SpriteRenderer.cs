using System.Numerics;

namespace Bladestep.Engine;

/// <summary>A flat picture (or a solid colour) at its object's position, always facing the camera.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The float of a <see cref="MaterialShader.RadialArc"/> material that holds the unfilled degrees.</summary>
    public const string ArcProperty = "_Arc2";

    private Material? material;
    private bool ownsMaterial;

    /// <summary>The picture; the material's texture when not set.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Multiplies the texture (and the material's colour); the whole sprite when there is none.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, times the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>
    /// Sprites and world texts are drawn after the meshes, lowest order first; at one order, sprites far to near,
    /// then texts.
    /// </summary>
    public int SortingOrder { get; set; }

    /// <summary>The material as set, perhaps shared with other renderers; none draws the plain picture.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use, so changing it touches no other renderer.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return material!;
        }
    }

    public Color DrawnColor => material is null ? Color : Color * material.Color;

    public Texture? DrawnTexture => Texture ?? material?.Texture;

    /// <summary>How much of the picture shows, in degrees: all of it unless its material draws a radial arc.</summary>
    public float VisibleDegrees =>
        material is { Shader: MaterialShader.RadialArc } m ? 360f - Math.Clamp(m.GetFloat(ArcProperty), 0f, 360f) : 360f;

    /// <summary>
    /// The visible part as a fan from the centre of the sprite's square [-1, 1]² (x right, y up): the outline
    /// points in order, to be joined to the centre. None when nothing shows.
    /// </summary>
    internal int ArcOutline(Span<Vector2> points)
    {
        var degrees = VisibleDegrees;
        return degrees <= 0f ? 0 : RadialFan.Outline(90f, clockwise: true, degrees, points);
    }

    /// <summary>It turns to face the camera, so the box holds it whichever way that is.</summary>
    public override Bounds Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var half = MathF.Max(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
            return new Bounds(Transform.Position, new Vector3(half));
        }
    }
}
