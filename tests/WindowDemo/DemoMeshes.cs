using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;

namespace Bladestep.WindowDemo;

/// <summary>
/// The mesh tools on show (--meshes): a sky per theme, knives bent at rest, bent and swinging, a block and a blade
/// broken into pieces laid out apart, and a plain bar bent after it was first drawn (the window test reads it).
/// The camera is the main demo's: at the origin looking along +Z with a 60° view.
/// </summary>
internal static class DemoMeshes
{
    // the bar: unlit, 2 long from its left end along +X, bent up by 90° at frame BarBendFrame
    public static readonly Vector3 BarStart = new(-2.6f, 3.4f, 10f);
    public const float BarLength = 2f;
    public const float BarSide = 0.25f;
    public const int BarBendFrame = 10;
    public static readonly Color BarColor = new(0.85f, 0.2f, 0.75f);

    // the knife's own sizes (the run's lane), and where a stuck knife leaves the pole
    private const float KnifeLength = 1.5f, HandleLength = 0.45f, KnifeWidth = 0.28f, KnifeThickness = 0.08f;
    private const float PoleEntryZ = 1.27f;

    public static void Build()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = DemoLayout.FieldOfView;
        camera.Sky = new Sky(Color.FromHex("#4FB3E8"), Color.FromHex("#FCE9B8"), Color.FromHex("#E8C98A")) { Name = "Beach" };
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.LookRotation(DemoLayout.SunDirection);
        sun.AddComponent<DirectionalLight>().AmbientColor = new Color(0.35f, 0.35f, 0.4f);

        Bar();
        Knife("Knife at rest", new Vector3(-1.2f, 2.2f, 10f), 0);
        Knife("Knife bent down", new Vector3(-1.2f, 1.2f, 10f), -25);
        Knife("Knife bent up", new Vector3(-1.2f, 0.2f, 10f), 25);
        Knife("Knife swinging", new Vector3(-1.2f, -0.8f, 10f), 0).SceneObject.AddComponent<DemoBender>().Swing = 25;

        var block = Breakable("Block", Mesh.Cube, new Material(Color.FromHex("#E0533D")), new Vector3(1.6f, -2.8f, 10f), new Vector3(1.4f, 0.8f, 1.4f), 4);
        block.CutColor = new Color(0.55f, 0.5f, 0.5f); // times the material's red: a darker inside
        var blade = Breakable("Blade", KnifeMeshes.Blade(0, KnifeLength - HandleLength, KnifeWidth * 3, KnifeThickness * 3),
            new Material(Color.FromHex("#D9DEE5")), new Vector3(-2.2f, -3.6f, 10f), Vector3.One, 5);
        blade.Transform.Rotation = MathX.Euler(90, 0, 60); // its flat to the eye, the point up and to the right
        blade.CutColor = Color.FromHex("#8A8F99");
    }

    private static void Bar()
    {
        var cube = Mesh.CreateCube();
        cube.Set(cube.Vertices.Select(p => new Vector3((p.X + 0.5f) * BarLength, p.Y * BarSide, p.Z * BarSide)).ToArray(), cube.Triangles, cube.Normals, cube.UV);
        var o = new SceneObject("Bent bar");
        o.Transform.Position = BarStart;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = cube;
        r.Material = new Material(BarColor) { Unlit = true };
        o.AddComponent<MeshModifierHost>();
        var bend = o.AddComponent<MeshBend>();
        bend.Axis = Vector3.UnitX;
        bend.Up = Vector3.UnitY;
        bend.Length = BarLength;
        bend.Segments = 16;
        o.AddComponent<DemoBender>().At = (BarBendFrame, 90);
    }

    // as the run's knife: its handle's end at the origin, the blade along +z; it bends from where it leaves the pole
    private static MeshBend Knife(string name, Vector3 position, float angle)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = MathX.Euler(0, 90, -20); // blade to the right, its top turned a little to the eye
        var visual = new SceneObject("Visual", root.Transform);
        Piece(visual, KnifeMeshes.Handle(0, HandleLength, KnifeWidth * 0.6f, KnifeThickness * 1.6f), Color.FromHex("#2F80ED"));
        Piece(visual, KnifeMeshes.Blade(HandleLength, KnifeLength - HandleLength, KnifeWidth, KnifeThickness * 0.6f), Color.FromHex("#D9DEE5"));
        Piece(visual, KnifeMeshes.Guard(HandleLength, 0.05f, KnifeWidth * 1.5f, KnifeThickness * 2f), Color.FromHex("#F2C94C"));
        visual.AddComponent<MeshModifierHost>();
        var bend = visual.AddComponent<MeshBend>();
        bend.Origin = new Vector3(0, 0, PoleEntryZ);
        bend.Axis = -Vector3.UnitZ;
        bend.Up = Vector3.UnitY;
        bend.Length = PoleEntryZ - HandleLength;
        bend.Angle = angle;
        return bend;
    }

    private static void Piece(SceneObject parent, Mesh mesh, Color color)
    {
        var r = new SceneObject(mesh.Name, parent.Transform).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
    }

    private static MeshShatter Breakable(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, int cuts)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        var shatter = o.AddComponent<MeshShatter>();
        shatter.Cuts = cuts;
        shatter.Random = new RandomSource(11);
        o.AddComponent<WorldSpaceTextureMapper>();
        o.AddComponent<DemoShatterer>();
        return shatter;
    }
}
