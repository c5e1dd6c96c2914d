/*
 * Checks materials and how renderers share them. A material answers for the properties its shader
 * declares and falls back to the shader's defaults. A renderer draws its SharedMaterial until
 * Material or Materials is read; that read gives it copies of its own, which later reads return
 * again. The tests change colours through one renderer and then look at the shared material and
 * the other renderers to see that nothing leaked.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Theory]
    [InlineData(Shader.OutlineName, Shader.OutlineProperty, true)]
    [InlineData(Shader.OutlineName, Shader.OutlineColorProperty, true)]
    [InlineData(Shader.FlatName, Shader.OutlineProperty, false)]
    [InlineData(Shader.ParticlesName, Shader.TintColorProperty, true)]
    public void PropertiesAreThoseTheShaderDeclares(string shader, string property, bool expected) =>
        Assert.Equal(expected, new Material(shader).HasProperty(property));

    [Fact]
    public void ValuesFallBackToTheShaderDefaults()
    {
        var material = new Material(Shader.OutlineName);
        Assert.Equal(0f, material.GetFloat(Shader.OutlineProperty));
        Assert.Equal(Color.Black, material.GetColor(Shader.OutlineColorProperty));

        material.SetFloat(Shader.OutlineProperty, 0.4f);
        material.SetColor(Shader.OutlineColorProperty, Color.Red.WithAlpha(0.5f));
        // Color and ColorProperty are two ways to the same stored value, which is why the change
        // is read back through GetColor below.
        material.Color = Color.Blue;

        Assert.Equal(0.4f, material.GetFloat(Shader.OutlineProperty));
        Assert.Equal(0.5f, material.GetColor(Shader.OutlineColorProperty).A);
        Assert.Equal(Color.Blue, material.GetColor(Shader.ColorProperty));
        Assert.Throws<ArgumentOutOfRangeException>(() => material.SetFloat(Shader.OutlineProperty, float.NaN));
        Assert.Throws<ArgumentException>(() => new Material("No/Such/Shader"));
    }

    [Fact]
    public void ARendererChangesOnlyItsOwnCopyOfASharedMaterial()
    {
        using var host = new HeadlessHost();
        var shared = Material.Create(Color.White, Shader.OutlineName);
        MeshRenderer first = Primitives.Create(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        MeshRenderer second = Primitives.Create(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        // The same material fills both slots, so a copy made per material instead of per slot
        // would let the two edits below meet.
        first.SharedMaterials = [shared, shared];
        second.SharedMaterial = shared;

        Material[] own = first.Materials;
        own[1].SetFloat(Shader.OutlineProperty, 0.2f);
        first.Material.Color = Color.Green;

        Assert.Equal(0f, shared.GetFloat(Shader.OutlineProperty));
        Assert.Equal(Color.White, second.Material.Color);
        // Reading Materials again returns the copies edited above; fresh ones would show the
        // default 0 here.
        Assert.Equal(0.2f, first.Materials[1].GetFloat(Shader.OutlineProperty));
        Assert.Equal(Color.Green, first.Color);
        // A renderer must keep at least one material, so an empty list is refused.
        Assert.Throws<ArgumentException>(() => first.SharedMaterials = []);
    }

    [Fact]
    public void ACopiedObjectGetsItsOwnMaterialOnFirstUse()
    {
        using var host = new HeadlessHost();
        SceneObject template = Primitives.CreateTemplate(PrimitiveType.Box, "Block", Color.White);
        MeshRenderer original = template.GetComponent<MeshRenderer>()!;
        // Gives the template a material of its own before it is copied, the case where a clone
        // could wrongly go on writing to the template's instance.
        original.Material.Color = Color.Yellow;

        MeshRenderer copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Color.Red;

        Assert.Equal(Color.Yellow, original.Color);
        Assert.Equal(Color.Red, copy.Color);
    }

    [Fact]
    public void ARenderersOwnMaterialGivenBackAsSharedIsCopiedAgainOnItsNextUse()
    {
        using var host = new HeadlessHost();
        MeshRenderer renderer = Primitives.Create(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        MeshRenderer other = Primitives.Create(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        Material own = renderer.Material;
        Assert.Same(own, renderer.Material);

        // Lending its own material to another renderer does not end this renderer's ownership, so
        // the next read still returns the same instance.
        other.SharedMaterial = own;
        Assert.Same(own, renderer.Material);
        // Assigning through SharedMaterial does end the ownership, even for the instance the
        // renderer had made itself. The next read of Material therefore copies, and the red stays
        // away from the other renderer.
        renderer.SharedMaterial = own;
        Material copy = renderer.Material;
        copy.Color = Color.Red;

        Assert.NotSame(own, copy);
        Assert.Same(copy, renderer.Material);
        Assert.NotEqual(Color.Red, other.Color);
        // The borrower never owned the material either, so its first read of Material copies as
        // well.
        Assert.NotSame(own, other.Material);
    }

    [Fact]
    public void RenderersOfOneMaterialKeepDrawingItWhenOneOfThemOrACopyTakesItsOwn()
    {
        using var host = new HeadlessHost();
        var shared = Material.Create(Color.White);
        MeshRenderer[] renderers = Enumerable.Range(0, 3).Select(_ => Primitives.Create(PrimitiveType.Box).GetComponent<MeshRenderer>()!).ToArray();
        foreach (MeshRenderer renderer in renderers)
        {
            renderer.SharedMaterial = shared;
        }

        renderers[1].Material.Color = Color.Red;
        // The source still draws the shared material, so the clone starts out on it too; its blue
        // must reach neither the source nor the shared material.
        MeshRenderer copy = EngineObject.Instantiate(renderers[2].SceneObject).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Color.Blue;

        Assert.Same(shared, renderers[0].SharedMaterial);
        Assert.Same(shared, renderers[2].SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.Red, renderers[1].Color);
        Assert.Equal(Color.Blue, copy.Color);
        // The list form must agree with the single one: one slot, still holding the shared
        // instance.
        Assert.Equal([shared], renderers[0].SharedMaterials);
    }
}
