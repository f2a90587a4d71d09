/*
 * Renders the world once per camera through raylib, with one shader for single meshes and another
 * for instanced batches. Load must run while a graphics context exists and before anything is
 * drawn; Unload gives back what it made. In a frame, BeginFrame decides whether to draw and resets
 * the counters, then DrawCamera takes the cameras in order: it clears, sets up the view, uploads
 * the lighting and calls DrawMeshes. The group lists, instance arrays and material slots are
 * scratch state shared by all cameras, so cameras have to be drawn one after another.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Bladestep.Engine.Material;
using EngineMesh = Bladestep.Engine.Mesh;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Draws the runtime's world through each camera inside the viewport, lowest depth first: sky, lit meshes (alike ones
/// instanced, transparent ones last, far to near), lines, trails, particles, then sprites and world texts by their
/// sorting order. Each camera draws only the layers in its culling mask.
/// </summary>
public sealed unsafe partial class WorldLayer : IDesktopLayer
{
    /// <summary>Groups of at least this many renderers with the same mesh and material are drawn instanced.</summary>
    public const int InstancingThreshold = 32;

    /// <summary>
    /// Must stay equal to the pixel count of the 64 by 64 textures made in Load, and to the 64 by
    /// which the instanced vertex shader splits an instance number into a texel.
    /// </summary>
    private const int InstanceBatch = 64 * 64; // one texel of the colour texture per instance
    private const int FontBaseSize = 64;

    private readonly GpuMeshCache meshCache = new();
    private readonly GpuTextureCache textureCache = new();
    private readonly Matrix4x4[] instanceTransforms = new Matrix4x4[InstanceBatch];
    private readonly RColor[] instanceColors = new RColor[InstanceBatch];
    /// <summary>
    /// Lists outlive a camera pass so their storage is reused. A key is in usedGroups exactly when
    /// its list holds renderers of the current pass.
    /// </summary>
    private readonly Dictionary<(EngineMesh, EngineMaterial), List<MeshRenderer>> groups = new();
    private readonly List<(EngineMesh, EngineMaterial)> usedGroups = new();
    /// <summary>
    /// Distance holds the squared distance to the eye, which sorts the same way as the real one and
    /// saves a square root.
    /// </summary>
    private readonly List<(float Distance, MeshRenderer Renderer)> transparent = new();
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private Shader litShader;
    private Shader instancedShader;
    private RMaterial litMaterial;
    private RMaterial instancedMaterial;
    private LightingLocations litLocations;
    private LightingLocations instancedLocations;
    private Texture2D white;
    // several, taken in turn: writing a texture that the previous frame still reads makes the driver wait for it
    private readonly Texture2D[] instanceColorTextures = new Texture2D[3];
    /// <summary>
    /// Moves on with each instanced batch, not with each frame, so several batches in one frame
    /// also write to different textures.
    /// </summary>
    private int nextColorTexture;
    private Font font;
    private bool ownFont;
    /// <summary>
    /// The material whose emission and unlit values litShader holds now; null forces the next
    /// single draw to upload them.
    /// </summary>
    private EngineMaterial? uniformsFor;
    private int frame;

    public bool IsLoaded { get; private set; }

    /// <summary>Draw calls issued for meshes in the last frame, by every camera (an instanced batch counts once).</summary>
    public int MeshDrawCalls { get; private set; }

    public void Load()
    {
        litShader = LoadShaderFromMemory(WorldShaders.LitVertex, WorldShaders.LitFragment);
        litLocations = new LightingLocations(litShader);
        litMaterial = LoadMaterialDefault();
        litMaterial.Shader = litShader;
        // The default material starts with raylib's plain white texture. It stands in for
        // materials without a texture and goes back into the slots before unloading.
        white = litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;

        instancedShader = LoadShaderFromMemory(WorldShaders.InstancedVertex, WorldShaders.InstancedFragment);
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(instancedShader, "mvp");
        // DrawMeshInstanced feeds the per-instance matrices through the model matrix slot, so that
        // slot gets the location of a vertex attribute here instead of a uniform.
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(instancedShader, "instanceTransform");
        instancedLocations = new LightingLocations(instancedShader);
        // The image only gives the textures their size and four-byte pixel format, which must
        // match instanceColors; DrawInstanced overwrites the pixels before they are used.
        var image = GenImageColor(64, 64, new RColor(255, 255, 255, 255));
        for (var i = 0; i < instanceColorTextures.Length; i++)
        {
            instanceColorTextures[i] = LoadTextureFromImage(image);
            SetTextureFilter(instanceColorTextures[i], TextureFilter.Point);
        }
        UnloadImage(image);
        instancedMaterial = LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader;

        // the interface's font, wherever this system keeps it
        var fontPath = FontLocator.GameFont.FilePath;
        // Without a path the font stays zeroed and IsFontValid rejects it. The default font is
        // then used and ownFont is false, so Unload leaves that font alone.
        font = fontPath is not null ? LoadFontEx(fontPath, FontBaseSize, null, 0) : default;
        ownFont = IsFontValid(font);
        if (ownFont)
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        else
            font = GetFontDefault();
        IsLoaded = true;
    }

    public void Unload()
    {
        if (!IsLoaded)
            return;
        meshCache.Clear();
        textureCache.Clear();
        // the materials own their shaders; the textures are ours or raylib's default
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        // UnloadMaterial also frees map textures other than raylib's default one. With the slots
        // back on white, a texture that belongs to the cache or to instanceColorTextures is not
        // released through the material as well.
        UnloadMaterial(litMaterial);
        UnloadMaterial(instancedMaterial);
        foreach (var t in instanceColorTextures)
            UnloadTexture(t);
        if (ownFont)
            UnloadFont(font);
        IsLoaded = false;
    }

    public void Draw(Runtime runtime, Viewport viewport)
    {
        if (DrawnWithInterface)
            return;
        var system = runtime.GetSystem<RenderingSystem>();
        if (!BeginFrame(system, viewport))
            return;
        // BeginFrame returns true only for a system that exists and has at least one camera, which
        // is what makes the null-forgiving access valid.
        var cameras = system!.CamerasInDrawOrder();
        for (var i = 0; i < cameras.Count; i++)
            DrawCamera(system, cameras[i], viewport);
    }

    /// <summary>Set by a canvas layer that draws the cameras itself, each between the canvases around it.</summary>
    internal bool DrawnWithInterface { get; set; }

    /// <summary>Whether there is anything to draw; without a camera the game's area is black.</summary>
    internal bool BeginFrame(RenderingSystem? system, Viewport viewport)
    {
        if (!IsLoaded || viewport.Width <= 0 || viewport.Height <= 0)
            return false;
        if (system is null || system.Cameras.Count == 0)
        {
            BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
            ClearBackground(new RColor(0, 0, 0, 255));
            EndScissorMode();
            return false;
        }
        // Runs once per frame and not per camera: the draw call count adds up over all cameras,
        // and DrawMeshes uses the frame number to time its pruning.
        frame++;
        meshCache.BeginFrame();
        MeshDrawCalls = 0;
        return true;
    }

    /// <summary>One camera's picture: what it wipes first, then the layers it sees.</summary>
    internal void DrawCamera(RenderingSystem system, Camera camera, Viewport viewport)
    {
        // The scissor keeps the clears below inside the viewport; without it they would wipe the
        // whole window.
        BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Background:
                ClearBackground(SpaceConversion.ToRaylib(camera.ClearColor));
                if (camera.Sky is { } sky)
                    DrawSky(sky, camera, viewport);
                break;
            case CameraClearFlags.DepthOnly:
                // a clear with colour writes masked wipes the depth alone, inside the scissor
                Rlgl.DrawRenderBatchActive();
                // Batched shapes are drawn under the mask in force when they are flushed, so the
                // flush has to come before this line. The mask is opened again at once, or the
                // camera's own meshes would leave no colour.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Enter3D(camera, viewport);
        // Needs the camera of this pass, since view position and fog differ between cameras, and
        // must come before DrawMeshes because the draws read these uniforms.
        SetFrameUniforms(system.MainLight, camera);
        DrawMeshes(system, camera, viewport);
        Leave3D();
        EndScissorMode();
    }

    private static void Enter3D(Camera camera, Viewport viewport)
    {
        Rlgl.DrawRenderBatchActive();
        // OpenGL counts viewport rows from the bottom while Viewport.Y counts from the top. With a
        // render height of 720, a Y of 100 and a height of 400, the lower edge lies at 720 - 100 -
        // 400 = 220.
        Rlgl.Viewport(viewport.X, GetRenderHeight() - viewport.Y - viewport.Height, viewport.Width, viewport.Height);
        var aspect = (float)viewport.Width / viewport.Height;
        BeginMode3D(ToCamera3D(camera));
        // BeginMode3D builds its projection from the whole render size and raylib's own clip
        // planes. This replaces it with the viewport's aspect and the camera's planes, so it has
        // to come afterwards.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathX.Deg2Rad, aspect, camera.NearClip, camera.FarClip));
    }

    private static void Leave3D()
    {
        // EndMode3D flushes what is still batched, so it must run while the camera's viewport is
        // in force; only then is the full window restored.
        EndMode3D();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    // bands down the screen, each coloured by how high above the horizon its edges look, one edge on the horizon itself
    private static void DrawSky(Sky sky, Camera camera, Viewport viewport)
    {
        const int Bands = 12;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        var pitch = MathF.Asin(Math.Clamp(camera.Transform.Forward.Y, -1f, 1f));
        // Bands + 1 evenly spaced edges plus one possible horizon edge: 14 floats for 12 bands.
        Span<float> rows = stackalloc float[Bands + 2];
        var count = 0;
        // Solves SkyAt's angle for zero. A level camera gives 0.5; with a 60 degree field of view
        // and the camera 10 degrees up, tanHalf is about 0.577 and the horizon falls to about 0.65
        // of the way down.
        var horizon = (1 - MathF.Tan(-pitch) / tanHalf) * 0.5f;
        for (var i = 0; i <= Bands; i++)
        {
            var t = (float)i / Bands;
            // The strict comparisons keep the edges rising without duplicates: a horizon at 0.5
            // coincides with edge 6 of 12 and is not added again, and one outside the view is not
            // added at all.
            if (count > 0 && rows[count - 1] < horizon && horizon < t)
                rows[count++] = horizon;
            rows[count++] = t;
        }
        var previous = viewport.Y;
        var previousColor = SkyAt(0);
        for (var i = 1; i < count; i++)
        {
            // Rows are rounded to pixels from the viewport's top, not summed band by band, so
            // bands meet without gaps and rounding errors don't build up. In a low viewport two
            // edges can share a pixel, and that band is skipped.
            var y = viewport.Y + (int)MathF.Round(rows[i] * viewport.Height);
            var color = SkyAt(rows[i]);
            if (y > previous)
                DrawRectangleGradientV(viewport.X, previous, viewport.Width, y - previous, previousColor, color);
            previous = y;
            previousColor = color;
        }

        // t runs from the top of the view (0) to its bottom (1)
        RColor SkyAt(float t) =>
            SpaceConversion.ToRaylib(sky.ColorAt((pitch + MathF.Atan((1 - 2 * t) * tanHalf)) / MathX.Deg2Rad));
    }

    /// <summary>
    /// Only the direction from Position to Target matters, so a point one step along Forward will
    /// do. Both ends go through the same conversion, which keeps the view consistent with the
    /// converted world.
    /// </summary>
    private static Camera3D ToCamera3D(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = SpaceConversion.ToRaylib(position),
            Target = SpaceConversion.ToRaylib(position + t.Forward),
            Up = SpaceConversion.ToRaylib(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private void SetFrameUniforms(DirectionalLight? light, Camera camera)
    {
        // Without a light in the scene, a slanted white light and a dim bluish ambient keep meshes
        // visible. The direction is normalized because the shader uses it in a dot product as it
        // is.
        var direction = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : Vector3.Normalize(light.Direction);
        var lightColor = light is null ? new Vector3(1, 1, 1) : SpaceConversion.Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.4f, 0.4f, 0.45f) : SpaceConversion.Rgb(light.AmbientColor);
        // A zero range turns fog off, since the shader applies fog only when the end is greater
        // than the start.
        var fog = camera.FogEnabled ? new Vector2(camera.FogStart, camera.FogEnd) : Vector2.Zero;
        SetLighting(litShader, litLocations, direction, lightColor, ambient, camera, fog);
        SetLighting(instancedShader, instancedLocations, direction, lightColor, ambient, camera, fog);
        // Makes the first single draw of each camera upload its material again, so changes to
        // emission or unlit made since the last pass are picked up.
        uniformsFor = null;
    }

    private static void SetLighting(Shader shader, in LightingLocations locations, Vector3 direction, Vector3 lightColor, Vector3 ambient, Camera camera, Vector2 fog)
    {
        SetShaderValue(shader, locations.LightDirection, SpaceConversion.ToRaylib(direction), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locations.LightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locations.Ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locations.ViewPosition, SpaceConversion.ToRaylib(camera.Transform.Position), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locations.FogColor, SpaceConversion.Rgb(camera.FogColor), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locations.FogRange, fog, ShaderUniformDataType.Vec2);
    }

    private void SetMaterialUniforms(Shader shader, in LightingLocations locations, EngineMaterial material)
    {
        SetShaderValue(shader, locations.Emission, SpaceConversion.Rgb(material.Emission), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locations.Unlit, material.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void DrawMeshes(RenderingSystem system, Camera camera, Viewport viewport)
    {
        // Empties what the previous camera pass left behind, possibly with another culling mask.
        // This must come before usedGroups is cleared, as that list is the only record of which
        // groups are filled.
        foreach (var key in usedGroups)
            groups[key].Clear();
        usedGroups.Clear();
        // All lists are empty at this point, so pruning empties the dictionary and the loop below
        // recreates the groups still in use. That lets go of meshes and materials that are no
        // longer drawn.
        if (frame % 600 == 0)
            PruneGroups();
        var renderers = system.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.Material is null || !camera.Draws(r.SceneObject))
                continue;
            var key = (r.Mesh, r.Material);
            if (!groups.TryGetValue(key, out var list))
                groups[key] = list = new List<MeshRenderer>();
            // An empty list means the key is met for the first time in this pass, so usedGroups
            // gets it once.
            if (list.Count == 0)
                usedGroups.Add(key);
            list.Add(r);
        }

        transparent.Clear();
        var eye = camera.Transform.Position;
        foreach (var key in usedGroups)
        {
            var (mesh, material) = key;
            var list = groups[key];
            if (!meshCache.TryGet(mesh, out var gpu))
                continue;
            // Transparent renderers leave their group here, because blending needs them ordered by
            // distance across all materials. The price is one draw call for each of them.
            if (material.Transparent)
            {
                foreach (var r in list)
                    transparent.Add((Vector3.DistanceSquared(r.Transform.Position, eye), r));
            }
            else if (list.Count >= InstancingThreshold || AnyHinted(list))
                DrawInstanced(gpu, material, list);
            else
                foreach (var r in list)
                    DrawSingle(gpu, material, r);
        }

        DrawLines(system, camera);

        // Depth writing is applied when a batch is flushed, so anything pending is drawn while
        // writes are still on. From here on, blended things are tested against the solid meshes'
        // depth but don't hide one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        transparent.Sort(FarFirst);
        foreach (var (_, r) in transparent)
            if (meshCache.TryGet(r.Mesh!, out var gpu))
                DrawSingle(gpu, r.Material!, r);
        DrawBlendedEffects(system, camera);
        DrawBillboards(system, camera, viewport);
        // Flushes the blended batches before depth writes return; otherwise they would be drawn
        // with writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// One hinted renderer is enough to send its whole group down the instanced path, even below
    /// the threshold.
    /// </summary>
    private static bool AnyHinted(List<MeshRenderer> list)
    {
        foreach (var r in list)
            if (r.Instanced)
                return true;
        return false;
    }

    private void PruneGroups()
    {
        // Keys are gathered first so that the dictionary isn't changed while it is being walked.
        var stale = new List<(EngineMesh, EngineMaterial)>();
        foreach (var (key, list) in groups)
            if (list.Count == 0)
                stale.Add(key);
        foreach (var key in stale)
            groups.Remove(key);
    }

    private void DrawSingle(RMesh gpu, EngineMaterial material, MeshRenderer r)
    {
        // Renderers of one group arrive in a row, so these uniforms are uploaded once for the
        // group. Colour and texture below are set for each draw, as the colour belongs to the
        // renderer.
        if (!ReferenceEquals(uniformsFor, material))
        {
            SetMaterialUniforms(litShader, litLocations, material);
            uniformsFor = material;
        }
        // Taken by reference so the writes reach the material's own map; a copy would be lost
        // before DrawMesh reads it.
        ref var map = ref litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = SpaceConversion.ToRaylib(r.Color);
        map.Texture = material.Texture is null ? white : textureCache.Get(material.Texture);
        DrawMesh(gpu, litMaterial, SpaceConversion.ToRaylibModel(r.Transform.LocalToWorld));
        MeshDrawCalls++;
    }

    private void DrawInstanced(RMesh gpu, EngineMaterial material, List<MeshRenderer> list)
    {
        SetMaterialUniforms(instancedShader, instancedLocations, material);
        instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(255, 255, 255, 255);
        // Splits the list into runs that fit the arrays and the colour texture: 5000 renderers
        // become batches of 4096 and 904, two draw calls.
        for (var start = 0; start < list.Count; start += InstanceBatch)
        {
            var n = Math.Min(InstanceBatch, list.Count - start);
            for (var i = 0; i < n; i++)
            {
                var r = list[start + i];
                instanceTransforms[i] = SpaceConversion.ToRaylibModel(r.Transform.LocalToWorld);
                instanceColors[i] = SpaceConversion.ToRaylib(r.Color);
            }
            var colorTexture = instanceColorTextures[nextColorTexture];
            nextColorTexture = (nextColorTexture + 1) % instanceColorTextures.Length;
            // Uploads the whole array, as the texture's size demands. Entries from n on may be
            // left over from an earlier batch, but no instance number reaches them.
            UpdateTexture(colorTexture, instanceColors);
            instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = colorTexture;
            DrawMeshInstanced(gpu, instancedMaterial, instanceTransforms, n);
            MeshDrawCalls++;
        }
    }

    /// <summary>
    /// Uniform locations of one shader, looked up once because lookups by name are slow. A uniform
    /// the shader lacks gives -1, and setting a value there has no effect.
    /// </summary>
    private readonly struct LightingLocations
    {
        public LightingLocations(Shader s)
        {
            LightDirection = GetShaderLocation(s, "lightDir");
            LightColor = GetShaderLocation(s, "lightColor");
            Ambient = GetShaderLocation(s, "ambient");
            ViewPosition = GetShaderLocation(s, "viewPos");
            Emission = GetShaderLocation(s, "emission");
            Unlit = GetShaderLocation(s, "unlit");
            FogColor = GetShaderLocation(s, "fogColor");
            FogRange = GetShaderLocation(s, "fogRange");
        }

        public int LightDirection { get; }
        public int LightColor { get; }
        public int Ambient { get; }
        public int ViewPosition { get; }
        public int Emission { get; }
        public int Unlit { get; }
        public int FogColor { get; }
        public int FogRange { get; }
    }
}
