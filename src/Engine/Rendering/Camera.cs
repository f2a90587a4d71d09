using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// A perspective view from its object's pose, looking along +Z with +X right and +Y up (left-handed).
/// Screen points are in pixels with the origin at the bottom left; a screen point's z is its depth in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The background when set, instead of ClearColor; a theme swaps it at run time.</summary>
    public Sky? Sky { get; set; }

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.9f);

    /// <summary>Distance from the camera where fog begins, and where it hides everything.</summary>
    public float FogStart { get; set; } = 20f;

    public float FogEnd { get; set; } = 80f;

    /// <summary>Cameras draw lowest depth first; a later one with <see cref="CameraClearFlags.DepthOnly"/> draws over the earlier.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Background;

    /// <summary>The layers it draws, one bit per layer; everything unless set.</summary>
    public int CullingMask { get; set; } = ~0;

    public bool Draws(SceneObject o) => (CullingMask & (1 << o.Layer)) != 0;

    /// <summary>The first live camera tagged "MainCamera", else the first live camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            return runtime?.GetSystem<RenderingSystem>()?.MainCamera;
        }
    }

    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>World to camera space (no scale): +Z is straight ahead.</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCamera);
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var ndcX = v.X / (depth * tanHalf * Aspect);
        var ndcY = v.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1) * 0.5f * Screen.Width, (ndcY + 1) * 0.5f * Screen.Height, v.Z);
    }

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ScreenToCamera(screen.X, screen.Y, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>From the near plane through the screen point, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        return new Ray(near, near - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>
    /// Whether any part of a world-space box lies inside the view, between the near and far planes. Conservative:
    /// a box just outside a corner of the view may still count as seen.
    /// </summary>
    public bool CanSee(Bounds bounds)
    {
        var view = WorldToCamera;
        var tanY = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var tanX = tanY * Aspect;
        Span<Vector3> corners = stackalloc Vector3[8];
        var min = bounds.Min;
        var max = bounds.Max;
        for (var i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), view);
        // outside when every corner is beyond the same one of the six planes
        for (var plane = 0; plane < 6; plane++)
        {
            var allOutside = true;
            foreach (var c in corners)
                if (!Beyond(c, plane, tanX, tanY))
                {
                    allOutside = false;
                    break;
                }
            if (allOutside)
                return false;
        }
        return true;
    }

    private bool Beyond(Vector3 c, int plane, float tanX, float tanY) => plane switch
    {
        0 => c.Z < NearClip,
        1 => c.Z > FarClip,
        2 => c.X > c.Z * tanX,
        3 => c.X < -c.Z * tanX,
        4 => c.Y > c.Z * tanY,
        _ => c.Y < -c.Z * tanY,
    };

    private Vector3 ScreenToCamera(float x, float y, float depth)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var ndcX = Screen.Width > 0 ? x / Screen.Width * 2 - 1 : 0;
        var ndcY = Screen.Height > 0 ? y / Screen.Height * 2 - 1 : 0;
        return new Vector3(ndcX * tanHalf * Aspect * depth, ndcY * tanHalf * depth, depth);
    }

    protected internal override void OnEnable() => RenderingSystem.Of(SceneObject.Runtime).Add(this);

    protected internal override void OnDisable() => RenderingSystem.Of(SceneObject.Runtime).Remove(this);
}
