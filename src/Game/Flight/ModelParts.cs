namespace Skyswing.Game;

/// <summary>Builds the pieces of the game's toy-like models from primitives.</summary>
internal static class ModelParts
{
    /// <summary>A lit material of one colour.</summary>
    public static Material Paint(string name, Color color) => new() { Name = name, Color = color };

    /// <summary>A primitive under <paramref name="parent"/>, placed and scaled in the parent's axes.</summary>
    public static SceneObject Part(string name, Transform parent, PrimitiveType type, Material material,
        Vector3 position, Vector3 scale, Vector3 eulerAngles = default)
    {
        var part = Primitives.CreateObject(type, name, parent);
        part.GetComponent<MeshRenderer>()!.Material = material;
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalEulerAngles = eulerAngles;
        return part;
    }

    /// <summary>An object with a mesh of its own under <paramref name="parent"/>.</summary>
    public static SceneObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 eulerAngles = default)
    {
        var part = new SceneObject(name, parent);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = eulerAngles;
        return part;
    }
}
