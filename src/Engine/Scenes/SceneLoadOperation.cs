namespace Skyswing.Engine.Scenes;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 over a few frames and stays there until
/// <see cref="AllowSceneActivation"/> is set; the scene then replaces the active one at the end of a frame. A scene
/// registered in parts is built a part a frame meanwhile, its objects held asleep and unseen until it replaces
/// the active one.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being built in parts, and what it has made so far, asleep.</summary>
    internal Scene? Building { get; init; }

    internal List<Component> Held { get; } = new();

    internal int PartsBuilt { get; set; }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
}
