using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a layer, a transform and its components.
/// A new object goes into the active scene (or the scene being built) at the top level.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> components = new();
    private string name;
    private bool activeSelf = true;
    private int layer;

    public SceneObject(string name = "SceneObject") : this(new Transform(), name)
    {
    }

    /// <summary>Creates an object whose transform is of a special kind (the UI's rectangle transform).</summary>
    public static SceneObject WithTransform(string name, Transform transform) => new(transform, name);

    private SceneObject(Transform transform, string name)
    {
        this.name = name;
        Runtime = Runtime.Current;
        Transform = transform;
        transform.SceneObject = this;
        components.Add(transform);
        Scene = Runtime.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
        Runtime.Lifecycle.ObjectCreated(this);
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, with local position zero.</summary>
    public SceneObject(string name, Transform? parent) : this(name)
    {
        if (parent != null)
            Transform.SetParent(parent, false);
    }

    internal Runtime Runtime { get; }

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>Render and physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (layer == value)
                return;
            layer = value;
            Transform.Watcher?.TransformChanged();
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);

    /// <summary>Kept across scene loads (see <see cref="SceneManager.DontDestroyOnLoad"/>).</summary>
    public bool SurvivesSceneLoads => Scene.IsPersistent;

    internal List<Component> ComponentList => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy)
            Runtime.Lifecycle.HierarchyActivationChanged(this, ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform, made with the object.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object {name}.");
        component.SceneObject = this;
        components.Add(component);
        Runtime.Lifecycle.ComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed)
                return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
                return components[i];
        return null;
    }

    /// <summary>Appends the components of type T on this object to <paramref name="results"/>.</summary>
    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed)
                results.Add(match);
        return results;
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy)
            return results;
        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>The first T on this object or its ancestors, nearest first; inactive ones only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
                continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
            if (includeInactive || t.SceneObject.ActiveInHierarchy)
                t.SceneObject.GetComponents(results);
        return results;
    }

    /// <summary>Finds an active object by name anywhere in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Scenes.FindActive(name);

    /// <summary>Finds an active object by tag anywhere in the loaded scenes.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindActiveWithTag(tag);

    public override string ToString() => $"{name} (SceneObject)";
}
