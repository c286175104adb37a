/*
 * Builds a fixed scene in the running engine and predicts the colours it should show. The
 * constructor makes the objects, which the engine then draws; the instance itself keeps only the
 * camera and the light. The same static positions and colours place the objects and tell the tests
 * where to look, so a change to one moves both the drawing and the expectation. Lit repeats the
 * shader's lighting sum and has to stay in step with it.
 */
using Skyswing.Engine.Rendering;
using Skyswing.Engine.UI;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The scene of the real-window test: a wall of tinted blocks sharing one material, a ground plane, an
/// outlined sphere in front of the wall, a cube hidden behind it, a line, a particle and a sky above,
/// and over it all a UI panel with a line of text in the bottom-left corner.
/// </summary>
public sealed class WindowTestScene
{
    public const int Columns = 12;
    public const int Rows = 5;
    /// <summary>
    /// The z of the wall's face towards the camera; the centres of the unit blocks lie half a unit
    /// behind it, at 6.
    /// </summary>
    public const float WallFront = 5.5f;

    public static readonly Color Sky = new(0.1f, 0.2f, 0.3f);
    public static readonly Color Ambient = new(0.15f, 0.15f, 0.15f);
    public static readonly Color RedTint = new(1f, 0.25f, 0.2f);
    public static readonly Color GreenTint = new(0.2f, 0.8f, 0.3f);
    public static readonly Color GroundColor = new(0.45f, 0.5f, 0.4f);
    public static readonly Color BallColor = new(0.2f, 0.35f, 0.95f);
    public static readonly Color LineColor = new(1f, 0.5f, 0f);
    public static readonly Color ParticleColor = new(1f, 0f, 1f);
    public static readonly Color OutlineColor = Color.Black;
    public static readonly Color PanelColor = new(0.95f, 0.9f, 0.3f);
    /// <summary>
    /// Differs from PanelColor by 0.85 in red and green, far beyond the 0.15 tolerance with which
    /// the test looks for ink.
    /// </summary>
    public static readonly Color TextColor = new(0.1f, 0.05f, 0.3f);

    /// <summary>The panel's place on the 480 x 360 screen in pixels (the canvas is drawn at one pixel per unit).</summary>
    public static readonly Rect PanelRect = new(10, 10, 200, 70);

    public WindowTestScene()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        // HiddenCubeCentre repeats this position as a literal: move the camera and that must
        // change too, or the cube leaves the line of sight through block (8, 2).
        cameraObject.Transform.Position = new Vector3(0, 3, -10);
        cameraObject.Transform.EulerAngles = new Vector3(5, 0, 0);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.BackgroundColor = Sky;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(35, 25, 0);
        Light = sun.AddComponent<Light>();
        RenderSettings.AmbientColor = Ambient;

        // One material for all 60 blocks, with the tint set on each renderer, lets them be drawn
        // as instances. A material for each block would break the test's limit on draw calls.
        var blocks = new Material { Name = "Blocks" };
        var wall = new SceneObject("Wall");
        for (var column = 0; column < Columns; column++)
            for (var row = 0; row < Rows; row++)
            {
                var block = Primitives.CreateObject(PrimitiveType.Cube, $"Block {column},{row}", wall.Transform);
                block.Transform.Position = BlockCentre(column, row);
                var renderer = block.GetComponent<MeshRenderer>()!;
                renderer.Material = blocks;
                renderer.Color = BlockTint(column);
            }

        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(3, 1, 3);
        ground.GetComponent<MeshRenderer>()!.Material = new Material { Color = GroundColor };

        var ball = Primitives.CreateObject(PrimitiveType.Sphere, "Ball");
        ball.Transform.Position = BallCentre;
        // The scale is the diameter, as the sphere primitive is one unit across.
        ball.Transform.LocalScale = new Vector3(BallRadius * 2f);
        ball.GetComponent<MeshRenderer>()!.Material = new Material { Color = BallColor };
        var outline = ball.AddComponent<Outline>();
        outline.Color = OutlineColor;
        outline.Width = 0.12f;

        var hidden = Primitives.CreateObject(PrimitiveType.Cube, "Hidden");
        // Works out at (3.5, 2.3, 11.7), well behind the wall's back at z = 6.5.
        hidden.Transform.Position = HiddenCubeCentre;
        // Unlit, so its yellow does not depend on the sun and stands out from the red block that
        // should cover it.
        hidden.GetComponent<MeshRenderer>()!.Material = new Material(Shader.Unlit) { Color = Color.Yellow };

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPosition(0, LineStart);
        line.SetPosition(1, LineEnd);
        line.StartWidth = line.EndWidth = 0.4f;
        line.StartColor = line.EndColor = LineColor;

        Templates.Register("WindowTest/Particle", static () =>
        {
            var obj = new SceneObject("Particle");
            obj.Transform.Position = ParticlePosition;
            var particles = obj.AddComponent<ParticleSystem>();
            // One particle, with no further emission, no speed, no spread and a life of 1000
            // seconds, stays at ParticlePosition, so its pixel can be predicted.
            particles.Burst = 1;
            particles.EmissionRate = 0f;
            particles.StartSpeed = 0f;
            particles.StartSize = 1.2f;
            particles.StartLifetime = 1000f;
            particles.ShapeRadius = 0f;
            particles.StartColor = ParticleColor;
            particles.SimulationSpace = ParticleSimulationSpace.World;
            return obj;
        });
        Templates.Instantiate("WindowTest/Particle");

        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.SceneObject.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var panel = UiFactory.Create<Image>("Panel", canvas.Transform);
        panel.Sprite = Sprite.RoundedRect(12);
        panel.Color = PanelColor;
        var rect = (RectTransform)panel.Transform;
        // Anchors and pivot at the bottom left make the anchored position the panel's lower left
        // corner, (10, 10), as PanelRect has it.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = PanelRect.Min;
        rect.SizeDelta = PanelRect.Size;
        var text = UiFactory.Create<Text>("Label", panel.Transform);
        text.Value = "SKYSWING";
        text.FontSize = 40;
        text.Color = TextColor;
        // Centred in a label that is stretched over the whole panel, which leaves the panel's ends
        // free of ink for the test.
        text.Alignment = TextAnchor.MiddleCenter;
        ((RectTransform)text.Transform).Stretch(0, 0, 0, 0);
    }

    public static Vector3 BallCentre => new(0, 2, 2);
    public static float BallRadius => 1f;
    public static Vector3 LineStart => new(-6, 7, 3);
    public static Vector3 LineEnd => new(-2, 7, 3);
    public static Vector3 ParticlePosition => new(4, 6.5f, 3);

    /// <summary>Behind the wall, on the line of sight through the front of block (8, 2).</summary>
    public static Vector3 HiddenCubeCentre => new Vector3(0, 3, -10) + (BlockFront(8, 2) - new Vector3(0, 3, -10)) * 1.4f;

    public Camera Camera { get; }

    public Light Light { get; }

    /// <summary>
    /// Centres the wall on x = 0 and stands it on the ground: columns 0 to 11 lie at x -5.5 to 5.5,
    /// rows 0 to 4 at y 0.5 to 4.5.
    /// </summary>
    public static Vector3 BlockCentre(int column, int row) => new(column - Columns / 2f + 0.5f, row + 0.5f, WallFront + 0.5f);

    public static Vector3 BlockFront(int column, int row) => BlockCentre(column, row) with { Z = WallFront };

    public static Color BlockTint(int column) => column % 2 == 0 ? RedTint : GreenTint;

    /// <summary>What the lit shader makes of a colour on a surface facing <paramref name="normal"/>.</summary>
    public Color Lit(Color albedo, Vector3 normal)
    {
        // The light's direction points away from the sun, hence the minus. A surface turned away
        // gets 0 and keeps only the ambient part. With a diffuse part of 0.5, RedTint becomes
        // (0.65, 0.1625, 0.13); with 1 its red would be 1.15 and is cut to 1.
        var diffuse = MathF.Max(Vector3.Dot(Vector3.Normalize(normal), -Light.Direction), 0f);
        return new Color(
            MathF.Min(albedo.R * (Ambient.R + diffuse), 1f),
            MathF.Min(albedo.G * (Ambient.G + diffuse), 1f),
            MathF.Min(albedo.B * (Ambient.B + diffuse), 1f));
    }
}
