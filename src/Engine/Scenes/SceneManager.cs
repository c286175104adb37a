using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Scenes;

/// <summary>Scenes are built by code: a builder registered under the scene's name creates its objects.</summary>
public static class SceneManager
{
    private static SceneSet Scenes => Runtime.Current.Scenes;

    public static Scene ActiveScene => Scenes.Active;

    public static void Register(string name, Action<Scene> build) => Scenes.Register(name, build);

    /// <summary>
    /// A scene built in parts: all at once by <see cref="LoadScene"/>; a part a frame by <see cref="LoadSceneAsync"/>,
    /// asleep and unseen until it activates, so that no one frame builds the whole of a large scene.
    /// </summary>
    public static void Register(string name, params Action<Scene>[] parts) => Scenes.Register(name, parts);

    public static bool IsRegistered(string name) => Scenes.IsRegistered(name);

    /// <summary>Replaces the active scene now (objects kept across loads stay).</summary>
    public static Scene LoadScene(string name) => Scenes.LoadNow(name);

    public static SceneLoadOperation LoadSceneAsync(string name) => Scenes.LoadAsync(name);

    /// <summary>Keeps the object (its root, with all its children) when the active scene is replaced.</summary>
    public static void DontDestroyOnLoad(SceneObject value) => Scenes.DontDestroyOnLoad(value);
}
