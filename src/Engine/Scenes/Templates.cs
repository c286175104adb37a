using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Scenes;

/// <summary>
/// Stored templates (prefabs): factories that build an object subtree, found by path such as "Levels/Level7".
/// The subtree is built whole before any of its components wakes.
/// </summary>
public static class Templates
{
    public static void Register(string path, Func<SceneObject> factory) => Runtime.Current.TemplateFactories[path] = factory;

    public static bool Exists(string path) => Runtime.Current.TemplateFactories.ContainsKey(path);

    /// <summary>Builds the template under <paramref name="parent"/>; null when no template has that path.</summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null)
    {
        var runtime = Runtime.Current;
        if (!runtime.TemplateFactories.TryGetValue(path, out var factory))
            return null;
        SceneObject? built = null;
        runtime.Lifecycle.Batch(() =>
        {
            built = factory();
            if (parent != null)
                built.Transform.SetParent(parent, false);
        });
        return built;
    }
}
