namespace Skyswing.Framework;

/// <summary>Keeps its object (with its root and children) alive when the active scene is replaced.</summary>
public class DoNotDestroyOnLoad : Component
{
    protected override void Start() => SceneManager.DontDestroyOnLoad(SceneObject);
}
