/*
 * Selects which GLSL program ShaderPrograms uses for a Shader.
 */
namespace Skyswing.Engine.Rendering;

internal enum ShaderKind
{
    Lit,
    Unlit,
    Sprite,
}
