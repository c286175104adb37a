/*
 * Checks how MissilePool hands out missiles and takes them back. A test takes a missile for an
 * enemy, spends it by letting its clock run out, by RemoveAllInFlight or by ReturnAll, and then
 * takes again to see whether the same object returns. Object identity is therefore the main
 * evidence, backed by the active flag, the parent and the flag for surviving scene loads. Missiles
 * that were destroyed or built outside the pool must not come back.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;


public class MissilePoolTests
{
    [Fact]
    public void Take_ReusesASpentMissile_AsTheTemplateBuildsIt()
    {
        using var game = new PlayFixture();
        var first = new SceneObject("FirstEnemy").Transform;
        var second = new SceneObject("SecondEnemy").Transform;
        var missile = MissilePool.Take(EnemyTemplates.MISSILE, first)!.GetComponent<Projectile>()!;
        // Scale, motion and exhaust are all changed here, so that the checks after the second Take
        // show a real reset and not values that were untouched.
        missile.Transform.LocalScale *= 2f;
        missile.StartMoving(Vector3.UnitZ, 5f);
        var exhaust = missile.Transform.GetChild(1).GetComponent<ParticleSystem>()!;
        exhaust.Play();
        // 1500 frames of 0.02 bring the missile's clock to 30, where its flight ends and it goes
        // back to the pool.
        game.Host.Step(1500);

        Assert.False(missile.SceneObject.ActiveSelf);
        Assert.True(missile.SceneObject.SurvivesSceneLoads);
        Assert.Empty(first.SceneObject.GetComponentsInChildren<Projectile>());

        var again = MissilePool.Take(EnemyTemplates.MISSILE, second)!;
        Assert.Same(missile.SceneObject, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(second, again.Transform.Parent);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        // The pooled object is the same one, so the old component reference reads the state that
        // Take has reset.
        Assert.Equal((false, 0f, 0f, 0f), (missile.isMoving, missile.time, missile.speed, missile.finalSpeed));
        Assert.Equal(0, exhaust.ParticleCount);
    }

    [Fact]
    public void Take_ReusesASpentMissile_AfterTheSceneIsReplaced()
    {
        using var game = new PlayFixture();
        SceneManager.Register("NextLevel", scene => _ = new SceneObject("Enemy"));
        var missile = MissilePool.Take(EnemyTemplates.MISSILE, new SceneObject("Enemy").Transform)!.GetComponent<Projectile>()!;
        missile.StartMoving(Vector3.UnitZ, 5f);
        game.Host.Step();
        // Spends the missile before the load; a spent one survives the scene change, while its
        // enemy belongs to the old scene.
        Projectile.RemoveAllInFlight();

        SceneManager.LoadScene("NextLevel");
        game.Host.Step();
        var enemy = SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Enemy").Transform;

        Assert.Same(missile.SceneObject, MissilePool.Take(EnemyTemplates.MISSILE, enemy));
        // Once taken, the missile belongs to its level again, so the mark that kept the spare
        // through the load must be gone.
        Assert.False(missile.SceneObject.SurvivesSceneLoads);
    }

    [Fact]
    public void Take_PassesOverASpareDestroyedSinceItWasSpent()
    {
        using var game = new PlayFixture();
        var enemy = new SceneObject("Enemy").Transform;
        var missile = MissilePool.Take(EnemyTemplates.MISSILE, enemy)!.GetComponent<Projectile>()!;
        missile.StartMoving(Vector3.UnitZ, 5f);
        game.Host.Step();
        Projectile.RemoveAllInFlight();
        // Destroys the spare behind the pool's back; the step that follows gives the destruction a
        // frame to run before Take looks for a spare.
        EngineObject.Destroy(missile.SceneObject);
        game.Host.Step();

        var next = MissilePool.Take(EnemyTemplates.MISSILE, enemy)!;

        Assert.NotSame(missile.SceneObject, next);
        Assert.True(EngineObject.IsAlive(next) && next.ActiveInHierarchy);
    }

    [Fact]
    public void ReturnAll_TakesBackTheReadiedAndFlyingMissilesUnderAHolder_ButNotOnesItDidNotBuild()
    {
        using var game = new PlayFixture();
        var holder = new SceneObject("EnemyHolder").Transform;
        var enemy = new SceneObject("Enemy", holder).Transform;
        var readied = MissilePool.Take(EnemyTemplates.MISSILE, enemy)!.GetComponent<Projectile>()!;
        var flying = MissilePool.Take(EnemyTemplates.MISSILE, enemy)!.GetComponent<Projectile>()!;
        // The flying missile sits directly under the holder and the readied one a level deeper,
        // under the enemy, so ReturnAll has to search the whole tree.
        flying.Transform.SetParent(holder);
        flying.StartMoving(Vector3.UnitZ, 5f);
        var foreign = EnemyTemplates.BuildMissile().GetComponent<Projectile>()!;
        foreign.Transform.SetParent(holder);
        game.Host.Step();

        // This must come before the holder is destroyed, or the missiles would go down with it, as
        // the foreign one does.
        MissilePool.ReturnAll(holder);
        EngineObject.Destroy(holder.SceneObject);
        game.Host.Step();

        Assert.All(new[] { readied, flying }, missile => Assert.True(EngineObject.IsAlive(missile) && !missile.SceneObject.ActiveSelf));
        Assert.True(foreign.IsDestroyed);
        var next = new SceneObject("NextEnemy").Transform;
        // Compared as sets, because the order in which spares are handed out is no part of the
        // rule.
        Assert.Equal(
            new HashSet<SceneObject> { readied.SceneObject, flying.SceneObject },
            new HashSet<SceneObject> { MissilePool.Take(EnemyTemplates.MISSILE, next)!, MissilePool.Take(EnemyTemplates.MISSILE, next)! });
    }

    [Fact]
    public void Take_GivesNull_ForAnUnknownTemplate()
    {
        using var game = new PlayFixture();

        Assert.Null(MissilePool.Take("Enemies/Nothing", new SceneObject("Enemy").Transform));
    }
}
