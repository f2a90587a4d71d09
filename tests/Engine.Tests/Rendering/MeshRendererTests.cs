/*
 * Checks that a colour override stays with the one renderer it is set on, and that the rendering
 * system's list of mesh renderers follows enabling, deactivation and destruction. Both tests open
 * a HeadlessHost before they make any scene object, and dispose it at the end.
 */
namespace Bladestep.Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void A_colour_override_tints_one_renderer_and_leaves_the_shared_material_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.Gray);
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.Material = b.Material = shared;

        a.SetColor(Color.Red);

        Assert.Equal(Color.Red, a.Color);
        Assert.Equal(Color.Gray, b.Color);
        Assert.Equal(Color.Gray, shared.Color);
        // Null lifts the override, so the colour is read from the shared material again.
        a.SetColor(null);
        Assert.Equal(Color.Gray, a.Color);
    }

    [Fact]
    public void Renderers_are_listed_while_active_and_enabled()
    {
        using var host = new HeadlessHost();
        var system = RenderingSystem.Of(host.Runtime);
        var objects = Enumerable.Range(0, 5).Select(i => new SceneObject($"R{i}")).ToArray();
        var renderers = objects.Select(o => o.AddComponent<MeshRenderer>()).ToArray();
        Assert.Equal(5, system.MeshRenderers.Count);

        renderers[1].Enabled = false;
        objects[3].SetActive(false);
        objects[4].Destroy();
        host.Step();

        // Renderers 1, 3 and 4 have dropped out. Sorting by name keeps the list's own order out of
        // the check.
        Assert.Equal(new[] { renderers[0], renderers[2] }, system.MeshRenderers.OrderBy(r => r.Name).ToArray());
        renderers[1].Enabled = true;
        Assert.Contains(renderers[1], system.MeshRenderers);
    }
}
