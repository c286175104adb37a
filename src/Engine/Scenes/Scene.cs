namespace Skyswing.Engine.Scenes;

/// <summary>A loaded scene: its name and its top-level objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The scene of the objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject value) => roots.Add(value);

    internal void RemoveRoot(SceneObject value) => roots.Remove(value);

    internal int RootIndexOf(SceneObject value) => roots.IndexOf(value);

    internal void MoveRoot(SceneObject value, int index)
    {
        roots.Remove(value);
        roots.Insert(Math.Clamp(index, 0, roots.Count), value);
    }

    public override string ToString() => Name;
}
