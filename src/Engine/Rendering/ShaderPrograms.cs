/*
 * Compiles the engine's GLSL lazily and keeps each result in a fixed slot of one array. The
 * properties, ForMesh, Load and LoadAll go through Get, which returns a filled slot or compiles
 * and fills an empty one. Unload frees and empties the slots, so a later request compiles again.
 */
using Raylib_cs;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Rendering;

/// <summary>The engine's shaders compiled for the open window, each the first time it is needed.</summary>
internal sealed class ShaderPrograms
{
    private readonly GpuProgram?[] programs = new GpuProgram?[5];

    public GpuProgram Lit => Get(0, ShaderSources.Single, ShaderSources.Lit, false);
    public GpuProgram LitInstanced => Get(1, ShaderSources.Instanced, ShaderSources.Lit, true);
    public GpuProgram Unlit => Get(2, ShaderSources.Single, ShaderSources.Unlit, false);
    public GpuProgram UnlitInstanced => Get(3, ShaderSources.Instanced, ShaderSources.Unlit, true);
    public GpuProgram Sprite => Get(4, ShaderSources.SpriteVertex, ShaderSources.SpriteFragment, false);

    /// <summary>
    /// Anything but Lit gets an Unlit program, Sprite included, so Load handles Sprite before
    /// calling this.
    /// </summary>
    public GpuProgram ForMesh(Shader shader, bool instanced) => shader.Kind == ShaderKind.Lit
        ? instanced ? LitInstanced : Lit
        : instanced ? UnlitInstanced : Unlit;

    /// <summary>Compiles the programs of one shader: its single and instanced variants.</summary>
    public void Load(Shader shader)
    {
        if (shader.Kind == ShaderKind.Sprite)
        {
            _ = Sprite;
            return;
        }
        _ = ForMesh(shader, false);
        _ = ForMesh(shader, true);
    }

    public void LoadAll()
    {
        _ = Lit;
        _ = LitInstanced;
        _ = Unlit;
        _ = UnlitInstanced;
        _ = Sprite;
    }

    public void Unload()
    {
        for (var i = 0; i < programs.Length; i++)
        {
            programs[i]?.Unload();
            programs[i] = null;
        }
    }

    private GpuProgram Get(int slot, string vertex, string fragment, bool instanced)
    {
        if (programs[slot] is { } ready)
            return ready;
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("A shader of the engine did not compile; what it draws is drawn plain.");
        }
        else if (instanced)
        {
            unsafe
            {
                // Raylib's instanced drawing feeds the per-instance matrices to the attribute at
                // this location, so the name must match ShaderSources.Instanced.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }
        }
        // Raylib's default shader is stored after a failed compile too, so the error is logged
        // once per slot until Unload.
        return programs[slot] = new GpuProgram(shader);
    }
}
