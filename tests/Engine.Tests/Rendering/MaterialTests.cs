/*
 * Checks how a material keeps its named colours, how a copy is cut loose from its source, and how
 * the shared default is guarded.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_colour_properties_are_the_base_and_emission_colours()
    {
        var material = new Material("Unit", Color.Red);
        Assert.Equal(Color.Red, material.GetColor("_BaseColor"));
        Assert.Equal(Color.Black, material.GetColor("_EmissionColor"));

        material.SetColor("_EmissionColor", Color.Yellow);
        material.SetColor("_BaseColor", Color.Blue.WithAlpha(0.5f));

        Assert.Equal(Color.Yellow, material.EmissionColor);
        Assert.Equal(Color.Blue.WithAlpha(0.5f), material.Color);
    }

    [Fact]
    public void A_property_never_set_reads_clear_and_other_names_are_kept()
    {
        var material = new Material();
        Assert.False(material.HasColor("_RimColor"));
        // An unset name reads as Clear and does not throw, so GetColor alone can't tell it from a
        // colour that was set to Clear.
        Assert.Equal(Color.Clear, material.GetColor("_RimColor"));
        material.SetColor("_RimColor", Color.Green);
        Assert.Equal(Color.Green, material.GetColor("_RimColor"));
        Assert.Throws<ArgumentException>(() => material.SetColor("", Color.Green));
    }

    [Fact]
    public void A_copy_changes_on_its_own()
    {
        var original = new Material("Body", Color.White) { Transparent = true };
        var copy = new Material(original);
        copy.Color = Color.Red;

        Assert.Equal(Color.White, original.Color);
        // The flag must carry over while the colour change stays on the copy, which shows that
        // values are copied and not shared.
        Assert.True(copy.Transparent);
        Assert.Equal(Color.Red, copy.Color);
    }

    [Fact]
    public void The_shared_default_cannot_be_changed_and_renderers_fall_back_to_it()
    {
        // Renderers without a material fall back to this one instance, so an edit would show on
        // all of them. Both the named setter and the plain property must refuse.
        var error = Assert.Throws<InvalidOperationException>(() => Material.Default.SetColor("_BaseColor", Color.Red));
        Assert.Contains("new Material", error.Message);
        Assert.Throws<InvalidOperationException>(() => Material.Default.Transparent = true);

        using var test = new TestWorld();
        var renderer = new SceneObject("Box", world: test.World).AddComponent<MeshRenderer>();
        // Null is accepted here and the getter then answers with the default, so a reader of the
        // property still gets a material.
        renderer.Material = null!;
        Assert.Same(Material.Default, renderer.Material);
    }
}
