/*
 * Checks the flight of a single Projectile built straight from the enemy template, without the
 * pool: its run-up, path, facing and lifetime. StartMoving launches it and the host's frames move
 * its clock on by 0.02 each. Since these missiles do not come from the pool, the end of their
 * flight destroys them instead of putting them aside.
 */
namespace Skyswing.Game.Tests;


public class ProjectileTests
{
    // The missile's clock runs by the physics step (0.02) every frame, whatever the frame lasts.
    [Theory]
    [InlineData(25, 1.5f)]
    [InlineData(50, 3f)]
    [InlineData(99, 5.94f)]
    [InlineData(100, 6f)]
    [InlineData(400, 6f)]
    public void Speed_RampsUpOverTwoSecondsOfItsClock_ToItsFinalSpeed(int frames, float speed)
    {
        using var game = new PlayFixture();
        var missile = EnemyTemplates.BuildMissile().GetComponent<Projectile>()!;
        missile.StartMoving(new Vector3(2f, 0f, 0f), 6f);

        game.Host.Step(frames);

        // Speed grows in proportion to the clock: 25 frames make 0.5 seconds, and 6 × 0.5 / 2 =
        // 1.5. From frame 100 on it stays at 6.
        Assert.Equal(speed, missile.speed, 3);
        Assert.True(Vector3.Distance(Vector3.UnitX, missile.Transform.Forward) < 1e-5f, "the missile does not face its flight");
    }

    [Fact]
    public void Flight_FollowsTheNormalisedDirection_AtTheCurrentSpeed()
    {
        using var game = new PlayFixture();
        var missile = EnemyTemplates.BuildMissile().GetComponent<Projectile>()!;
        // The direction has length 5 on purpose; used without normalising, it would carry the
        // missile five times too far.
        missile.StartMoving(new Vector3(0f, 0f, 5f), 4f);

        game.Host.Step(150);

        // 100 frames of run-up cover 0.5 × 4 × 2 = 4 units (to within a step), then 50 frames at 4 per second.
        Assert.Equal(4f + 4f, missile.Transform.Position.Z, 1);
        Assert.Equal(0f, missile.Transform.Position.X);
    }

    [Fact]
    public void Missile_IsRemovedWhenItsClockReachesThirty()
    {
        using var game = new PlayFixture();
        var missile = EnemyTemplates.BuildMissile().GetComponent<Projectile>()!;
        missile.StartMoving(Vector3.UnitZ, 5f);

        // 1495 frames put the clock at about 29.9 and ten more at 30.1, which leaves a margin on
        // both sides for rounding in the summed clock.
        game.Host.Step(1495);
        Assert.False(missile.IsDestroyed);
        game.Host.Step(10);
        Assert.True(missile.IsDestroyed);
    }

    [Fact]
    public void RemoveAllInFlight_RemovesLaunchedMissilesOnly()
    {
        using var game = new PlayFixture();
        var flying = EnemyTemplates.BuildMissile().GetComponent<Projectile>()!;
        flying.StartMoving(Vector3.UnitZ, 5f);
        // Built but not launched with StartMoving, as a missile still being readied on an enemy,
        // so the removal must leave it alone.
        var readying = EnemyTemplates.BuildMissile().GetComponent<Projectile>()!;
        game.Host.Step();

        Projectile.RemoveAllInFlight();
        game.Host.Step();

        Assert.True(flying.IsDestroyed);
        Assert.False(readying.IsDestroyed);
    }
}
