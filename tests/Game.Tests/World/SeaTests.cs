/*
 * Follows splashes from a block falling into the water to their return as spares, and checks the
 * drift of the sea's texture. Some tests build the whole world and wreck blocks above the water;
 * others call SplashPool directly or make a splash by hand, to control its age and duration.
 * Splashes lists the ones playing under a root, which is how the tests tell a splash in use from a
 * spare.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;

public class SeaTests
{
    private static List<SplashEffect> Splashes(SceneObject world)
    {
        var found = new List<SplashEffect>();
        // False leaves out inactive objects, so spares waiting in the pool are not counted.
        world.GetComponentsInChildren(false, found);
        return found;
    }

    [Fact]
    public void TwoBlocksFallingIn_InTheSameStep_SplashWhereEachWentIn_AtTheWaterLine_AndTheSplashesPlayAndGo()
    {
        using var game = new PlayFixture();
        var world = WorldBuilder.Build().SceneObject;
        var left = PlayFixture.Block(new Vector3(-2f, -3f, 1f));
        var right = PlayFixture.Block(new Vector3(3f, -3f, 4f));
        game.Host.Step();
        Assert.Empty(Splashes(world));

        left.Wreck();
        right.Wreck();
        // Both blocks fall from the same height and go in during the same step, so the first frame
        // with any splash must already hold both.
        game.Host.StepUntil(() => Splashes(world).Count > 0, 200);
        var splashes = Splashes(world);

        Assert.Equal(2, splashes.Count);
        // Sorted by X because the order in which the splashes are found says nothing about which
        // block made them.
        var spots = splashes.Select(s => s.Transform.Position).OrderBy(p => p.X).ToArray();
        Assert.True(Vector3.Distance(new Vector3(-2f, WorldBuilder.SEA_LEVEL, 1f), spots[0]) < 0.05f, spots[0].ToString());
        Assert.True(Vector3.Distance(new Vector3(3f, WorldBuilder.SEA_LEVEL, 4f), spots[1]) < 0.05f, spots[1].ToString());
        Assert.True(splashes[0].SceneObject.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);

        game.Host.StepSeconds(2f);
        Assert.Empty(Splashes(world));
    }

    [Fact]
    public void APlayedSplash_IsUsedAgain_ForTheNextFall_AndPlaysAgainWhereThatOneWentIn()
    {
        using var game = new PlayFixture();
        var world = WorldBuilder.Build().SceneObject;
        var first = PlayFixture.Block(new Vector3(-2f, -3f, 1f));
        var second = PlayFixture.Block(new Vector3(3f, -3f, 4f));
        game.Host.Step();
        first.Wreck();
        game.Host.StepUntil(() => Splashes(world).Count > 0, 200);
        // Kept so that the next fall can be shown to reuse this very object and not merely one
        // like it.
        var played = Splashes(world)[0];
        game.Host.StepSeconds(2f);
        Assert.Empty(Splashes(world));

        second.Wreck();
        game.Host.StepUntil(() => Splashes(world).Count > 0, 200);

        var again = Assert.Single(Splashes(world));
        Assert.Same(played, again);
        Assert.True(Vector3.Distance(new Vector3(3f, WorldBuilder.SEA_LEVEL, 4f), again.Transform.Position) < 0.05f);
        Assert.True(again.SceneObject.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
    }

    [Fact]
    public void MoreFallsThanReservedSplashes_PlayTheOldestAgain_WhereTheNewFallWentIn_AndBuildNone()
    {
        using var game = new PlayFixture();
        // No world is built here, so the template is registered by hand before the pool is asked
        // to reserve it by name.
        SplashEffect.Register();
        var world = new SceneObject("World");
        SplashPool.Reserve(SplashEffect.TEMPLATE, 2, world.Transform);
        var first = SplashPool.Take(SplashEffect.TEMPLATE, world.Transform)!;
        // These frames make the first splash clearly older than the second, which decides the one
        // taken when no spare is left.
        game.Host.Step(10);
        var second = SplashPool.Take(SplashEffect.TEMPLATE, world.Transform)!;
        game.Host.Step();
        var before = Splashes(world);

        var third = SplashPool.Take(SplashEffect.TEMPLATE, world.Transform)!;
        third.Transform.Position = new Vector3(5f, WorldBuilder.SEA_LEVEL, 0f);
        game.Host.Step();

        Assert.Same(first, third);
        // The same two splashes in the same order: the third Take added no object.
        Assert.Equal(before, Splashes(world));
        var effect = third.GetComponent<SplashEffect>()!;
        // The time runs down from DURATION, so a value this close to it after one frame shows that
        // the reused splash began again.
        Assert.True(effect.time > SplashEffect.DURATION - 0.1f, effect.time.ToString());
        var particles = new Particle[64];
        foreach (var system in effect.systems)
        {
            var count = system.GetParticles(particles);
            Assert.True(count > 0);
            for (var i = 0; i < count; i++)
                Assert.True(Vector3.Distance(particles[i].Position, third.Transform.Position) < 1f, particles[i].Position.ToString());
        }

        // A splash played out leaves the playing ones, and is a spare again before the oldest is taken.
        game.Host.StepSeconds(SplashEffect.DURATION + 0.2f);
        Assert.Empty(Splashes(world));
        Assert.Same(third, SplashPool.Take(SplashEffect.TEMPLATE, world.Transform));
    }

    [Fact]
    public void Splash_WithAZeroDuration_GoesInItsFirstFrame()
    {
        using var game = new PlayFixture();
        var splash = new SceneObject("Splash");
        splash.AddComponent<ParticleSystem>().Duration = 0f;
        splash.AddComponent<SplashEffect>();

        game.Host.Step();

        // This splash was made outside the pool, so at its end it is destroyed instead of being
        // kept as a spare.
        Assert.True(EngineObject.IsDead(splash));
    }

    [Fact]
    public void Sea_DriftsItsRipplesHalfATileAndBack()
    {
        using var game = new PlayFixture();
        var sea = WorldBuilder.Build().GetComponentInChildren<Sea>()!;

        // One DRIFT_DURATION takes the offset out to half a tile along Y and the next brings it
        // back, so a full cycle lasts two.
        game.Host.StepSeconds(Sea.DRIFT_DURATION);
        var far = sea.seaMaterial!.MainTextureOffset;
        game.Host.StepSeconds(Sea.DRIFT_DURATION);

        Assert.Equal(0.5f, far.Y, 2);
        Assert.Equal(0f, sea.seaMaterial.MainTextureOffset.Y, 2);
    }
}
