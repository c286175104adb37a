/*
 * Sets a material's "_Color" through a property id looked up once.
 */
namespace Skyswing.Framework.Utils;

public static class KColor
{
    public static readonly int COLOR = Shader.PropertyToID("_Color");

    public static void SetMaterialColor(Material material, Color color) => material.SetColor(COLOR, color);
}
