/*
 * Checks that a [Required] member left null or pointing at a destroyed object stops a scene or
 * template from being built. A builder runs first, then the wiring is checked, and only then do
 * creation calls run, so Needy.Created shows whether the check was passed. Failures surface as a
 * WiringException that names the scene or template, the object path and the member. A copy made
 * inside another build is not refused before that build has finished its wiring.
 */
namespace Bladestep.Engine.Tests;

public class WiringTests
{
    private class Needy : Component
    {
        /// <summary>
        /// The null! only quiets the compiler; at run time the field is null until a builder sets
        /// it.
        /// </summary>
        [Required] internal Transform Partner = null!;
        public bool Created;

        protected internal override void OnCreate() => Created = true;
    }

    // a required field of its base type, and a required property of its own
    private sealed class NeedierStill : Needy
    {
        [Required] public string? Label { get; set; }
    }

    [Theory]
    [InlineData("set", false)]
    [InlineData("unset", true)]
    [InlineData("destroyed", true)]
    public void A_scene_built_without_a_required_wire_stops_naming_object_component_and_field(string wiring, bool stops)
    {
        using var host = new HeadlessHost();
        var gone = new SceneObject("Gone");
        gone.Destroy();
        // Destruction takes effect at the end of a frame, so this step is needed for "Gone" to be
        // really gone when the scene is built.
        host.Step();
        host.Register(new SceneDefinition(0, "Hall", _ =>
        {
            var holder = new SceneObject("Holder");
            var needy = new SceneObject("Child", holder.Transform).AddComponent<Needy>();
            // The "destroyed" case passes a reference that is not null but whose object no longer
            // exists, so a plain null check would let it through.
            needy.Partner = wiring switch { "set" => holder.Transform, "destroyed" => gone.Transform, _ => null! };
        }));

        if (!stops)
        {
            host.LoadScene(0);
            Assert.True(host.Runtime.FindFirst<Needy>()!.Created);
            return;
        }
        var e = Assert.Throws<WiringException>(() => host.LoadScene(0));
        Assert.Contains("scene 'Hall'", e.Message);
        Assert.Contains("Holder/Child: Needy.Partner", e.Message);
    }

    [Fact]
    public void A_template_copy_without_a_required_wire_stops_before_any_creation_call_and_is_removed()
    {
        using var host = new HeadlessHost();
        var shelf = new SceneObject("Shelf");
        Needy? needy = null;
        // The component is captured during the build, because the failed Instantiate returns no
        // copy to inspect.
        var lamp = new Template("Lamp", root => needy = new SceneObject("Bulb", root.Transform).AddComponent<Needy>());

        var e = Assert.Throws<WiringException>(() => lamp.Instantiate(shelf.Transform));

        Assert.Contains("template 'Lamp'", e.Message);
        Assert.Contains("Lamp/Bulb: Needy.Partner", e.Message);
        Assert.False(needy!.Created);
        Assert.Empty(shelf.Transform.Children);
        // Inactive objects are included, so a copy that was merely switched off and not removed
        // would still be found.
        Assert.Null(host.Runtime.FindFirst<Needy>(includeInactive: true));
    }

    [Fact]
    public void A_copy_made_inside_another_build_may_be_wired_by_that_build()
    {
        using var host = new HeadlessHost();
        var bulb = new Template("Bulb", root => root.AddComponent<Needy>());
        var lamp = new Template("Lamp", root =>
        {
            var inner = bulb.Instantiate(root.Transform).GetComponent<Needy>()!;
            inner.Partner = root.Transform; // set after the inner copy was made, as a builder does
        });

        var copy = lamp.Instantiate();

        Assert.True(copy.GetComponentInChildren<Needy>()!.Created);
        // The same template fails on its own, since no outer build is there to set Partner.
        Assert.Throws<WiringException>(() => bulb.Instantiate());
    }

    /// <summary>
    /// Each row leaves out one of the two members, and the message must name that one.
    /// </summary>
    [Theory]
    [InlineData(true, false, "NeedierStill.Label")]
    [InlineData(false, true, "NeedierStill.Partner")]
    public void Required_members_of_base_types_and_properties_are_checked(bool partner, bool label, string named)
    {
        using var host = new HeadlessHost();
        var lamp = new Template("Lamp", root =>
        {
            var n = root.AddComponent<NeedierStill>();
            n.Partner = partner ? root.Transform : null!;
            n.Label = label ? "on" : null;
        });

        var e = Assert.Throws<WiringException>(() => lamp.Instantiate());

        // Partner is declared in Needy, but the message uses the type of the actual component,
        // NeedierStill.
        Assert.Contains("Lamp: " + named, e.Message);
    }
}
