/*
 * Runs a UI element that follows a world object for one simulated second and checks the path it
 * takes. The distance to the target's screen position is logged each frame, then tested for a
 * gradual start, a close finish and no growth on the way.
 */
using Skyswing.Engine.Rendering;
using Skyswing.Engine.UI;

namespace Skyswing.Game.Tests;

public class MoveWithObject4UITests
{
    [Fact]
    public void Element_EasesOntoItsTargetOnScreen_WithoutOvershooting()
    {
        using var host = new HeadlessHost(576, 1280, 0.01f);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(2f, 1f, 0f);
        var canvas = UiFactory.CreateCanvas();
        var label = UiFactory.Create("Label", canvas.Transform);
        var follower = label.AddComponent<MoveWithObject4UI>();
        follower.targetTransform = target;
        follower.smoothing = 0.1f;
        host.Step();

        var screen = camera.WorldToScreenPoint(target.Position);
        // The screen point counts from a corner and the anchored position from the centre, so half
        // of 576 × 1280 is taken off.
        var goal = new Vector2(screen.X - 288f, screen.Y - 640f);
        var distances = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            distances.Add(Vector2.Distance(((RectTransform)label.Transform).AnchoredPosition, goal));
        }

        Assert.True(goal.Length() > 50f, "The target should sit away from the screen centre.");
        Assert.True(distances[2] > 10f, "The element jumped instead of easing.");
        Assert.True(distances[^1] < 1f, $"The element stopped {distances[^1]} units short.");
        // An element that overshot would move away again and its distance would grow; 0.01 units
        // of growth are let through.
        for (var i = 1; i < distances.Count; i++)
            Assert.True(distances[i] <= distances[i - 1] + 0.01f);
    }
}
