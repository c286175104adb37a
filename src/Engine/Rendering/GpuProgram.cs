/*
 * Pairs one shader with a material whose albedo map carries the texture and colour of the next
 * draw. The constructor looks up the uniform locations once, and callers pass them back to the Set
 * methods, which write to the shader straight away. Values stay in the shader until overwritten,
 * so anything that varies between draws must be set again. After Unload the object must not be
 * used.
 */
using Raylib_cs;

namespace Skyswing.Engine.Rendering;

/// <summary>A compiled shader with a Raylib material to draw meshes through, and its own uniform locations.</summary>
internal sealed unsafe class GpuProgram
{
    public GpuProgram(Raylib_cs.Shader shader)
    {
        Shader = shader;
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        UVTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        ArcDegrees = Raylib.GetShaderLocation(shader, "arcDegrees");
        InnerRadius = Raylib.GetShaderLocation(shader, "innerRadius");
        Circle = Raylib.GetShaderLocation(shader, "circle");
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>
    /// A field, not a property, because Raylib's material is a struct: a property would hand out a
    /// copy, and its Shader and Maps could not be changed in place.
    /// </summary>
    public Raylib_cs.Material Material;

    public int LightDirection { get; }
    public int LightColor { get; }
    public int AmbientColor { get; }
    public int UVTransform { get; }
    public int ArcDegrees { get; }
    public int InnerRadius { get; }
    public int Circle { get; }

    public void SetTexture(Raylib_cs.Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public void SetColor(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void SetFloat(int location, float value)
    {
        // Raylib returns -1 for a uniform the shader does not have, so setting it does nothing.
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
    }

    public void SetInt(int location, int value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Int);
    }

    public void SetVector3(int location, System.Numerics.Vector3 value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    public void SetVector4(int location, System.Numerics.Vector4 value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
    }

    /// <summary>Frees the shader and the material's map table; the textures belong to others.</summary>
    public void Unload()
    {
        Raylib.UnloadShader(Shader);
        // Raylib.UnloadMaterial would also free the textures in the maps, so only the table is
        // released here.
        Raylib.MemFree(Material.Maps);
        Material.Maps = null;
    }
}
