/*
 * Checks the life of pooled objects: making, prefilling, handing out, and returning them at once
 * or after a delay. Fixture starts a headless host, registers the templates and builds a pool with
 * one configured template, so each test begins with a fresh pool and its own count of objects
 * made. Gem records what the pool's callbacks see, and TestPool opens the pool's protected methods
 * to the tests. Delayed returns only happen while the host steps frames, so those tests call
 * Recycle first and then step.
 */
namespace Skyswing.Framework.Tests;

public class ObjectPoolTests
{
    private const string GEM = "Pickups/Gem";

    /// <summary>
    /// The new members hide protected ones of the base and pass straight through to them, so the
    /// tests exercise the pool's own logic. Calls with a parent argument still bind to the base
    /// overload.
    /// </summary>
    private sealed class TestPool : ObjectPool
    {
        public int inits;

        protected override void Init() => inits++;

        public new SceneObject? GetObject(string template) => base.GetObject(template);

        public new PooledTemplate? GetPooledTemplate(int index) => base.GetPooledTemplate(index);
    }

    /// <summary>
    /// Active state is copied inside each callback because the pool may change it right afterwards;
    /// reading it after the call would not show the order of the steps.
    /// </summary>
    private sealed class Gem : ReusableObject
    {
        public int starts;
        public int recycles;
        public bool activeAtStart;
        public bool activeAtRecycle;

        public override void OnStart()
        {
            starts++;
            activeAtStart = SceneObject.ActiveSelf;
        }

        public override void OnRecycle()
        {
            recycles++;
            activeAtRecycle = SceneObject.ActiveSelf;
        }
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// With poolSize 0 nothing is made ahead, and tests that skip InitPool get their objects
        /// made on demand.
        /// </summary>
        public Fixture(int poolSize = 0)
        {
            Host = new HeadlessHost();
            Templates.Register(GEM, () =>
            {
                // Counts each run of the factory, whether for prefilling or for a request, so an
                // unchanged Made proves that an object was reused.
                Made++;
                var gem = new SceneObject("Gem");
                gem.AddComponent<Gem>();
                return gem;
            });
            // Has no ReusableObject component, for the test of a template the pool must refuse.
            Templates.Register("Plain", () => new SceneObject("Plain"));
            Pool = new SceneObject("LevelPool").AddComponent<TestPool>();
            Pool.pooledTemplates = [new PooledTemplate { template = GEM, poolSize = poolSize }];
            new SceneObject("GameTime").AddComponent<GameTime>();
        }

        public HeadlessHost Host { get; }
        public TestPool Pool { get; }
        public int Made { get; private set; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void InitPool_WithPoolSize3_MakesThreeIdleObjects_AndTheFirstThreeGetsMakeNothing()
    {
        using var fixture = new Fixture(poolSize: 3);

        fixture.Pool.InitPool();

        Assert.Equal(1, fixture.Pool.inits);
        Assert.Equal(3, fixture.Made);
        Assert.Equal(3, fixture.Pool.IdleCount(GEM));
        for (var i = 0; i < 3; i++)
            Assert.NotNull(fixture.Pool.GetObject(GEM, null));
        Assert.Equal(3, fixture.Made);
        // The three idle objects are used up, so a fourth request makes a new one instead of
        // failing.
        fixture.Pool.GetObject(GEM, null);
        Assert.Equal(4, fixture.Made);
    }

    /// <summary>
    /// Each prefilled object has already had one OnStart and one OnRecycle before the game first
    /// asks for it, so those callbacks must cope with a run in which nothing is played. The search
    /// has to include inactive objects, as idle ones are switched off.
    /// </summary>
    [Fact]
    public void Prefilling_HandsOutAndReturnsEachObject_LeavingThemInactiveUnderThePool()
    {
        using var fixture = new Fixture(poolSize: 2);

        fixture.Pool.InitPool();

        var gems = fixture.Pool.GetComponentsInChildren<Gem>(includeInactive: true);
        Assert.Equal(2, gems.Count);
        Assert.All(gems, g =>
        {
            Assert.Equal((1, 1), (g.starts, g.recycles));
            Assert.False(g.SceneObject.ActiveSelf);
            Assert.Same(fixture.Pool.Transform, g.Transform.Parent);
        });
    }

    /// <summary>
    /// The parent stands at x = 10 while the local position stays zero, so the object moves with
    /// its parent rather than keeping its world position.
    /// </summary>
    [Fact]
    public void GetObject_ActivatesBeforeOnStart_AndPlacesUnderTheParentKeepingLocalPlacement()
    {
        using var fixture = new Fixture();
        var level = new SceneObject("Level");
        level.Transform.Position = new Vector3(10, 0, 0);

        var gem = fixture.Pool.GetObject(GEM, level.Transform)!;

        Assert.True(gem.GetComponent<Gem>()!.activeAtStart);
        Assert.Same(level.Transform, gem.Transform.Parent);
        Assert.Equal(Vector3.Zero, gem.Transform.LocalPosition);
        Assert.Equal(GEM, gem.GetComponent<Gem>()!.GetTemplate());
    }

    /// <summary>
    /// Only the rotation is reset: the local position (1, 2, 3) survives parking, so whoever takes
    /// a reused object must place it. Idle objects come back first in, first out, and Made staying
    /// at 2 shows that both requests were reuses.
    /// </summary>
    [Fact]
    public void Recycle_ParksTheObjectUnrotatedAndInactive_AfterOnRecycle_AndReusesOldestReturnedFirst()
    {
        using var fixture = new Fixture();
        var first = fixture.Pool.GetObject(GEM, null)!;
        var second = fixture.Pool.GetObject(GEM, null)!;
        first.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        first.Transform.LocalPosition = new Vector3(1, 2, 3);

        fixture.Pool.Recycle(first);
        fixture.Pool.Recycle(second);

        Assert.True(first.GetComponent<Gem>()!.activeAtRecycle);
        Assert.False(first.ActiveSelf);
        Assert.Same(fixture.Pool.Transform, first.Transform.Parent);
        Assert.Equal(Quaternion.Identity, first.Transform.LocalRotation);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);
        Assert.Same(first, fixture.Pool.GetObject(GEM));
        Assert.Same(second, fixture.Pool.GetObject(GEM));
        Assert.Equal(2, fixture.Made);
    }

    [Fact]
    public void GetObject_OfATemplateWithoutReusableObject_LogsAndHandsOutNothing()
    {
        using var fixture = new Fixture();
        using var log = new LogCapture();

        Assert.Null(fixture.Pool.GetObject("Plain", null));

        Assert.Equal(["Object \"Plain\" doesn't have a ReusableObject component."], log.Errors);
        // The component check comes after the object is made, so the refused object remains in the
        // scene.
        Assert.NotNull(SceneObject.Find("Plain"));
    }

    [Fact]
    public void GetObject_OfAnUnknownTemplate_LogsAndHandsOutNothing()
    {
        using var fixture = new Fixture();
        using var log = new LogCapture();

        Assert.Null(fixture.Pool.GetObject("Pickups/Nothing", null));

        Assert.Equal(["There is no template \"Pickups/Nothing\"."], log.Errors);
    }

    /// <summary>
    /// Carrying the same Gem component isn't enough to join the pool. The stranger is switched off
    /// and moved under the pool, but the idle count stays 0 and the next request makes a new
    /// object.
    /// </summary>
    [Fact]
    public void Recycle_OfAnObjectThePoolDidNotMake_ParksItButKeepsItOut()
    {
        using var fixture = new Fixture();
        var stranger = new SceneObject("Stranger");
        stranger.AddComponent<Gem>();

        fixture.Pool.Recycle(stranger);

        Assert.False(stranger.ActiveSelf);
        Assert.Same(fixture.Pool.Transform, stranger.Transform.Parent);
        Assert.Equal(0, fixture.Pool.IdleCount(GEM));
        Assert.NotSame(stranger, fixture.Pool.GetObject(GEM));
    }

    /// <summary>
    /// IdleCount counts entries, not distinct objects: one object returned twice gives 2.
    /// </summary>
    [Fact]
    public void Recycle_Twice_PutsTheObjectTwiceInTheIdleList()
    {
        using var fixture = new Fixture();
        var gem = fixture.Pool.GetObject(GEM, null)!;

        fixture.Pool.Recycle(gem);
        fixture.Pool.Recycle(gem);

        Assert.Equal(2, fixture.Pool.IdleCount(GEM));
    }

    /// <summary>
    /// One template is configured, so index 0 is the only valid one; indexes on either side give
    /// null instead of throwing.
    /// </summary>
    [Fact]
    public void GetPooledTemplate_OutOfRange_IsNothing()
    {
        using var fixture = new Fixture();

        Assert.Equal(GEM, fixture.Pool.GetPooledTemplate(0)!.template);
        Assert.Null(fixture.Pool.GetPooledTemplate(1));
        Assert.Null(fixture.Pool.GetPooledTemplate(-1));
    }

    /// <summary>
    /// Two objects are prefilled and 28 more made on demand, so any room the pool needs for returns
    /// must already exist before the first reading. Ten objects go back at once and twenty through
    /// a zero delay.
    /// </summary>
    [Fact]
    public void ReturningEveryObjectMade_AtOnceOrLater_AllocatesNothing()
    {
        using var fixture = new Fixture(poolSize: 2);
        fixture.Pool.InitPool();
        var gems = new List<SceneObject>();
        for (var i = 0; i < 30; i++)
            gems.Add(fixture.Pool.GetObject(GEM, null)!);
        fixture.Host.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < gems.Count; i++)
        {
            if (i % 3 == 0)
                fixture.Pool.Recycle(gems[i]);
            else
                fixture.Pool.Recycle(gems[i], 0f, false);
        }
        // The delayed returns complete in this frame, so it belongs inside the measured stretch.
        // The assertions wait until after the second reading to keep their own allocations out.
        fixture.Host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(30, fixture.Pool.IdleCount(GEM));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A zero delay is still a delay: the object stays active through the rest of the current
    /// frame, unlike with the immediate overload.
    /// </summary>
    [Fact]
    public void DelayedRecycle_OfZero_ReturnsTheObjectAtTheNextFramesUpdate()
    {
        using var fixture = new Fixture();
        var gem = fixture.Pool.GetObject(GEM, null)!;

        fixture.Pool.Recycle(gem, 0f, false);
        Assert.True(gem.ActiveSelf);
        fixture.Host.Step();

        Assert.False(gem.ActiveSelf);
    }

    /// <summary>
    /// With the time scale at 0, game time stands still. The real-time return is still pending
    /// after 119 frames and done after 121, while the other object stays out even after a further
    /// minute of frames.
    /// </summary>
    [Fact]
    public void DelayedRecycle_CountsGameTime_OrRealTimeWhenAsked()
    {
        using var fixture = new Fixture();
        fixture.Host.Step();
        var scaled = fixture.Pool.GetObject(GEM, null)!;
        var real = fixture.Pool.GetObject(GEM, null)!;
        Skyswing.Engine.Timing.Time.TimeScale = 0f;

        fixture.Pool.Recycle(scaled, 2f, false);
        fixture.Pool.Recycle(real, 2f, true);
        fixture.Host.Step(119);
        Assert.True(real.ActiveSelf);
        fixture.Host.Step(2);
        fixture.Host.StepSeconds(60f);

        Assert.False(real.ActiveSelf);
        Assert.True(scaled.ActiveSelf);
    }

    /// <summary>
    /// The cap applies to real-time delays too. Seven frames add up to 7/15, about 0.47 s, and the
    /// eighth brings 8/15, about 0.53 s, past the 0.5 s asked for; uncapped, the first one-second
    /// frame would have been enough.
    /// </summary>
    [Fact]
    public void DelayedRecycle_CountsCappedFrameTimes()
    {
        using var fixture = new Fixture();
        var gem = fixture.Pool.GetObject(GEM, null)!;
        fixture.Pool.Recycle(gem, 0.5f, true);
        fixture.Host.FrameTime = 1f;

        // Each one-second frame counts as 1/15 s: eight of them pass half a second.
        fixture.Host.Step(7);
        Assert.True(gem.ActiveSelf);
        fixture.Host.Step();

        Assert.False(gem.ActiveSelf);
    }
}
