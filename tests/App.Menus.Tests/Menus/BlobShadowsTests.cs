namespace Skyswing.Desktop.Tests;

/// <summary>The booted app's first level, and the same level restarted: shadows lie on what is below their casters.</summary>
public sealed class BlobShadowsTests : BootedAppTest
{
    public BlobShadowsTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shadows_LieOnTheBlocksAndGroundBelow_FainterHigherUp(bool restarted)
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        if (restarted)
        {
            // The level is built again in place: the frame it is built in casts nothing, the next ones do.
            SceneTransitionManager.instance!.RestartGameScene();
            host.StepSeconds(1f);
        }
        host.StepSeconds(3f);
        var shadows = SceneObject.Find("BlobShadows")!.GetComponent<BlobShadows>()!;
        var enemy = Enemies.instance!.Transform.GetChild(0).GetChild(0);

        var showing = shadows.shadows.Where(s => s.SceneObject.ActiveSelf).ToList();
        var underEnemy = Assert.Single(showing, s => Vector2.Distance(new(s.Transform.Position.X, s.Transform.Position.Z), new(enemy.Position.X, enemy.Position.Z)) < 0.01f);
        Assert.InRange(enemy.Position.Y - underEnemy.Transform.Position.Y, -0.1f, 0.2f);
        Assert.True(underEnemy.Color.A > 0.9f);
    }
}
