using Skyswing.Engine.Hosting;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// What the running app has to draw: its enabled cameras, lights, renderers, particle systems and
/// outlines, its lighting settings, shared default materials and meshes, and screen captures asked for.
/// A new runtime gets a new world.
/// </summary>
internal sealed class RenderWorld
{
    private static RenderWorld? current;

    private readonly Mesh?[] primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private Material? defaultMaterial;
    private Material? defaultSpriteMaterial;

    private RenderWorld(Runtime runtime)
    {
        Runtime = runtime;
        runtime.Lifecycle.Woken += MakeRoom;
    }

    public static RenderWorld Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (current?.Runtime != runtime)
                current = new RenderWorld(runtime);
            return current;
        }
    }

    public Runtime Runtime { get; }

    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    public MeshRendererList MeshRenderers { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public List<LineRenderer> Lines { get; } = new();
    public List<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>The particle systems awake and not destroyed, enabled or waiting in a pool.</summary>
    public int ParticleSystemsMade { get; set; }
    public List<Outline> Outlines { get; } = new();
    /// <summary>Full paths of the screenshots to write at the end of the next drawn frame.</summary>
    public List<string> PendingCaptures { get; } = new();

    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.4f);

    public Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Lit) { Name = "Default" };

    public Material DefaultSpriteMaterial => defaultSpriteMaterial ??= new Material(Shader.Sprite) { Name = "Default Sprite" };

    public Mesh PrimitiveMesh(PrimitiveType type) => primitives[(int)type] ??= PrimitiveMeshes.Build(type);

    private void MakeRoom()
    {
        MeshRenderers.MakeRoom();
        Lifecycle.MakeRoom(Sprites);
        Lifecycle.MakeRoom(Lines);
        // Pooled effects wait disabled and are enabled by the dozen in a wreck: room for all of them.
        Lifecycle.MakeRoom(ParticleSystems);
        ParticleSystems.EnsureCapacity(ParticleSystemsMade);
        Lifecycle.MakeRoom(Outlines);
    }

    public Camera? MainCamera()
    {
        for (var i = 0; i < Cameras.Count; i++)
            if (Cameras[i].SceneObject.CompareTag(Camera.MainCameraTag))
                return Cameras[i];
        return Cameras.Count > 0 ? Cameras[0] : null;
    }

    public Light? MainLight() => Lights.Count > 0 ? Lights[0] : null;
}
