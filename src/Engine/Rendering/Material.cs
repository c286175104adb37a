using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader, a colour ("_Color"), a main texture ("_MainTex") with its offset and
/// scale, and named float and colour properties that the shader reads. A colour with alpha below 1 is
/// drawn see-through, after the solid world. Renderers share the material they are given: copy it with
/// <see cref="Material(Material)"/> to change one object alone.
/// </summary>
public sealed class Material
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int MainTextureId = Shader.PropertyToID("_MainTex");

    private readonly Dictionary<int, float> floats;
    private readonly Dictionary<int, Color> colors;

    // Declared, so that the ids above are registered with the first material made, not at its first colour
    // change (an enemy's grey when it falls, 248 B in play).
    static Material()
    {
    }

    public Material(Shader? shader = null)
    {
        Shader = shader ?? Shader.Lit;
        floats = new Dictionary<int, float>();
        colors = new Dictionary<int, Color>();
    }

    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        floats = new Dictionary<int, float>(source.floats);
        colors = new Dictionary<int, Color>(source.colors);
    }

    public string Name { get; set; } = "Material";

    public Shader Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Added to the texture coordinates after <see cref="MainTextureScale"/>; moving it scrolls the picture.</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    internal bool IsTransparent => Color.A < 0.999f;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id) =>
        id == ColorId || id == MainTextureId || floats.ContainsKey(id) || colors.ContainsKey(id) || Shader.TryGetDefault(id, out _);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => floats[id] = value;

    /// <summary>The value set, else the shader's default, else 0.</summary>
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id)
    {
        if (floats.TryGetValue(id, out var value))
            return value;
        return Shader.TryGetDefault(id, out var fallback) ? fallback : 0f;
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        if (id == ColorId)
            Color = value;
        else
            colors[id] = value;
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => id == ColorId ? Color : colors.GetValueOrDefault(id, Color.Clear);

    public override string ToString() => $"{Name} ({Shader.Name})";
}
