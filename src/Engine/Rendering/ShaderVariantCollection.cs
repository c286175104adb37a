using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Rendering;

/// <summary>Shaders to compile ahead of play, during loading, so the first frame that uses them does not stall.</summary>
public sealed class ShaderVariantCollection(string name, params Shader[] shaders)
{
    public string Name { get; } = name;

    public IReadOnlyList<Shader> Shaders { get; } = shaders;

    /// <summary>
    /// Compiles every variant of the collection's shaders now and draws with each, unseen, in the next frames (a
    /// shader a frame); does nothing without a window.
    /// </summary>
    public void WarmUp()
    {
        if (!Runtime.HasCurrent || Runtime.Current.Renderer is not SceneRenderer renderer)
            return;
        foreach (var shader in Shaders)
            renderer.WarmUp(shader);
    }

    public override string ToString() => Name;
}
