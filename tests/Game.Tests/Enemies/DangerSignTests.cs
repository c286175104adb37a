/*
 * Checks the sign above an enemy: its height, its resting look, and the ring that runs down while
 * a warning shows.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;

public class DangerSignTests
{
    /// <summary>
    /// The three rows fit a height of 4 times the scale plus 0.7, for example 4 * 0.45 + 0.7 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.9f)]
    [InlineData(0.45f, 2.5f)]
    [InlineData(0.6f, 3.1f)]
    public void Sign_FloatsHigherOverBiggerEnemies(float scale, float height)
    {
        using var game = new PlayFixture();
        var holder = EnemyFigure.Build(PlayFixture.Firing(scale: scale), null!, new Vector3(3f, 1f, 2f));
        game.Host.Step();

        var sign = holder.Transform.GetChild(1);
        Assert.Equal(height, sign.LocalPosition.Y, 4);
        Assert.Equal(DangerSign.FULL_ARC, sign.GetComponent<DangerSign>()!.Arc);
        Assert.False(sign.GetChild(0).GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void Fill_RunsTheRingDownOverItsTime_WithTheWarningShown()
    {
        using var game = new PlayFixture();
        var sign = EnemyFigure.Build(PlayFixture.Firing(), null!, Vector3.Zero).Transform.GetChild(1).GetComponent<DangerSign>()!;
        var warning = sign.Transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        game.Host.Step();

        sign.Fill(2f);
        game.Host.StepSeconds(1f);
        // Half of the two seconds has passed, so half of the circle is left.
        Assert.Equal(180f, sign.Arc, 0);
        Assert.True(warning.Enabled);

        // Just past the end the sign returns to its resting look, a full ring without the warning,
        // instead of staying empty.
        game.Host.StepSeconds(1.05f);
        Assert.Equal(DangerSign.FULL_ARC, sign.Arc);
        Assert.False(warning.Enabled);
    }
}
