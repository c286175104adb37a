/*
 * Of reads the world's ambient colour and main light into plain vectors, and Apply copies them
 * into one program's uniforms, so it must run for each program that uses them.
 */
using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>The frame's light: the main light's direction and strength (none without a light) and the ambient colour.</summary>
internal readonly record struct Lighting(Vector3 Direction, Vector3 Color, Vector3 Ambient)
{
    public static Lighting Of(RenderWorld world)
    {
        var ambient = new Vector3(world.AmbientColor.R, world.AmbientColor.G, world.AmbientColor.B);
        // The zero colour is what marks the missing light; the direction is still a valid unit
        // vector.
        if (world.MainLight() is not { } light)
            return new Lighting(-Vector3.UnitY, Vector3.Zero, ambient);
        var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        return new Lighting(light.Direction, color, ambient);
    }

    public void Apply(GpuProgram program)
    {
        program.SetVector3(program.LightDirection, Direction);
        program.SetVector3(program.LightColor, Color);
        program.SetVector3(program.AmbientColor, Ambient);
    }
}
