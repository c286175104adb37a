namespace Skyswing.Engine.Rendering;

/// <summary>What the last frame drew, for tools and benchmarks.</summary>
public sealed class RenderStats
{
    /// <summary>Mesh draws, instanced draws and billboard batches sent to the GPU.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Of <see cref="DrawCalls"/>, those that drew many meshes at once.</summary>
    public int InstancedDrawCalls { get; internal set; }

    public int MeshesDrawn { get; internal set; }

    /// <summary>Meshes left out because they lay outside the camera's view.</summary>
    public int MeshesCulled { get; internal set; }

    public int ParticlesDrawn { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        InstancedDrawCalls = 0;
        MeshesDrawn = 0;
        MeshesCulled = 0;
        ParticlesDrawn = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draw calls ({InstancedDrawCalls} instanced), {MeshesDrawn} meshes, {MeshesCulled} culled, {ParticlesDrawn} particles";
}
