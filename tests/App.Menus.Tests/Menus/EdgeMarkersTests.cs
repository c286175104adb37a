using Skyswing.Engine.Rendering;
using Skyswing.Engine.UI;

namespace Skyswing.Desktop.Tests;

/// <summary>The booted app's first level with the helicopter steered far away: the enemy out of view gets an arrow at the edge towards it.</summary>
public sealed class EdgeMarkersTests : BootedAppTest
{
    public EdgeMarkersTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    [Fact]
    public void EnemyOutOfView_GetsAnArrowAtTheEdge_PointingToIt_AndNoneWhileInView()
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        host.StepSeconds(3f);
        host.Input.Click(new Vector2(270f, 480f));
        host.StepSeconds(0.5f);
        var markers = SceneObject.Find("EdgeMarkers")!.GetComponent<EdgeMarkers>()!;
        Assert.All(markers.markers, m => Assert.False(m.SceneObject.ActiveSelf));

        // Steered hard right for a few seconds: the level's enemy falls behind on the left.
        var stick = SceneObject.Find("Joystick")!.GetComponent<FloatingJoystick>()!;
        stick.steering = new Vector2(1f, 0f);
        host.StepSeconds(4f);
        stick.steering = Vector2.Zero;
        host.Step();

        var enemy = Enemies.instance!.Transform.GetChild(0).GetChild(0).GetComponent<Enemy>()!;
        var screen = Camera.Main!.WorldToScreenPoint(enemy.ragdollBodyParts[EnemyFigure.HEAD_BONE].Position);
        Assert.True(screen.X < 0f, $"the enemy is still in view at {screen}");
        var marker = Assert.Single(markers.markers, m => m.SceneObject.ActiveSelf);
        var at = marker.GetScreenBounds().Center;
        Assert.InRange(at.X, 0f, 540f * 0.15f);
        var pointing = marker.LocalEulerAngles.Z;
        Assert.True(MathF.Abs(MathF.Abs(pointing) - 180f) < 60f, $"the arrow points at {pointing} degrees");
    }
}
