using Skyswing.Framework.Utils;

namespace Skyswing.Bench;

/// <summary>Makes the autopilot's play the same in every run, for the tools that compare builds by it.</summary>
public static class RepeatablePlay
{
    /// <summary>
    /// Three things make two runs play differently: the game seeds its shared generator anew in every run, Jitter's
    /// broad phase seeds its own (see <see cref="SeedBroadPhase"/>), and Jitter's regular solve mode, the one the
    /// game ships, meets contacts in an order that differs between runs once bodies touch (measured: identical
    /// frames up to the first wrecked blocks, then apart). Fixed seeds and Jitter's deterministic solve mode make
    /// every run the same play, frame for frame (the fingerprint printed shows it); its solver costs differ a
    /// little from the shipped mode's, so compare builds with it, not with a normal play.
    /// </summary>
    public static void Make(Skyswing.Engine.Dynamics.PhysicsWorld physics)
    {
        typeof(KRandom).GetProperty(nameof(KRandom.R))!.GetSetMethod(nonPublic: true)!.Invoke(null, [new SeededRandom(1)]);
        SeedBroadPhase(physics);
        Skyswing.Engine.Dynamics.Physics.DeterministicSolve = true;
    }

    /// <summary>
    /// Jitter's broad phase grows each moving box by a random share from a generator it seeds from the clock,
    /// so the tree, and with it the order in which bodies meet, differs between runs: it gets a fixed seed.
    /// </summary>
    private static void SeedBroadPhase(Skyswing.Engine.Dynamics.PhysicsWorld physics)
    {
        var field = typeof(Jitter2.Collision.DynamicTree).GetField("random", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("Jitter's broad phase has no generator to seed: --repeatable needs another way in this Jitter version.");
        field.SetValue(physics.Jitter.DynamicTree, new Random(1));
    }
}
