/*
 * Works out the corners of camera-facing quads on the CPU and queues them in Raylib's shared
 * vertex batch. Draw sets the render state, runs the line, sprite and particle steps in that
 * order, then restores the state. The steps share Quad, which adds vertices, and Flush, which
 * sends the batch and counts a draw call. Nothing is sorted by depth here, so quads are drawn in
 * list order. All of it needs an open GL context.
 */
using System.Numerics;
using Raylib_cs;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// Draws what faces the camera through Raylib's batch: lines, sprites and particles, after the solid
/// world, tested against its depth but not hiding each other.
/// </summary>
internal sealed class BillboardPass : IDisposable
{
    private static readonly int Arc = Shader.PropertyToID("_Arc1");
    private static readonly int InnerRadius = Shader.PropertyToID("_InnerRadius");

    private readonly ShaderPrograms programs;
    private readonly RenderStats stats;
    /// <summary>
    /// Null until a particle system without a texture is first drawn; this pass owns it and
    /// disposes it.
    /// </summary>
    private Texture2D? disc;

    public BillboardPass(ShaderPrograms programs, RenderStats stats)
    {
        this.programs = programs;
        this.stats = stats;
    }

    public void Draw(RenderWorld world, View view)
    {
        // Culling and depth writes take effect when the batch is sent, not when vertices are
        // queued, so earlier geometry has to go out before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawLines(world, view);
        DrawSprites(world, view);
        DrawParticles(world, view);
        // Anything still queued must be sent before depth writes and culling come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => disc?.Dispose();

    private void DrawLines(RenderWorld world, View view)
    {
        if (world.Lines.Count == 0)
            return;
        // Raylib's default texture is a single white pixel, so the vertex colours come through
        // unchanged.
        var texture = Rlgl.GetTextureIdDefault();
        foreach (var line in world.Lines)
        {
            var count = line.PositionCount;
            if (count < 2 || !view.Camera.IsDrawing(line.SceneObject.Layer))
                continue;
            var a = line.GetWorldPosition(0);
            for (var i = 1; i < count; i++)
            {
                var b = line.GetWorldPosition(i);
                var direction = b - a;
                // Points closer than about 1e-6 give no usable direction. The segment is skipped,
                // but its index still counts towards the fractions of the others.
                if (direction.LengthSquared() > 1e-12f)
                {
                    // The fractions go by point index, not by length: with 5 points, the segment
                    // at i = 2 runs from 0.25 to 0.5 however long it is.
                    float ta = (i - 1) / (float)(count - 1), tb = i / (float)(count - 1);
                    // Half the width goes to either side of the point. Each end gets its own side
                    // vector because the direction to the camera differs between them, and
                    // neighbouring segments are not joined at bends.
                    var sideA = Side(direction, view.Position - a, view.Up) * (Mathf.LerpUnclamped(line.StartWidth, line.EndWidth, ta) * line.WidthMultiplier / 2f);
                    var sideB = Side(direction, view.Position - b, view.Up) * (Mathf.LerpUnclamped(line.StartWidth, line.EndWidth, tb) * line.WidthMultiplier / 2f);
                    var ca = RaylibColor.From(Mathematics.Color.Lerp(line.StartColor, line.EndColor, ta));
                    var cb = RaylibColor.From(Mathematics.Color.Lerp(line.StartColor, line.EndColor, tb));
                    Quad(texture, a - sideA, ca, a + sideA, ca, b + sideB, cb, b - sideB, cb);
                }
                a = b;
            }
        }
        Flush();
    }

    private void DrawSprites(RenderWorld world, View view)
    {
        if (world.Sprites.Count == 0)
            return;
        var program = programs.Sprite;
        Raylib.BeginShaderMode(program.Shader);
        foreach (var sprite in world.Sprites)
        {
            if (!view.Camera.IsDrawing(sprite.SceneObject.Layer))
                continue;
            var material = sprite.Material;
            var texture = sprite.Texture;
            program.SetFloat(program.ArcDegrees, material.GetFloat(Arc));
            program.SetFloat(program.InnerRadius, material.GetFloat(InnerRadius));
            // A sprite without a texture is drawn as a circle by the shader, with the default
            // white texture bound below.
            program.SetInt(program.Circle, texture == null ? 1 : 0);
            var size = sprite.WorldSize / 2f;
            var right = (sprite.FaceCamera ? view.Right : sprite.Transform.Right) * size.X;
            var up = (sprite.FaceCamera ? view.Up : sprite.Transform.Up) * size.Y;
            var color = RaylibColor.From(sprite.Color * material.Color);
            var id = texture?.Gpu().Id ?? Rlgl.GetTextureIdDefault();
            var c = sprite.Transform.Position;
            Quad(id, c - right + up, color, c - right - up, color, c + right - up, color, c + right + up, color);
            // The uniforms of the next sprite must not reach this one.
            Flush();
        }
        Raylib.EndShaderMode();
    }

    private void DrawParticles(RenderWorld world, View view)
    {
        var any = false;
        foreach (var system in world.ParticleSystems)
        {
            var live = system.Live;
            // Systems that draw on a canvas are left out of the world pass.
            if (live.Length == 0 || system.DrawsOnCanvas || !view.Camera.IsDrawing(system.SceneObject.Layer))
                continue;
            any = true;
            var texture = (system.Texture ?? Disc).Gpu().Id;
            // Local particles are moved by the system's matrix and others are already in world
            // space. Only the position is transformed, so the transform's scale does not change a
            // particle's size.
            var local = system.SimulationSpace == ParticleSimulationSpace.Local;
            var toWorld = system.Transform.LocalToWorldMatrix;
            for (var i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                var age = p.NormalizedAge;
                // Half the side length: StartSize 2 with EndSize 0.5 at age 0.5 gives 2 * 0.75 / 2
                // = 0.75.
                var half = p.StartSize * Mathf.LerpUnclamped(1f, system.EndSize, age) / 2f;
                if (half <= 0f)
                    continue;
                var c = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var color = RaylibColor.From(p.StartColor * Mathematics.Color.Lerp(Mathematics.Color.White, system.EndColor, age));
                var right = view.Right * half;
                var up = view.Up * half;
                Quad(texture, c - right + up, color, c - right - up, color, c + right - up, color, c + right + up, color);
            }
            // Counts the whole live set, including particles skipped above for having no size.
            stats.ParticlesDrawn += live.Length;
        }
        // No uniforms change between systems, so they share one flush, which adds one to DrawCalls
        // even when their textures differ.
        if (any)
            Flush();
    }

    /// <summary>A soft white disc, the look of particles without a picture.</summary>
    private Texture2D Disc
    {
        get
        {
            if (disc != null)
                return disc;
            const int size = 64;
            disc = new Texture2D(size, size) { Name = "Particle" };
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    // Distance from the centre in radii, measured at the pixel's middle: near 0 in
                    // the centre, 1 at the edge, more in the corners.
                    var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                    // Opaque up to 0.6 radii, then falling to 0 at the edge; the cubic below
                    // smooths both ends. At r = 0.9 alpha is 0.25, which becomes about 0.16.
                    var alpha = 1f - Math.Clamp((r - 0.6f) / 0.4f, 0f, 1f);
                    disc.SetPixel(x, y, Mathematics.Color.White.WithAlpha(alpha * alpha * (3f - 2f * alpha)));
                }
            disc.Apply();
            return disc;
        }
    }

    /// <summary>The unit side vector of a band along <paramref name="direction"/> seen from <paramref name="toCamera"/>.</summary>
    private static Vector3 Side(Vector3 direction, Vector3 toCamera, Vector3 fallback)
    {
        // The cross product vanishes when the band points straight at the camera; normalizing it
        // would give NaN, so the fallback is used.
        var side = Vector3.Cross(direction, toCamera);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : fallback;
    }

    /// <summary>Corners from the top-left, counter-clockwise; the texture's top row at the first corner.</summary>
    private static void Quad(uint texture, Vector3 a, Raylib_cs.Color ca, Vector3 b, Raylib_cs.Color cb, Vector3 c, Raylib_cs.Color cc, Vector3 d, Raylib_cs.Color cd)
    {
        // Sends the batch first if four more vertices would not fit, so it must come before Begin
        // to keep a quad whole.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a, ca, 0f, 0f);
        Vertex(b, cb, 0f, 1f);
        Vertex(c, cc, 1f, 1f);
        Vertex(d, cd, 1f, 0f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color color, float u, float v)
    {
        // Colour and texture coordinate are current state that Vertex3f picks up, so the position
        // must come last.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        stats.DrawCalls++;
    }
}
