using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Scenes;

// The parts a component's authored object must have, found by their child paths. A missing part is an
// authoring fault: it is logged once per lookup as an error that names the component, its object and the
// path, and the lookup gives null, so the game goes on without that part.
public abstract partial class Component
{
    /// <summary>The descendant at <paramref name="path"/> ("Banner/Texts") of this component's object; null and an error line when it is missing.</summary>
    public Transform? Require(string path) => Require(Transform, path);

    /// <summary>
    /// The descendant at <paramref name="path"/> of <paramref name="from"/>, a part of this component's object;
    /// null and an error line when it is missing. A null <paramref name="from"/> gives null silently: its own
    /// lookup has already told.
    /// </summary>
    public Transform? Require(Transform? from, string path)
    {
        if (from == null)
            return null;
        var part = from.Find(path);
        if (part == null)
            Log.Error($"{GetType().Name} on \"{PathOf(Transform, null)}\" misses its part \"{PathOf(from, Transform)}{path}\".", this);
        return part;
    }

    /// <summary>The <typeparamref name="T"/> on the descendant at <paramref name="path"/>; null and an error line when either is missing.</summary>
    public T? Require<T>(string path) where T : class => Require<T>(Transform, path);

    /// <summary>The <typeparamref name="T"/> on the descendant at <paramref name="path"/> of <paramref name="from"/>; null and an error line when either is missing.</summary>
    public T? Require<T>(Transform? from, string path) where T : class
    {
        var part = Require(from, path);
        if (part == null)
            return null;
        var component = part.SceneObject.GetComponent<T>();
        if (component == null)
            Log.Error($"{GetType().Name} on \"{PathOf(Transform, null)}\" finds no {typeof(T).Name} on its part \"{PathOf(from!, Transform)}{path}\".", this);
        return component;
    }

    /// <summary>The names from below <paramref name="root"/> down to <paramref name="transform"/>, each followed by a slash when under a root.</summary>
    private static string PathOf(Transform transform, Transform? root)
    {
        if (transform == root)
            return "";
        var names = new List<string>();
        for (var t = transform; t != null && t != root; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names) + (root != null ? "/" : "");
    }
}
