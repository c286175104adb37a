using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Scenes;

/// <summary>The scenes of one runtime: the builders by name, the active scene, the persistent one and loads in flight.</summary>
internal sealed class SceneSet
{
    /// <summary>Frames a background load takes to reach 0.9.</summary>
    private const int LoadFrames = 3;

    private readonly Dictionary<string, Action<Scene>[]> builders = new();
    private readonly List<SceneLoadOperation> loads = new();
    private readonly Lifecycle lifecycle;
    private Scene? building;

    public SceneSet(Lifecycle lifecycle)
    {
        this.lifecycle = lifecycle;
        Active = new Scene("Untitled");
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
    }

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    public Scene SceneForNewObjects => building ?? Active;

    public void Register(string name, Action<Scene> build) => builders[name] = [build];

    /// <summary>A scene built in parts: all at once when loaded now, a part a frame when loaded in the background.</summary>
    public void Register(string name, Action<Scene>[] parts)
    {
        if (parts.Length == 0)
            throw new ArgumentException($"Scene '{name}' needs at least one part.", nameof(parts));
        builders[name] = parts;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var parts))
            throw new ArgumentException($"Scene '{name}' has not been registered.", nameof(name));

        UnloadActive();
        var scene = new Scene(name);
        building = scene;
        Active = scene;
        try
        {
            lifecycle.Batch(() =>
            {
                foreach (var part in parts)
                    part(scene);
            });
        }
        finally
        {
            building = null;
        }
        return scene;
    }

    public SceneLoadOperation LoadAsync(string name)
    {
        if (!builders.TryGetValue(name, out var parts))
            throw new ArgumentException($"Scene '{name}' has not been registered.", nameof(name));
        var operation = new SceneLoadOperation(name) { Building = parts.Length > 1 ? new Scene(name) { IsLoaded = false } : null };
        loads.Add(operation);
        return operation;
    }

    private void UnloadActive()
    {
        var old = Active;
        for (var i = old.RootObjects.Count - 1; i >= 0; i--)
            lifecycle.DestroyNow(old.RootObjects[i]);
        old.IsLoaded = false;
    }

    /// <summary>The next part of a scene built in parts, its objects made asleep in the scene that is not yet active.</summary>
    private void BuildPart(SceneLoadOperation load)
    {
        var parts = builders[load.SceneName];
        var scene = load.Building!;
        var part = parts[load.PartsBuilt++];
        building = scene;
        try
        {
            lifecycle.Hold(load.Held, () => part(scene));
        }
        finally
        {
            building = null;
        }
        load.Progress = load.PartsBuilt == parts.Length ? 0.9f : 0.9f * load.PartsBuilt / parts.Length;
    }

    /// <summary>The scene built in parts replaces the active one, and what it made wakes.</summary>
    private void ActivateBuilt(SceneLoadOperation load)
    {
        UnloadActive();
        var scene = load.Building!;
        scene.IsLoaded = true;
        Active = scene;
        lifecycle.Wake(load.Held);
        load.Held.Clear();
    }

    /// <summary>End of frame: loads advance, and one whose activation is allowed replaces the active scene.</summary>
    public void AdvanceLoads()
    {
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Building != null && load.PartsBuilt < builders[load.SceneName].Length)
            {
                BuildPart(load);
                continue;
            }
            if (load.Building == null && load.Progress < 0.9f)
            {
                load.Progress = MathF.Min(0.9f, load.Progress + 0.9f / LoadFrames);
                continue;
            }
            if (!load.AllowSceneActivation)
                continue;
            loads.RemoveAt(i);
            if (load.Building != null)
                ActivateBuilt(load);
            else
                LoadNow(load.SceneName);
            load.Progress = 1f;
            load.IsDone = true;
            return;
        }
    }

    public void DontDestroyOnLoad(SceneObject value)
    {
        var root = value.Transform.Root.SceneObject;
        if (root.Scene == Persistent)
            return;
        if (value.Transform.Parent != null)
            Log.Warning($"DontDestroyOnLoad only works for root objects; keeping {root.Name} with its children.", value);
        root.Scene.RemoveRoot(root);
        root.Transform.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>The runtime has ended: every object of its scenes reports destroyed, so whatever still holds one sees it gone.</summary>
    public void MarkAllDestroyed()
    {
        MarkDestroyed(Active);
        MarkDestroyed(Persistent);
    }

    private static void MarkDestroyed(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            MarkDestroyed(root.Transform);
    }

    private static void MarkDestroyed(Transform transform)
    {
        transform.SceneObject.IsDestroyed = true;
        foreach (var component in transform.SceneObject.ComponentList)
            component.IsDestroyed = true;
        for (var i = 0; i < transform.ChildCount; i++)
            MarkDestroyed(transform.GetChild(i));
    }

    /// <summary>In the active and the kept scenes, and while a part of a scene is built, in that scene first.</summary>
    public SceneObject? FindActive(string name) =>
        FindBuilding(name, byTag: false) ?? Find(Active, name, byTag: false) ?? Find(Persistent, name, byTag: false);

    public SceneObject? FindActiveWithTag(string tag) =>
        FindBuilding(tag, byTag: true) ?? Find(Active, tag, byTag: true) ?? Find(Persistent, tag, byTag: true);

    private SceneObject? FindBuilding(string key, bool byTag) =>
        building != null && building != Active ? Find(building, key, byTag) : null;

    private static SceneObject? Find(Scene scene, string key, bool byTag)
    {
        for (var i = 0; i < scene.RootObjects.Count; i++)
        {
            var found = Find(scene.RootObjects[i].Transform, key, byTag);
            if (found != null)
                return found;
        }
        return null;
    }

    private static SceneObject? Find(Transform transform, string key, bool byTag)
    {
        var candidate = transform.SceneObject;
        // An object on its way out is no longer found by tag: the level it belonged to has been replaced.
        if (!candidate.ActiveInHierarchy || (byTag && candidate.IsDestroying))
            return null;
        if ((byTag ? candidate.Tag : candidate.Name) == key)
            return candidate;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = Find(transform.GetChild(i), key, byTag);
            if (found != null)
                return found;
        }
        return null;
    }
}
