/*
 * Tests the gem particles that fly from a point to the gem counter. AddGems takes an emitter and
 * force field pair from a pool, emits the gems in bursts of two, and gives the pair back when it
 * has finished; a particle that gets up to the target is removed and announced by a
 * GemParticleAbsorbed event. Build makes the object tree the manager works on, with one template
 * pair, and the fixture counts the absorbed events. With a pull of 0 the gems stay where they are
 * emitted, so bursts and pooling can be counted without any being absorbed.
 */
using Skyswing.Engine.Rendering;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class InventoryEffectsManagerTests
{
    /// <summary>The effects under a 576 × 1280 canvas, the gem target 540 above the middle; still particles unless a pull is given.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Halfway across the 576 wide screen and well below the gem target.
        /// </summary>
        public static readonly Vector3 START = new(288f, 200f, 0f);

        public Fixture(float pull = 0f)
        {
            Host = new HeadlessHost(576, 1280, 0.01f);
            new SceneObject("EventManager").AddComponent<EventManager>();
            Manager = Build(UiFactory.CreateCanvas().Transform, pull);
            EventManager.instance!.AddListener<Events.UI.GemParticleAbsorbed>(Manager, () => Absorbed++);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public InventoryEffectsManager Manager { get; }
        public int Absorbed { get; private set; }

        public ParticleSystem Emitter(int index) => Manager.gemParticleSystems[index];

        public void Dispose() => Host.Dispose();
    }

    /// <summary>"InventoryEffects" under <paramref name="canvas"/>: still gems living 1.5 s, the target 540 above the middle.</summary>
    internal static InventoryEffectsManager Build(Transform canvas, float pull = 0f)
    {
        var effects = UiFactory.Create("InventoryEffects", canvas);
        ((RectTransform)effects.Transform).Stretch();
        var emitters = UiFactory.Create("GemParticleSystems", effects.Transform);
        var gem = UiFactory.Create<ParticleSystem>("GemParticles", emitters.Transform);
        gem.PlayOnAwake = false;
        // No emission of its own, no speed and no radius: particles come just from the manager's
        // bursts and rest exactly at the emitter unless the force field pulls them.
        gem.EmissionRate = 0f;
        gem.UseUnscaledTime = true;
        gem.StartSpeed = 0f;
        // Longer than the 0.6 s in which bursts are counted, so no gem expires during the count.
        gem.StartLifetime = 1.5f;
        gem.ShapeRadius = 0f;
        var fields = UiFactory.Create("GemForceFields", effects.Transform);
        ((RectTransform)fields.Transform).AnchoredPosition = new Vector2(0f, 540f);
        UiFactory.Create<ParticleForceField>("GemForceField", fields.Transform).Gravity = pull;
        UiFactory.Create<ParticleSystem>("KeyParticles", effects.Transform).PlayOnAwake = false;
        UiFactory.Create<ParticleForceField>("KeyForceField", effects.Transform);
        return effects.AddComponent<InventoryEffectsManager>();
    }

    [Theory]
    [InlineData(30, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 })]
    [InlineData(5, new[] { 2, 2, 1 })]
    [InlineData(0, new int[0])]
    public void AddGems_EmitsBurstsOfTwo_Every0_03s(int count, int[] bursts)
    {
        using var fixture = new Fixture();
        var emitter = fixture.Emitter(0);
        var seen = new List<int>();
        var lastBurst = -1f;

        fixture.Manager.AddGems(Fixture.START, count);
        var before = 0;
        // The count is compared before each step, so a burst is noted with the frame in which it
        // is first seen, counted from 0. Five gems give 2, 2 and 1.
        for (var frame = 0; frame <= 60; frame++)
        {
            if (emitter.ParticleCount != before)
            {
                seen.Add(emitter.ParticleCount - before);
                before = emitter.ParticleCount;
                lastBurst = frame * 0.01f;
            }
            fixture.Host.Step();
        }

        Assert.Equal(bursts, seen);
        // Thirty gems are 15 bursts, and the last follows 14 gaps of 0.03 s, at 0.42 s; the range
        // leaves room for a few frames.
        if (count == 30)
            Assert.InRange(lastBurst, 0.415f, 0.455f);
        if (count > 0)
            Assert.Equal(Fixture.START, emitter.Transform.Position);
    }

    [Fact]
    public void FourOverlappingBursts_UseThePoolAndOneNewPair_AndAllFourComeBackIdle()
    {
        using var fixture = new Fixture();
        for (var i = 0; i < 4; i++)
            fixture.Manager.AddGems(Fixture.START, 2);
        fixture.Host.Step();

        // Nothing is left in the pool with four bursts in flight: three pairs come from it and the
        // fourth is made on demand.
        Assert.Empty(fixture.Manager.availableGemEffects);
        Assert.Equal(4, fixture.Manager.gemParticleSystemsParent!.Transform.ChildCount);
        Assert.Equal(4, fixture.Manager.gemForceFieldsParent!.Transform.ChildCount);

        // The gems are gone after about 1.5 s, but the pairs come back only between 2.4 s and 2.6
        // s.
        fixture.Host.StepSeconds(2.4f);
        Assert.Empty(fixture.Manager.availableGemEffects);
        fixture.Host.StepSeconds(0.2f);
        Assert.Equal(4, fixture.Manager.availableGemEffects.Count);
        Assert.All(fixture.Manager.availableGemEffects, e => Assert.False(e.emitter.SceneObject.ActiveSelf || e.forceField.SceneObject.ActiveSelf));
        // The extra pair joins the available ones for reuse, yet the list of emitters keeps its
        // three entries; code that walks this list does not meet the fourth.
        Assert.Equal(3, fixture.Manager.gemParticleSystems.Count);
    }

    [Fact]
    public void EveryGemThatReachesTheCounter_IsAnnouncedOnce_AndGoes()
    {
        using var fixture = new Fixture(pull: 4000f);

        fixture.Manager.AddGems(new Vector3(60f, 100f, 0f), 20);
        // The first gems would expire at 1.5 s, so at 1.4 s the count can come from absorption
        // alone. The extra second shows that no gem is announced twice.
        fixture.Host.StepSeconds(1.4f);
        var absorbed = fixture.Absorbed;
        fixture.Host.StepSeconds(1f);

        Assert.Equal(20, absorbed);
        Assert.Equal(20, fixture.Absorbed);
        Assert.Equal(0, fixture.Emitter(0).ParticleCount);
    }

    /// <summary>
    /// Only the height decides, with the limit one unit below the target: -0.5 is absorbed 400
    /// units to the side, -1.5 is not.
    /// </summary>
    [Theory]
    [InlineData(400f, -0.5f, true)]
    [InlineData(-400f, 30f, true)]
    [InlineData(0.6f, -0.6f, true)]
    [InlineData(0f, -2f, false)]
    [InlineData(400f, -1.5f, false)]
    public void AParticleAtOrAboveOneUnitBelowTheTarget_IsAbsorbed_WhereverItIsSideways(float dx, float dy, bool absorbed)
    {
        using var fixture = new Fixture();
        fixture.Manager.AddGems(Fixture.START, 1);
        var emitter = fixture.Emitter(0);
        var target = fixture.Manager.gemForceFieldsParent!.Transform.Position;
        // Particle positions are relative to the emitter, so the wanted world point is converted
        // before it is written.
        var local = emitter.Transform.InverseTransformPoint(target + new Vector3(dx, dy, 0f));

        // Replaces the emitted gem by one placed by hand, with a lifetime long enough that it
        // cannot expire within the two frames.
        emitter.SetParticles(new[] { new Particle { Position = local, StartLifetime = 5f, RemainingLifetime = 5f, StartSize = 1f, StartColor = Color.White } });
        fixture.Host.Step(2);

        Assert.Equal(absorbed ? 1 : 0, fixture.Absorbed);
        Assert.Equal(absorbed ? 0 : 1, emitter.ParticleCount);
    }

    [Fact]
    public void End_ClearsTheFlyingGems()
    {
        using var fixture = new Fixture();
        fixture.Manager.AddGems(Fixture.START, 10);
        // Ten gems are five bursts, the last at 0.12 s, so they are in the air by now.
        fixture.Host.StepSeconds(0.2f);
        Assert.True(fixture.Emitter(0).ParticleCount > 0);

        EventManager.instance!.Call<Events.Core.End>();

        Assert.Equal(0, fixture.Emitter(0).ParticleCount);
        // Clearing is not an arrival: the counter must not hear of gems that were removed by the
        // end of the level.
        Assert.Equal(0, fixture.Absorbed);
    }

    [Fact]
    public void AddGemParticlesWorld_FliesItsCountFromItsPosition()
    {
        using var fixture = new Fixture();

        EventManager.instance!.Call(new Events.UI.AddGemParticlesWorld(new Vector3(100f, 100f, 0f), 20));
        // Twenty gems are out after 0.27 s and live 1.5 s, so at 0.5 s the full count is there.
        fixture.Host.StepSeconds(0.5f);

        Assert.Equal(20, fixture.Emitter(0).ParticleCount);
        Assert.Equal(100f, fixture.Emitter(0).Transform.Position.X, 3);
    }
}
