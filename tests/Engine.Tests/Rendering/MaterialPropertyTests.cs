/*
 * Checks how named colours and numbers are stored on materials and overridden per renderer. A
 * property block changes a renderer's Color only through the name its material uses for colour,
 * while the shared material and other renderers keep theirs. Blocks and material clones are
 * copies, so later edits to one side do not reach the other.
 */
namespace Bladestep.Engine.Tests.Rendering;

public class MaterialPropertyTests
{
    private const string Deep = "_DepthGradientDeep";
    private static readonly Color Normal = Color.FromHex("#3FA9F5");
    private static readonly Color Fever = Color.FromHex("#F2994A");

    [Fact]
    public void A_property_block_colours_one_renderer_by_the_materials_colour_name_and_leaves_the_material_alone()
    {
        using var host = new HeadlessHost();
        // ColorProperty decides under which name this material's Color is looked up, here
        // something other than the default.
        var water = new Material(Normal) { ColorProperty = Deep };
        var surface = new SceneObject("Water").AddComponent<MeshRenderer>();
        var other = new SceneObject("Other water").AddComponent<MeshRenderer>();
        surface.Material = other.Material = water;
        var feverBlock = new MaterialPropertyBlock();
        feverBlock.SetColor(Deep, Fever);
        feverBlock.SetFloat("_Waves", 0.5f);
        var normalBlock = new MaterialPropertyBlock();
        normalBlock.SetColor(Deep, Normal);

        surface.SetPropertyBlock(feverBlock);
        feverBlock.SetColor(Deep, Color.Black); // the renderer keeps what it was given

        Assert.Equal(Fever, surface.Color);
        Assert.Equal(Normal, other.Color);
        Assert.Equal(Normal, water.Color);
        var read = new MaterialPropertyBlock();
        // The same target block is read into twice, so reading has to replace its contents rather
        // than add to them.
        surface.GetPropertyBlock(read);
        Assert.Equal((Fever, 0.5f), (read.GetColor(Deep), read.GetFloat("_Waves")));

        surface.SetPropertyBlock(normalBlock);
        Assert.Equal(Normal, surface.Color);
        surface.GetPropertyBlock(read);
        // Setting a block replaces the previous one whole: normalBlock has no "_Waves", so the old
        // 0.5 must be gone.
        Assert.False(read.TryGetFloat("_Waves", out _));

        // another name is kept but is not this material's colour
        var other_name = new MaterialPropertyBlock();
        other_name.SetColor(Material.DefaultColorProperty, Color.Red);
        surface.SetPropertyBlock(other_name);
        Assert.Equal(Normal, surface.Color);
        surface.SetPropertyBlock(null);
        Assert.False(surface.HasPropertyBlock);
    }

    [Fact]
    public void A_material_holds_named_values_and_its_copy_holds_its_own()
    {
        var m = new Material(Color.Gray);
        // For a material with the default colour name, "_Color" and the Color property are the
        // same value.
        m.SetColor("_Color", Color.Red);
        m.SetColor("_RimColor", Color.Blue);
        m.SetFloat("_Arc", 0.25f);

        var copy = m.Clone();
        // The edits are made to the copy, and the original's values are read afterwards to show
        // that the two share no storage.
        copy.SetFloat("_Arc", 0.75f);
        copy.SetColor("_RimColor", Color.Green);

        Assert.Equal(Color.Red, m.Color);
        Assert.Equal((Color.Blue, 0.25f), (m.GetColor("_RimColor"), m.GetFloat("_Arc")));
        Assert.Equal((Color.Green, 0.75f), (copy.GetColor("_RimColor"), copy.GetFloat("_Arc")));
        Assert.True(m.HasProperty("_Arc"));
        Assert.False(m.HasProperty("_Missing"));
        // An unknown name gives a clear colour and 0 instead of throwing, so HasProperty is needed
        // to tell a missing value from a stored zero.
        Assert.Equal((Color.Clear, 0f), (m.GetColor("_Missing"), m.GetFloat("_Missing")));
    }
}
