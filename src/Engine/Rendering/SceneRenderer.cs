using System.Numerics;
using Raylib_cs;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// Draws the frame into the open Raylib window: the main camera's background, the world through it,
/// the screen layers in order, then the screen captures asked for. Made by the window host once its
/// window is open; GPU copies are made as things are first drawn.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    private readonly View view = new();
    private readonly MeshPass meshes;
    private readonly BillboardPass billboards;
    private readonly List<IScreenLayer> layers = new();
    private readonly Queue<Shader> warmUps = new();
    private bool disposed;

    /// <summary>Only with a window open: the window host makes it.</summary>
    internal SceneRenderer()
    {
        GpuContext.Opened();
        Programs = new ShaderPrograms();
        meshes = new MeshPass(Programs, Stats);
        billboards = new BillboardPass(Programs, Stats);
    }

    /// <summary>Counts of the last frame drawn.</summary>
    public RenderStats Stats { get; } = new();

    internal ShaderPrograms Programs { get; }

    /// <summary>The shader's programs compiled now, and drawn with, unseen, at the next frame.</summary>
    internal void WarmUp(Shader shader)
    {
        Programs.Load(shader);
        warmUps.Enqueue(shader);
    }

    public void RenderFrame()
    {
        if (disposed)
            return;
        var world = RenderWorld.Current;
        Stats.Reset();
        Raylib.BeginDrawing();
        try
        {
            var camera = world.MainCamera();
            // One shader a frame, so that warming up stalls no frame itself.
            if (warmUps.TryDequeue(out var shader))
                DrawWarmUp(world, shader);
            Raylib.ClearBackground(RaylibColor.From(camera?.BackgroundColor ?? Mathematics.Color.Black));
            var cover = PrepareScreenLayers(world.Runtime);
            // Under a layer that hides the whole screen (the closed transition overlay) the world is not drawn; its
            // meshes still go to the GPU, so that they are there when it opens.
            if (camera != null && cover < 0)
                DrawWorld(world, camera);
            else if (camera != null)
                UploadWorld(world, camera);
            world.Runtime.Profile?.Mark(Hosting.FramePhase.DrawWorld);
            DrawScreenLayers(Math.Max(cover, 0));
            ScreenCapture.WriteFromWindow(world);
            world.Runtime.Profile?.Mark(Hosting.FramePhase.DrawScreen);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    private void UploadWorld(RenderWorld world, Camera camera)
    {
        view.Set(camera);
        meshes.Collect(world, view);
        meshes.UploadOnly();
    }

    private void DrawWorld(RenderWorld world, Camera camera)
    {
        view.Set(camera);
        meshes.Collect(world, view);

        // BeginMode3D sets up Raylib's state; the camera's own matrices then replace Raylib's.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.DrawnFieldOfView, CameraProjection.Perspective));
        try
        {
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.ViewMatrix));
            MeshPass.CullBackFaces();
            meshes.ApplyLighting(Lighting.Of(world));
            meshes.DrawSolid();
            meshes.DrawOutlines(world, view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            meshes.DrawTransparent();
            Rlgl.EnableDepthMask();
            billboards.Draw(world, view);
        }
        finally
        {
            Raylib.EndMode3D();
            MeshPass.RestoreRaylibCulling();
        }
    }

    private void DrawWarmUp(RenderWorld world, Shader shader)
    {
        // Sprites go through Raylib's own batch, which the start-up screen has drawn with already.
        if (shader.Kind == ShaderKind.Sprite)
            return;
        Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 0f, -3f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        try
        {
            MeshPass.CullBackFaces();
            meshes.WarmUp(shader, world.PrimitiveMesh(PrimitiveType.Cube), world);
        }
        finally
        {
            Raylib.EndMode3D();
            MeshPass.RestoreRaylibCulling();
        }
    }

    /// <summary>Sorts and lays out the screen layers; returns the topmost that covers the screen, or -1.</summary>
    private int PrepareScreenLayers(Runtime runtime)
    {
        // A stable order: layers of the same order keep the order they were added in.
        layers.Clear();
        foreach (var layer in runtime.ScreenLayers)
        {
            var at = layers.Count;
            while (at > 0 && layers[at - 1].Order > layer.Order)
                at--;
            layers.Insert(at, layer);
        }
        var first = -1;
        for (var i = 0; i < layers.Count; i++)
        {
            try
            {
                layers[i].Prepare();
                if (layers[i].CoversScreen)
                    first = i;
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return first;
    }

    private void DrawScreenLayers(int first)
    {
        for (var i = first; i < layers.Count; i++)
        {
            try
            {
                layers[i].Draw();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        billboards.Dispose();
        Programs.Unload();
        GpuContext.Closed();
    }
}
