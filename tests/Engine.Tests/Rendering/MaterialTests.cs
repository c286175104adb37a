/*
 * Checks how materials store their properties, fall back to shader defaults and copy, how shaders
 * are found by name, and how long the default material lives. The first tests need no host because
 * they only touch materials and shaders; the last opens two hosts in turn, since the default
 * material belongs to the running app.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void ColorProperty_ByNameOrId_IsTheMaterialsColour()
    {
        var material = new Material();

        material.SetColor(Shader.PropertyToID("_Color"), new Color(0.8f, 0.8f, 0.8f));

        Assert.Equal(new Color(0.8f, 0.8f, 0.8f), material.Color);
        Assert.Equal(material.Color, material.GetColor("_Color"));
    }

    [Fact]
    public void GetFloat_FallsBackToTheShadersDefault_ThenZero()
    {
        var sprite = new Material(Shader.Sprite);

        Assert.Equal(360f, sprite.GetFloat("_Arc1"));
        sprite.SetFloat("_Arc1", 90f);
        Assert.Equal(90f, sprite.GetFloat("_Arc1"));
        // An undefined property also reads as 0, so only HasProperty can tell it from one that
        // holds zero.
        Assert.Equal(0f, sprite.GetFloat("_Missing"));
        Assert.True(sprite.HasProperty("_InnerRadius"));
        Assert.False(sprite.HasProperty("_Missing"));
    }

    [Fact]
    public void Copy_ChangesApartFromItsSource()
    {
        var source = new Material(Shader.Sprite) { Color = Color.Red };
        source.SetFloat("_Arc1", 180f);

        var copy = new Material(source);
        // Both the colour and a float are changed on the copy, as a shared property store would
        // show up in the source.
        copy.Color = Color.Blue;
        copy.SetFloat("_Arc1", 10f);

        Assert.Equal(Color.Red, source.Color);
        Assert.Equal(180f, source.GetFloat("_Arc1"));
        Assert.Same(Shader.Sprite, copy.Shader);
    }

    [Fact]
    public void Find_KnowsTheEngineShadersByName()
    {
        Assert.Same(Shader.Lit, Shader.Find("Skyswing/Lit"));
        Assert.Same(Shader.Sprite, Shader.Find("Skyswing/Sprite"));
        Assert.Null(Shader.Find("Standard"));
    }

    [Fact]
    public void NewRenderers_ShareOneDefaultMaterialPerApp()
    {
        Material first;
        using (var host = new HeadlessHost())
        {
            var a = Primitives.CreateObject(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
            var b = Primitives.CreateObject(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
            Assert.Same(a.Material, b.Material);
            first = a.Material;
            // Colouring the shared material red makes any carry-over visible: the next app's
            // default must be a different object and still white.
            first.Color = Color.Red;
        }
        using var next = new HeadlessHost();
        var c = Primitives.CreateObject(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        Assert.NotSame(first, c.Material);
        Assert.Equal(Color.White, c.Material.Color);
    }
}
