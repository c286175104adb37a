using System.Numerics;
using Raylib_cs;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// Draws the mesh renderers: solid ones grouped by mesh and by what their materials draw with (shader, texture,
/// texture placement: materials that differ only in colour share a group, the colour riding in each instance's
/// tint), a group of two or more in one instanced call; then the outlines, grouped the same way; see-through
/// ones later, one by one from far to near.
/// </summary>
internal sealed unsafe class MeshPass
{
    // Raylib culls by OpenGL's winding, which is the mirror of ours: its front faces are our back faces.
    private const int CullOurBackFaces = 0;
    private const int CullOurFrontFaces = 1;

    private const int IdleFramesBeforeDrop = 120;

    /// <summary>What a batch shares: its mesh, and its materials' shader, texture and texture placement.</summary>
    private readonly record struct BatchKey(Mesh Mesh, Shader Shader, Texture2D? Texture, Vector2 TextureScale, Vector2 TextureOffset)
    {
        public static BatchKey Of(Mesh mesh, Material material) =>
            new(mesh, material.Shader, material.MainTexture, material.MainTextureScale, material.MainTextureOffset);
    }

    /// <summary>The first material met stands for the batch's shader and texture; its colour is in each tint.</summary>
    private sealed class Batch(Mesh mesh, Material material)
    {
        public Mesh Mesh { get; } = mesh;
        public Material Material { get; set; } = material;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public int IdleFrames;
    }

    private readonly Dictionary<BatchKey, Batch> batches = new();
    private readonly List<Batch> active = new();
    private readonly Dictionary<BatchKey, Batch> outlineBatches = new();
    private readonly List<Batch> activeOutlines = new();
    private readonly Dictionary<BatchKey, Batch> transparentBatches = new();
    private readonly List<Batch> transparentRun = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = new();
    private readonly List<MeshRenderer> outlined = new();
    private readonly Material outlineMaterial = new(Shader.Unlit) { Name = "Outline" };
    private readonly ShaderPrograms programs;
    private readonly RenderStats stats;

    public MeshPass(ShaderPrograms programs, RenderStats stats)
    {
        this.programs = programs;
        this.stats = stats;
    }

    public static void CullBackFaces() => Rlgl.SetCullFace(CullOurBackFaces);

    /// <summary>Raylib's own 2D drawing expects OpenGL's usual culling.</summary>
    public static void RestoreRaylibCulling() => Rlgl.SetCullFace(CullOurFrontFaces);

    public void Collect(RenderWorld world, View view)
    {
        active.Clear();
        transparent.Clear();
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || !view.Camera.IsDrawing(renderer.SceneObject.Layer))
                continue;
            var model = renderer.Transform.LocalToWorldMatrix;
            if (!view.Sees(mesh.Bounds, model))
            {
                stats.MeshesCulled++;
                continue;
            }
            var tint = renderer.Color;
            if (renderer.Material.IsTransparent || tint.A < 0.999f)
            {
                transparent.Add((renderer, Vector3.DistanceSquared(view.Position, model.Translation)));
                continue;
            }
            Add(batches, active, mesh, renderer.Material, model, renderer.Material.Color * tint);
        }
    }

    private static void Add(Dictionary<BatchKey, Batch> batches, List<Batch> active, Mesh mesh, Material material, Matrix4x4 model, Mathematics.Color tint)
    {
        var key = BatchKey.Of(mesh, material);
        if (!batches.TryGetValue(key, out var batch))
            batches[key] = batch = TakeIdleSibling(batches, key, material) ?? new Batch(mesh, material);
        if (batch.Count == 0)
        {
            active.Add(batch);
            batch.IdleFrames = -1;
        }
        if (batch.Count == batch.Transforms.Length)
            Array.Resize(ref batch.Transforms, batch.Count * 2);
        // Raylib takes column-vector matrices; the tint goes in the bottom row, which an affine matrix leaves free.
        var m = Matrix4x4.Transpose(model);
        m.M41 = tint.R;
        m.M42 = tint.G;
        m.M43 = tint.B;
        m.M44 = tint.A;
        batch.Transforms[batch.Count++] = m;
    }

    /// <summary>
    /// A batch of the same mesh, shader and texture that nothing has used this frame, moved to the new key: a
    /// material whose texture scrolls (the sea) changes its key every frame, and would otherwise make a batch a frame.
    /// </summary>
    private static Batch? TakeIdleSibling(Dictionary<BatchKey, Batch> batches, BatchKey key, Material material)
    {
        foreach (var (other, batch) in batches)
        {
            if (batch.Count != 0 || other.Mesh != key.Mesh || other.Shader != key.Shader || other.Texture != key.Texture)
                continue;
            batches.Remove(other);
            batch.Material = material;
            return batch;
        }
        return null;
    }

    public void ApplyLighting(in Lighting lighting)
    {
        lighting.Apply(programs.Lit);
        lighting.Apply(programs.LitInstanced);
    }

    /// <summary>Instead of drawing this frame's collection: its meshes are uploaded, nothing is drawn.</summary>
    public void UploadOnly()
    {
        foreach (var batch in active)
        {
            MeshGpu.TryGet(batch.Mesh, out _);
            batch.Count = 0;
        }
        active.Clear();
        foreach (var (renderer, _) in transparent)
            MeshGpu.TryGet(renderer.Mesh!, out _);
        transparent.Clear();
        DropIdleBatches(batches);
    }

    public void DrawSolid()
    {
        Draw(active);
        DropIdleBatches(batches);
    }

    /// <summary>Each batch in one instanced call, or a plain one for a single mesh.</summary>
    private void Draw(List<Batch> active)
    {
        foreach (var batch in active)
        {
            if (!MeshGpu.TryGet(batch.Mesh, out var gpu))
                continue;
            if (batch.Count == 1)
            {
                var m = batch.Transforms[0];
                var tint = new Mathematics.Color(m.M41, m.M42, m.M43, m.M44);
                m.M41 = m.M42 = m.M43 = 0f;
                m.M44 = 1f;
                DrawOne(gpu, batch.Material, m, tint, programs.ForMesh(batch.Material.Shader, false));
                continue;
            }
            var program = programs.ForMesh(batch.Material.Shader, true);
            Prepare(program, batch.Material, Mathematics.Color.White);
            Raylib.DrawMeshInstanced(gpu, program.Material, batch.Transforms, batch.Count);
            stats.DrawCalls++;
            stats.InstancedDrawCalls++;
            stats.MeshesDrawn += batch.Count;
        }
        foreach (var batch in active)
            batch.Count = 0;
        active.Clear();
    }

    public void DrawOutlines(RenderWorld world, View view)
    {
        if (world.Outlines.Count == 0)
        {
            DropIdleBatches(outlineBatches);
            return;
        }
        // The rims are grown copies of their meshes, inside out, batched by mesh with the rim's colour as the tint.
        foreach (var outline in world.Outlines)
        {
            outlined.Clear();
            outline.SceneObject.GetComponentsInChildren(false, outlined);
            foreach (var renderer in outlined)
            {
                var mesh = renderer.Mesh;
                if (!renderer.IsActiveAndEnabled || mesh == null || !view.Camera.IsDrawing(renderer.SceneObject.Layer))
                    continue;
                var model = renderer.Transform.LocalToWorldMatrix;
                if (!view.Sees(mesh.Bounds, model))
                    continue;
                Add(outlineBatches, activeOutlines, mesh, outlineMaterial, Hull(mesh.Bounds, model, outline.Width) * model, outline.Color);
            }
        }
        Rlgl.SetCullFace(CullOurFrontFaces);
        Draw(activeOutlines);
        Rlgl.SetCullFace(CullOurBackFaces);
        DropIdleBatches(outlineBatches);
    }

    public void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            DropIdleBatches(transparentBatches);
            return;
        }
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // Far to near; neighbours in that order that share a batch key (blob shadows) go in one instanced call,
        // which keeps the order in which they blend.
        for (var i = 0; i < transparent.Count; i++)
        {
            var renderer = transparent[i].Renderer;
            var key = BatchKey.Of(renderer.Mesh!, renderer.Material);
            Add(transparentBatches, transparentRun, renderer.Mesh!, renderer.Material, renderer.Transform.LocalToWorldMatrix, renderer.Material.Color * renderer.Color);
            var next = i + 1 < transparent.Count ? transparent[i + 1].Renderer : null;
            if (next == null || BatchKey.Of(next.Mesh!, next.Material) != key)
                Draw(transparentRun);
        }
        DropIdleBatches(transparentBatches);
    }

    /// <summary>
    /// Draws a cube with <paramref name="shader"/>'s programs, single and instanced, as the solid and the see-through
    /// passes draw: a software GL compiles its code for each such use at the first draw, which is then not a frame
    /// of play. The frame's clearing paints over it.
    /// </summary>
    public void WarmUp(Shader shader, Mesh cube, RenderWorld world)
    {
        if (!MeshGpu.TryGet(cube, out var gpu))
            return;
        var warmUp = new Material(shader);
        var transforms = new[] { Matrix4x4.Identity, Matrix4x4.Identity };
        var single = programs.ForMesh(shader, false);
        var instanced = programs.ForMesh(shader, true);
        ApplyLighting(Lighting.Of(world));
        foreach (var seeThrough in new[] { false, true })
        {
            if (seeThrough)
                Rlgl.DisableDepthMask();
            DrawOne(gpu, warmUp, Matrix4x4.Identity, Mathematics.Color.White, single);
            Prepare(instanced, warmUp, Mathematics.Color.White);
            Raylib.DrawMeshInstanced(gpu, instanced.Material, transforms, transforms.Length);
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>Grows the mesh about its box's centre so that the rim stands <paramref name="width"/> out on every side.</summary>
    private static Matrix4x4 Hull(Bounds bounds, Matrix4x4 model, float width)
    {
        var axes = new Vector3(
            new Vector3(model.M11, model.M12, model.M13).Length(),
            new Vector3(model.M21, model.M22, model.M23).Length(),
            new Vector3(model.M31, model.M32, model.M33).Length());
        var extents = Vector3.Max(bounds.Extents * axes, new Vector3(1e-3f));
        var scale = Vector3.One + new Vector3(width) / extents;
        return Matrix4x4.CreateTranslation(-bounds.Center) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(bounds.Center);
    }

    private void DrawOne(Raylib_cs.Mesh gpu, Material material, Matrix4x4 raylibModel, Mathematics.Color color, GpuProgram program)
    {
        Prepare(program, material, color);
        Raylib.DrawMesh(gpu, program.Material, raylibModel);
        stats.DrawCalls++;
        stats.MeshesDrawn++;
    }

    private static void Prepare(GpuProgram program, Material material, Mathematics.Color color)
    {
        program.SetTexture(material.MainTexture?.Gpu() ?? DefaultTexture);
        program.SetColor(RaylibColor.From(color));
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        program.SetVector4(program.UVTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
    }

    private static Raylib_cs.Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private static void DropIdleBatches(Dictionary<BatchKey, Batch> batches)
    {
        foreach (var (key, batch) in batches)
        {
            if (batch.IdleFrames < 0)
                batch.IdleFrames = 0;
            else if (++batch.IdleFrames > IdleFramesBeforeDrop)
                batches.Remove(key);
        }
    }
}
