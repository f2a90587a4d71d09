/*
 * Draws lines, trails, particles, sprites and world texts for one camera. Lines and trails gather
 * their points in the shared strip list, which DrawStrip turns into a ribbon; particles and whole
 * sprites go through Billboard, partly visible sprites through SquareVertex. The quads end in
 * Vertex, which mirrors them into raylib's space, while texts are projected by hand and drawn in
 * screen pixels. Each pass flushes raylib's batch before switching culling off and again before
 * switching it on, because queued quads are drawn with the state in force at the flush.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Bladestep.Engine.Desktop;

// Camera-facing geometry, built in our space each frame and sent through raylib's batch as quads.
public sealed unsafe partial class WorldLayer
{
    /// <summary>
    /// Reused from ribbon to ribbon: the caller clears it and adds points in order along the ribbon
    /// before DrawStrip reads it.
    /// </summary>
    private readonly List<(Vector3 Position, float Width, Color Color)> strip = new();

    private void DrawLines(RenderingSystem system, Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var eye = camera.Transform.Position;
        var lines = system.Lines;
        for (var k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            var n = line.PositionCount;
            if (n < 2 || !camera.Draws(line.SceneObject))
                continue;
            strip.Clear();
            // A loop returns to its first point: with 4 points i runs from 0 to 4, i % n gives 0,
            // 1, 2, 3, 0, and t reaches 1 on the closing point. An open line stops at i = 3.
            var last = line.Loop ? n : n - 1;
            for (var i = 0; i <= last; i++)
            {
                var t = (float)i / last;
                strip.Add((line.WorldPosition(i % n), line.WidthAt(t), line.ColorAt(t)));
            }
            DrawStrip(eye, camera.Transform.Right);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBlendedEffects(RenderingSystem system, Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var trails = system.Trails;
        for (var k = 0; k < trails.Count; k++)
        {
            var trail = trails[k];
            if (!camera.Draws(trail.SceneObject))
                continue;
            var points = trail.Points;
            strip.Clear();
            // The floor keeps the division below defined when the trail's time is zero.
            var life = Math.Max(trail.Time, 1e-4f);
            for (var i = 0; i < points.Length; i++)
            {
                // Age as a share of the lifetime: with a trail time of 2, a point laid 0.5 ago
                // gets t = 0.25. Width and colour are looked up there, so they change as the point
                // ages.
                var t = MathX.Clamp01((trail.Now - points[i].Time) / life);
                strip.Add((points[i].Position, trail.WidthAt(t), trail.ColorAt(t)));
            }
            var head = trail.Transform.Position;
            // Joins the ribbon to the object's present position. A head equal to the last point is
            // left out, since a repeated point would give the ribbon's end no direction.
            if (trail.Emitting && (points.Length == 0 || points[^1].Position != head))
                strip.Add((head, trail.WidthAt(0), trail.ColorAt(0)));
            if (strip.Count >= 2)
                DrawStrip(eye, right);
        }

        var emitters = system.ParticleEmitters;
        for (var k = 0; k < emitters.Count; k++)
        {
            var emitter = emitters[k];
            var particles = emitter.Particles;
            if (particles.Length == 0 || !camera.Draws(emitter.SceneObject))
                continue;
            // Changing the blend mode makes rlgl flush what is queued, so quads of the previous
            // mode are not drawn with the new one. Alpha is restored after each emitter.
            if (!emitter.AlphaBlended)
                Rlgl.SetBlendMode(BlendMode.Additive);
            var texture = emitter.DrawnTexture is { } drawn ? textureCache.Get(drawn) : white;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // The quads are spanned by the camera's own axes, so they lie parallel to the view
                // plane instead of turning towards the eye one by one.
                var half = emitter.SizeOf(p) * 0.5f;
                Billboard(p.Position, right * half, up * half, SpaceConversion.ToRaylib(emitter.ColorOf(p)));
            }
            Rlgl.End();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Corners run top left, bottom left, bottom right, top right, with v = 0 at the top. The limit
    /// check precedes them so that a full batch is flushed between quads, not inside one.
    /// </summary>
    private static void Billboard(Vector3 centre, Vector3 halfRight, Vector3 halfUp, RColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(centre - halfRight + halfUp, 0, 0);
        Vertex(centre - halfRight - halfUp, 0, 1);
        Vertex(centre + halfRight - halfUp, 1, 1);
        Vertex(centre + halfRight + halfUp, 1, 0);
    }

    // a ribbon through the strip's points, turned about its own line to face the eye
    private void DrawStrip(Vector3 eye, Vector3 fallbackSide)
    {
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        Vector3 prevLeft = default, prevRight = default;
        RColor prevColor = default;
        for (var i = 0; i < strip.Count; i++)
        {
            var (p, width, color) = strip[i];
            // The direction spans both neighbours, or the only one at an end. Of three points, the
            // middle uses point 2 minus point 0, and the segments on either side share its edge
            // without a gap.
            var along = strip[Math.Min(i + 1, strip.Count - 1)].Position - strip[Math.Max(i - 1, 0)].Position;
            var side = Vector3.Cross(along, eye - p);
            // The cross product vanishes when the ribbon points straight at the eye or the
            // neighbours coincide; normalising it would give NaN.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : fallbackSide;
            var left = p - side * (width * 0.5f);
            var right = p + side * (width * 0.5f);
            var c = SpaceConversion.ToRaylib(color);
            // The first point only supplies an edge, so N points make N - 1 quads. Each edge has
            // its own colour, which blends along the segment.
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(prevColor.R, prevColor.G, prevColor.B, prevColor.A);
                Vertex(prevLeft, 0, 0);
                Vertex(prevRight, 0, 1);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(right, 1, 1);
                Vertex(left, 1, 0);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = c;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Takes an engine-space point: (1, 2, 3) is sent as (1, 2, -3). The texture coordinate is set
    /// first because rlgl attaches the current one to the vertex that follows.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        var q = SpaceConversion.ToRaylib(p);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    /// <summary>
    /// Sprites in the world, tested against its depth; texts flat over it. In their sorting order, which takes
    /// leaving 3D drawing for each run of texts and coming back for the next sprite.
    /// </summary>
    private void DrawBillboards(RenderingSystem system, Camera camera, Viewport viewport)
    {
        var items = system.BillboardsInDrawOrder(camera);
        if (items.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var in3D = true;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is SpriteRenderer sprite)
            {
                if (!in3D)
                {
                    Enter3D(camera, viewport);
                    in3D = true;
                }
                DrawSprite(sprite, right, up);
            }
            else if (items[i] is WorldText text)
            {
                if (in3D)
                {
                    // Queued sprites must go out while the 3D matrices are still set.
                    Rlgl.DrawRenderBatchActive();
                    Leave3D();
                    in3D = false;
                }
                DrawText(text, camera, viewport);
            }
        }
        // The caller gets 3D mode back even when the last item was a text.
        if (!in3D)
            Enter3D(camera, viewport);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(SpriteRenderer sprite, Vector3 right, Vector3 up)
    {
        var scale = sprite.Transform.LossyScale;
        var halfRight = right * (sprite.Size.X * scale.X * 0.5f);
        var halfUp = up * (sprite.Size.Y * scale.Y * 0.5f);
        var centre = sprite.Transform.Position;
        var texture = sprite.DrawnTexture is { } t ? textureCache.Get(t) : white;
        var color = SpaceConversion.ToRaylib(sprite.DrawnColor);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (sprite.VisibleDegrees >= 360f)
        {
            Billboard(centre, halfRight, halfUp, color);
        }
        else
        {
            // the pie as triangles from the centre, sent as quads with the last corner doubled to keep the texture
            Span<Vector2> outline = stackalloc Vector2[RadialFan.MaxPoints];
            var n = sprite.ArcOutline(outline);
            // Room for the whole pie is reserved at once, as the loop does not check: 5 outline
            // points make 4 quads, 16 vertices within the 20 asked for.
            Rlgl.CheckRenderBatchLimit(4 * n);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (var k = 0; k + 1 < n; k++)
            {
                SquareVertex(centre, halfRight, halfUp, Vector2.Zero);
                SquareVertex(centre, halfRight, halfUp, outline[k]);
                SquareVertex(centre, halfRight, halfUp, outline[k + 1]);
                SquareVertex(centre, halfRight, halfUp, outline[k + 1]);
            }
        }
        Rlgl.End();
    }

    // a point of the sprite's square [-1, 1]² (y up) at its place in the world, with the texture's matching point
    private static void SquareVertex(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector2 p) =>
        Vertex(centre + halfRight * p.X + halfUp * p.Y, (p.X + 1) * 0.5f, (1 - p.Y) * 0.5f);

    /// <summary>
    /// Must run outside 3D mode, since position and size are worked out in window pixels.
    /// </summary>
    private void DrawText(WorldText text, Camera camera, Viewport viewport)
    {
        if (string.IsNullOrEmpty(text.Text))
            return;
        var view = camera.WorldToCamera;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        var aspect = (float)viewport.Width / viewport.Height;
        var v = Vector3.Transform(text.Transform.Position, view);
        // With a positive near clip this also rejects points behind the camera before the
        // divisions by depth.
        if (v.Z <= camera.NearClip || v.Z >= camera.FarClip)
            return;
        // The view is 2 * v.Z * tanHalf units high at this depth. With a 60 degree field of view,
        // size 1 at depth 10 in a viewport 1080 high gives about 94 pixels.
        var px = text.Size / (2 * v.Z * tanHalf) * viewport.Height;
        if (px < 1)
            return;
        // Maps -1 to 1 across the viewport, so a point on the view axis lands in its centre; y is
        // flipped because screen y grows downwards.
        var x = viewport.X + (v.X / (v.Z * tanHalf * aspect) + 1) * 0.5f * viewport.Width;
        var y = viewport.Y + (1 - v.Y / (v.Z * tanHalf)) * 0.5f * viewport.Height;
        var spacing = px * 0.05f;
        var size = MeasureTextEx(font, text.Text, px, spacing);
        var at = new Vector2(x - size.X * 0.5f, y - size.Y * 0.5f);
        if (text.HasOutline)
        {
            // Multiplying the alphas makes the rim fade along with its text.
            var rim = SpaceConversion.ToRaylib(text.OutlineColor with { A = text.OutlineColor.A * text.Color.A });
            var reach = MathF.Max(1f, px * text.OutlineWidth);
            foreach (var d in OutlineOffsets.Directions)
                DrawTextEx(font, text.Text, at + d * reach, px, spacing, rim);
        }
        DrawTextEx(font, text.Text, at, px, spacing, SpaceConversion.ToRaylib(text.Color));
    }
}
