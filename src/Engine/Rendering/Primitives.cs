using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Rendering;

/// <summary>The built-in shapes as meshes and as ready scene objects.</summary>
public static class Primitives
{
    /// <summary>
    /// The shape's mesh shared by the whole running app, so renderers that use it draw together.
    /// Take <see cref="CreateMesh"/> or <see cref="Mesh.Clone"/> to bend one.
    /// </summary>
    public static Mesh GetMesh(PrimitiveType type) => RenderWorld.Current.PrimitiveMesh(type);

    /// <summary>A new mesh of the shape, for the caller alone.</summary>
    public static Mesh CreateMesh(PrimitiveType type) => PrimitiveMeshes.Build(type);

    /// <summary>An object that shows the shared mesh of the shape with the default lit material.</summary>
    public static SceneObject CreateObject(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var value = new SceneObject(name ?? type.ToString(), parent);
        value.AddComponent<MeshRenderer>().Mesh = GetMesh(type);
        return value;
    }
}
