/*
 * Tests how the gem counter follows the balance. A gain waits for the first absorbed gem particle,
 * or two seconds without one, and then rolls up; a loss rolls down at once; a single gem is shown
 * directly with a pop. The fixture raises the balance and particle events itself, so a test
 * decides when gems arrive, and frames of 0.01 s let it sample close to the edges of the 0.75 s
 * and 0.4 s rolls. The pitch of the gem sound climbs from gem to gem and falls back after a pause.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework.Tests;

public class GemGroupTests
{
    /// <summary>The gem counter over a balance of 100, with the event bus, the sounds and the loading queue; hundredth-second frames.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(bool withSounds = true)
        {
            Host = new HeadlessHost(frameTime: 0.01f);
            FakeDevice.Install();
            new SceneObject("EventManager").AddComponent<EventManager>();
            var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            new SceneObject("Preferences").AddComponent<Preferences>();
            Gems = new SceneObject("GemManager").AddComponent<GemManager>();
            if (withSounds)
                AudioScene.Build(AudioScene.Effect(GemGroup.GEM_SOUND, AudioScene.Clip("gem", 0.01f)));
            var canvas = UiFactory.CreateCanvas();
            var group = UiFactory.Create("Gems", canvas.Transform);
            Text = UiFactory.Create<Text>("Text", group.Transform);
            Icon = UiFactory.Create("Icon", group.Transform).Transform;
            Group = group.AddComponent<GemGroup>();
            // The components get a frame first, then the loading queue is run to its end; the
            // group is initialized only after that.
            Host.Step();
            resources.ProcessLoadingQueue();
            Assert.True(Host.StepUntil(resources.IsLoadingDone, 20));
            // Has to be set before Init, as the tests expect the counter to start from 100.
            Gems.gemCount = 100;
            Group.Init();
            Group.Show();
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public GemManager Gems { get; }
        public GemGroup Group { get; }
        public Text Text { get; }
        public Transform Icon { get; }

        /// <summary>
        /// Announces a balance without touching the gem manager's own count, so a test reaches the
        /// counter alone.
        /// </summary>
        public void Change(int balance) => EventManager.instance!.Call(new GemCountChanged(balance));

        public void Arrive() => EventManager.instance!.Call<Events.UI.GemParticleAbsorbed>();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Reward_WaitsForItsFirstGem_ThenRollsUpIn0_75s_TickingHigherAtEachGem()
    {
        using var fixture = new Fixture();
        fixture.Change(125);
        fixture.Host.StepSeconds(1f);
        Assert.Equal("100", fixture.Text.Value);

        var pitches = new List<float>();
        for (var gem = 0; gem < 3; gem++)
        {
            // Read before the gem arrives, so the first entry is the starting pitch of 1 and the
            // later ones show the rise of 0.02 per gem.
            pitches.Add(fixture.Group.currentGemPitch);
            fixture.Arrive();
            fixture.Host.StepSeconds(0.05f);
        }
        // 0.15 s after the first gem the number must be between the old and the new balance. The
        // next 0.75 s bring the total to 0.9 s, past the end of the roll.
        var rolling = int.Parse(fixture.Text.Value);
        fixture.Host.StepSeconds(0.75f);

        Assert.InRange(rolling, 101, 124);
        Assert.Equal("125", fixture.Text.Value);
        Assert.Equal(new[] { 1f, 1.02f, 1.04f }, pitches.Select(p => MathF.Round(p, 3)));
        Assert.Equal(3, AudioScene.Backend.Plays.Count(p => p.Clip.Name == "gem"));
    }

    /// <summary>
    /// A gain of 1000 keeps the number short of its goal at 0.7 s; a gain of a few gems could
    /// already have rounded to it.
    /// </summary>
    [Theory]
    [InlineData(1100, 0.7f)]  // a gain rolls for 0.75 s from its first gem
    [InlineData(0, 0.35f)]    // a loss for 0.4 s from the change
    public void Roll_TakesItsWholeTime(int balance, float stillRolling)
    {
        using var fixture = new Fixture();
        fixture.Change(balance);
        fixture.Host.Step();
        // The loss case gets this particle too, but its roll has been running since the change one
        // frame earlier: 0.36 s at the first check, 0.46 s at the second.
        fixture.Arrive();

        fixture.Host.StepSeconds(stillRolling);
        Assert.NotEqual(balance.ToString(), fixture.Text.Value);
        fixture.Host.StepSeconds(0.1f);

        Assert.Equal(balance.ToString(), fixture.Text.Value);
    }

    [Fact]
    public void GainWithoutParticles_RollsAfterTwoSeconds()
    {
        using var fixture = new Fixture();
        fixture.Change(125);
        fixture.Host.StepSeconds(1.9f);
        Assert.Equal("100", fixture.Text.Value);

        // 2.9 s in total: the two seconds of waiting and the 0.75 s roll end at 2.75 s.
        fixture.Host.StepSeconds(0.2f + 0.8f);

        Assert.Equal("125", fixture.Text.Value);
    }

    [Fact]
    public void Loss_RollsDownAtOnce_In0_4s()
    {
        using var fixture = new Fixture();
        fixture.Change(0);
        fixture.Host.StepSeconds(0.15f);
        var rolling = int.Parse(fixture.Text.Value);
        fixture.Host.StepSeconds(0.3f);

        Assert.InRange(rolling, 1, 99);
        Assert.Equal("0", fixture.Text.Value);
    }

    [Fact]
    public void OneGemPickedUp_ShowsAtOnce_PopsTheNumber_AndPulsesTheIcon()
    {
        using var fixture = new Fixture();
        // The gem manager counts it and announces the new balance.
        EventManager.instance!.Call(new AddGems(1));
        // Two frames are 0.02 s, far too short for a roll, so 101 here means the number was set
        // directly.
        fixture.Host.Step(2);

        Assert.Equal("101", fixture.Text.Value);
        Assert.True(fixture.Text.Transform.LocalScale.X > 1.1f);
        Assert.True(fixture.Icon.LocalScale.X > 1f);
        fixture.Host.StepSeconds(0.25f);
        Assert.Equal(1f, fixture.Text.Transform.LocalScale.X, 3);
        Assert.Equal(1f, fixture.Icon.LocalScale.X, 3);
    }

    [Fact]
    public void FirstGemOfACounter_PopsWithoutAllocating()
    {
        // Created before the measurement, so the event's own allocation stays out of the count.
        var gem = new AddGems(1);
        // A first counter runs every step of a pickup once, so the measured one meets no code for the first
        // time. Without sounds: the sound pool's own first plays are not the counter's.
        using (var warm = new Fixture(withSounds: false))
        {
            EventManager.instance!.Call(gem);
            warm.Host.StepSeconds(0.25f);
        }
        using var fixture = new Fixture(withSounds: false);

        var before = GC.GetAllocatedBytesForCurrentThread();
        EventManager.instance!.Call(gem);
        fixture.Host.Step(2);
        // Taken before the assertions, whose strings and boxed values would otherwise be counted.
        // The counter covers the current thread alone.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("101", fixture.Text.Value);
        Assert.True(fixture.Text.Transform.LocalScale.X > 1.1f);
        Assert.True(fixture.Icon.LocalScale.X > 1f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void HalfASecondWithoutAGemSound_BringsThePitchBack()
    {
        using var fixture = new Fixture();
        fixture.Arrive();
        fixture.Host.StepSeconds(0.05f);
        fixture.Arrive();
        fixture.Host.StepSeconds(0.6f);
        fixture.Arrive();

        // Two gems raise the pitch to 1.04, the pause of 0.6 s returns it to 1 and the third gem
        // makes it 1.02. Without the reset it would be 1.06.
        Assert.Equal(1.02f, fixture.Group.currentGemPitch, 3);
    }
}
