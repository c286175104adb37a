using Skyswing.Framework.Events.Core;
using Skyswing.Framework.Internal;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The booted app plays a level, once or twice, as the bench's play tool does: from the end of its warm-up to
/// the frame before the one that ends it (the win, which saves and opens a menu) our code allocates nothing,
/// in the first play too, where pools, kept tweens, reserved buffers and sounds are used for the first time.
/// What Jitter allocates inside its own calls is counted apart. Bytes allocated on one thread are exact, so
/// they can be asserted, except in a frame in which the collector ran (other tests allocate in this process): a
/// collection may count the unused rest of the thread's allocation buffer as allocated. Such frames are left out.
/// </summary>
public sealed class SteadyPlayAllocationTests : BootedAppTest
{
    private const int WARM_UP_FRAMES = 120;
    private const int MAX_FRAMES = 3600;

    public SteadyPlayAllocationTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    private static GameManager.State State => GameManager.instance!.GetState();

    [Theory]
    [InlineData(LevelManager.LevelType.BONUS, 1, true)] // gems
    [InlineData(LevelManager.LevelType.COMMON, 8, true)] // a key, and a level of the common kind
    [InlineData(LevelManager.LevelType.COMMON, 8, false)] // the first kills, praise, pickups and sounds of the run
    public void APlayOfALevel_AllocatesNothingOfOurs_UntilItIsWon(LevelManager.LevelType type, int number, bool secondPlay)
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        var autopilot = Autopilot.Attach(demo: false);
        EventManager.instance!.AddListener<PreInit>(autopilot, () => LevelGenerator.instance!.Load(type, number));
        StartLevel();
        if (secondPlay)
        {
            Assert.True(host.StepUntil(() => State != GameManager.State.PLAYING, MAX_FRAMES));
            StartLevel();
        }

        var physics = host.Runtime.Physics;
        var profile = new FrameProfile();
        host.Runtime.Profile = profile;
        var ours = 0L;
        var frames = 0;
        var collectedFrames = 0;
        var allocating = new List<string>();
        while (frames < MAX_FRAMES && State == GameManager.State.PLAYING)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var jitterBefore = physics.JitterAllocatedBytes;
            host.Step();
            var own = GC.GetAllocatedBytesForCurrentThread() - before - (physics.JitterAllocatedBytes - jitterBefore);
            if (State != GameManager.State.PLAYING)
                break;
            frames++;
            if (GC.CollectionCount(0) != collections)
            {
                collectedFrames++;
                continue;
            }
            if (own == 0)
                continue;
            ours += own;
            if (allocating.Count < 10)
                allocating.Add($"{frames} ({string.Join(" + ", Enum.GetValues<FramePhase>().Where(phase => profile.BytesIn(phase) > 0).Select(phase => $"{phase} {profile.BytesIn(phase)}"))})");
        }
        host.Runtime.Profile = null;

        Assert.Equal(GameManager.State.WON, State);
        Assert.True(frames - collectedFrames > 60, $"only {frames - collectedFrames} frames of play were measured");
        Assert.True(ours == 0, $"{ours} B of ours in {frames} frames of play, first in frames {string.Join(", ", allocating)} (Jitter's bytes included in the phases)");
    }

    /// <summary>
    /// Restarts the game scene, which loads the level, and plays into it past the warm-up and past the saves asked
    /// for before play: those are written one after another on a background thread, and starting each (its backup
    /// copy and its write) allocates; on a busy machine the last of them starts in the first frames of play.
    /// </summary>
    private void StartLevel()
    {
        SceneTransitionManager.instance!.RestartGameScene();
        Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY, 600));
        Assert.True(host.StepUntil(() => State == GameManager.State.PLAYING, 600));
        host.Step(WARM_UP_FRAMES);
        Assert.True(host.StepUntil(() => GameSaveManager.instance is not { IsWriting: true }, 600));
    }
}
