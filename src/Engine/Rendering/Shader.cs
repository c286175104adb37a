using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// One of the engine's shaders, by name: "Skyswing/Lit" (colour and texture lit by the scene's light
/// and ambient colour), "Skyswing/Unlit" (colour and texture as they are) and "Skyswing/Sprite" (a
/// sprite's picture, or a disc without one, cut to a ring by "_InnerRadius", a share of the radius,
/// and to a clockwise arc from the top by "_Arc1", in degrees).
/// </summary>
public sealed class Shader
{
    // First: the shaders below register their property names as they are made.
    private static readonly Dictionary<string, int> propertyIds = new();

    public static readonly Shader Lit = new("Skyswing/Lit", ShaderKind.Lit, []);
    public static readonly Shader Unlit = new("Skyswing/Unlit", ShaderKind.Unlit, []);
    public static readonly Shader Sprite = new("Skyswing/Sprite", ShaderKind.Sprite, [("_Arc1", 360f), ("_InnerRadius", 0f)]);

    private static readonly Shader[] all = [Lit, Unlit, Sprite];
    private readonly Dictionary<int, float> defaults = new();

    private Shader(string name, ShaderKind kind, (string Name, float Value)[] floats)
    {
        Name = name;
        Kind = kind;
        foreach (var (property, value) in floats)
            defaults[PropertyToID(property)] = value;
    }

    public string Name { get; }

    internal ShaderKind Kind { get; }

    /// <summary>The engine's shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        foreach (var shader in all)
            if (shader.Name == name)
                return shader;
        return null;
    }

    /// <summary>A number standing for a property name, the same for the whole process.</summary>
    public static int PropertyToID(string name)
    {
        if (!propertyIds.TryGetValue(name, out var id))
            propertyIds[name] = id = propertyIds.Count + 1;
        return id;
    }

    /// <summary>Compiles every shader now, so the first frame that needs one does not stall; nothing without a window.</summary>
    public static void WarmupAllShaders()
    {
        if (Runtime.HasCurrent && Runtime.Current.Renderer is SceneRenderer renderer)
            renderer.Programs.LoadAll();
    }

    internal bool TryGetDefault(int id, out float value) => defaults.TryGetValue(id, out value);

    public override string ToString() => Name;
}
