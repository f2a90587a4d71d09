using System.Numerics;
using Raylib_cs;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Draws every canvas over the world: canvases by sort order, each tree in hierarchy order (children over their
/// parent). Our screen has its origin at the bottom left; raylib's window at the top left, so points are
/// flipped into the viewport here and nowhere else.
/// It draws the world layer's cameras too, each camera's canvases just after its picture, so that a
/// camera of a greater depth draws over them; overlay canvases come last.
/// </summary>
public sealed class CanvasLayer : IDesktopLayer
{
    private readonly WorldLayer world;
    // interface pictures are never tiled: clamping keeps their edges clean
    private readonly GpuTextureCache textures = new(TextureWrap.Clamp);
    private readonly Dictionary<string, FontAtlas> fonts = new();
    private FontAtlas? fallbackFont;
    private Viewport viewport;
    private float toWindowX;
    private float toWindowY;
    private int screenHeight;

    /// <summary>Draws the world through <paramref name="world"/> too, interleaved with the camera canvases.</summary>
    public CanvasLayer(WorldLayer world)
    {
        this.world = world;
        world.DrawnWithInterface = true;
    }

    public void Load()
    {
    }

    public void Draw(Runtime runtime, Viewport viewport)
    {
        var input = runtime.GetSystem<InterfaceInput>();
        if (input is not null)
        {
            this.viewport = viewport;
            screenHeight = Math.Max(1, runtime.Input.ScreenHeight);
            toWindowX = viewport.Width / (float)Math.Max(1, runtime.Input.ScreenWidth);
            toWindowY = viewport.Height / (float)screenHeight;
            input.RefreshLayouts();
        }
        var system = runtime.GetSystem<RenderingSystem>();
        if (world.BeginFrame(system, viewport))
        {
            // by index, here and below: a foreach over a read-only list allocates, every frame
            var cameras = system!.CamerasInDrawOrder();
            for (var i = 0; i < cameras.Count; i++)
            {
                world.DrawCamera(system, cameras[i], viewport);
                if (input is not null)
                    DrawCanvases(input, cameras[i]);
            }
        }
        if (input is not null)
            DrawCanvases(input, null);
    }

    /// <summary>The canvases drawn with one camera, or the overlays.</summary>
    private void DrawCanvases(InterfaceInput input, Camera? camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // mirrored y flips the winding of every triangle
        var canvases = input.CanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].DrawingCamera == camera)
                DrawTree(canvases[i].Transform);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    public void Unload()
    {
        textures.Clear();
        foreach (var f in fonts.Values)
            f.Unload();
        fonts.Clear();
        fallbackFont?.Unload();
        fallbackFont = null;
    }

    private void DrawTree(Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        if (t is RectTransform rt)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Image { IsActiveAndEnabled: true } image)
                    DrawImage(image, rt);
                else if (components[i] is Text { IsActiveAndEnabled: true } text)
                    DrawText(text, rt);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            DrawTree(children[i]);
    }

    private void DrawImage(Image image, RectTransform rt)
    {
        var color = image.DrawnColor;
        if (color.A <= 0.001f)
            return;
        var mesh = image.BuildMesh();
        if (mesh.TriangleCount == 0)
            return;
        var textureId = image.Sprite is { } s ? textures.Get(s.Texture).Id : Rlgl.GetTextureIdDefault();
        var m = rt.LocalToScreen;
        var (r, g, b, a) = color.ToBytes();
        var vertices = mesh.Vertices;
        // triangles go out as quads with the last corner doubled, as raylib's own shapes do: a batch in quad
        // mode keeps its texture, while switching mode resets it
        Rlgl.CheckRenderBatchLimit(vertices.Count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            Vertex(m, vertices[i]);
            Vertex(m, vertices[i + 1]);
            Vertex(m, vertices[i + 2]);
            Vertex(m, vertices[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(Text text, RectTransform rt)
    {
        var characters = text.LocalCharacters;
        if (characters.Count == 0)
            return;
        var groupAlpha = text.GroupAlpha;
        if (groupAlpha <= 0.001f)
            return;
        var metrics = text.Font;
        var atlas = AtlasFor(metrics.FilePath);
        atlas.Require(characters);
        atlas.Refresh();
        var passes = text.HasOutline ? OutlineOffsets.Directions.Length + 1 : 1;
        Rlgl.CheckRenderBatchLimit(characters.Count * 4 * passes);
        Rlgl.SetTexture(atlas.Font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (text.HasOutline)
            foreach (var direction in OutlineOffsets.Directions)
                DrawGlyphs(text, rt, atlas, direction * text.OutlineWidth, text.OutlineColor, groupAlpha);
        DrawGlyphs(text, rt, atlas, Vector2.Zero, null, groupAlpha);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad per character, shifted in the text's local units; a given colour replaces the letters' own.</summary>
    private unsafe void DrawGlyphs(Text text, RectTransform rt, FontAtlas atlas, Vector2 shift, Color? color, float groupAlpha)
    {
        var metrics = text.Font;
        var font = atlas.Font;
        var m = rt.LocalToScreen;
        var tint = text.Tint;
        var texture = font.Texture;
        float pad = font.GlyphPadding;
        foreach (var c in text.LocalCharacters)
        {
            var index = Raylib.GetGlyphIndex(font, c.CodePoint);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            // raylib's pixels at its raster size → our units at this character's size
            var k = atlas.FromFile ? metrics.PixelHeightAt(c.FontSize) / font.BaseSize : c.FontSize / font.BaseSize;
            var top = c.LocalOrigin.Y + (atlas.FromFile ? metrics.AscentAt(c.FontSize) : c.FontSize * 0.8f) + shift.Y;
            var x0 = c.LocalOrigin.X + (glyph.OffsetX - pad) * k + shift.X;
            var y0 = top - (glyph.OffsetY - pad) * k;
            var x1 = x0 + (rec.Width + 2 * pad) * k;
            var y1 = y0 - (rec.Height + 2 * pad) * k;
            var u0 = (rec.X - pad) / texture.Width;
            var v0 = (rec.Y - pad) / texture.Height;
            var u1 = (rec.X + rec.Width + pad) / texture.Width;
            var v1 = (rec.Y + rec.Height + pad) / texture.Height;
            if (color is { } rim)
            {
                var own = c.Color * tint;
                Emit(rim with { A = rim.A * own.A }, groupAlpha);
                Corner(m, x0, y0, u0, v0);
                Corner(m, x0, y1, u0, v1);
                Corner(m, x1, y1, u1, v1);
                Corner(m, x1, y0, u1, v0);
            }
            else if (text.ColorGradient is null)
            {
                Tint(c.Color, tint, groupAlpha);
                Corner(m, x0, y0, u0, v0);
                Corner(m, x0, y1, u0, v1);
                Corner(m, x1, y1, u1, v1);
                Corner(m, x1, y0, u1, v0);
            }
            else
            {
                // each corner takes the gradient where it stands
                Tint(text.ColorAt(c, new Vector2(x0, y0)), tint, groupAlpha);
                Corner(m, x0, y0, u0, v0);
                Tint(text.ColorAt(c, new Vector2(x0, y1)), tint, groupAlpha);
                Corner(m, x0, y1, u0, v1);
                Tint(text.ColorAt(c, new Vector2(x1, y1)), tint, groupAlpha);
                Corner(m, x1, y1, u1, v1);
                Tint(text.ColorAt(c, new Vector2(x1, y0)), tint, groupAlpha);
                Corner(m, x1, y0, u1, v0);
            }
        }
    }

    private static void Tint(Color color, Color tint, float groupAlpha) => Emit(color * tint, groupAlpha);

    private static void Emit(Color col, float groupAlpha)
    {
        var (r, g, b, a) = (col with { A = col.A * groupAlpha }).ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    private void Vertex(Matrix4x4 m, InterfaceVertex v)
    {
        var w = ToWindow(RectTransform.Apply(m, v.Position));
        Rlgl.TexCoord2f(v.Uv.X, 1 - v.Uv.Y);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    private void Corner(Matrix4x4 m, float x, float y, float u, float v)
    {
        var w = ToWindow(RectTransform.Apply(m, new Vector2(x, y)));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    private FontAtlas AtlasFor(string? path)
    {
        if (path is null)
            return fallbackFont ??= new FontAtlas(null);
        if (!fonts.TryGetValue(path, out var atlas))
            fonts[path] = atlas = new FontAtlas(path);
        return atlas;
    }

    private Vector2 ToWindow(Vector2 screen) =>
        new(viewport.X + screen.X * toWindowX, viewport.Y + (screenHeight - screen.Y) * toWindowY);
}
