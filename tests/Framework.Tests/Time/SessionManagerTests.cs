/*
 * Checks how SessionManager counts, saves and reports play sessions. The fixture loads it through
 * the real loading queue and save manager over a fake device's files, and captures the analytics
 * events. Tests then raise Init or Progression.Start by hand, or simulate time in the background,
 * and compare the saved number, the SessionStart events and the reports. The count rises at the
 * first Init and after a long enough absence, not at later Inits.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;
using EngineTime = Skyswing.Engine.Timing.Time;

namespace Skyswing.Framework.Tests;

public class SessionManagerTests
{
    /// <summary>
    /// The session manager with the save writer and the loading queue, loaded; frames of a quarter second
    /// keep real time exact. The game scene has not initialised yet.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(int? savedSessionNum = null)
        {
            Host = new HeadlessHost(frameTime: 0.25f);
            Device = FakeDevice.Install();
            // The file has to exist before the loading queue runs below, since the count is read
            // while loading.
            if (savedSessionNum is { } saved)
                Device.Files.Put(GameSave.PathOf(SessionManager.SAVE_FILE_NAME), SessionFile(saved));
            new SceneObject("EventManager").AddComponent<EventManager>();
            var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            new SceneObject("GameSaveManager").AddComponent<GameSaveManager>();
            new SceneObject("SessionManager").AddComponent<SessionManager>();
            counter = new SceneObject("Recorder").AddComponent<SessionStartCounter>();
            Analytics = new AnalyticsCapture();
            // One frame lets each Start run, so that the loading steps and listeners are in place
            // before the queue is processed.
            Host.Step();
            resources.ProcessLoadingQueue();
            Assert.True(Host.StepUntil(resources.IsLoadingDone, 20));
        }

        private readonly SessionStartCounter counter;

        public HeadlessHost Host { get; }
        public FakeDevice Device { get; }
        public AnalyticsCapture Analytics { get; }
        public int SessionStarts => counter.count;

        /// <summary>The session number in the file, once the save queue has written it.</summary>
        public int Saved()
        {
            // Saving goes through a queue, so a few frames must pass before the file holds the
            // latest number. The file is 8 bytes: the version, then the session number.
            Host.Step(3);
            var bytes = Device.Files.ReadAllBytes(GameSave.PathOf(SessionManager.SAVE_FILE_NAME));
            Assert.Equal(8, bytes.Length);
            Assert.Equal(SessionManager.SAVE_FILE_VERSION, BitConverter.ToInt32(bytes, 0));
            return BitConverter.ToInt32(bytes, 4);
        }

        public void Init() => EventManager.instance!.Call<Events.Core.Init>();

        public void Background(float seconds)
        {
            Host.Runtime.SetApplicationPause(true);
            // Frames keep running while paused, so real time moves on; quarter-second frames reach
            // 89 or 90 s exactly, which the threshold test depends on.
            var until = EngineTime.RealtimeSinceStartup + seconds;
            Host.StepUntil(() => EngineTime.RealtimeSinceStartup >= until);
            Host.Runtime.SetApplicationPause(false);
        }

        public void Dispose()
        {
            Analytics.Dispose();
            Host.Dispose();
        }

        private static byte[] SessionFile(int sessionNum) => [.. BitConverter.GetBytes(0), .. BitConverter.GetBytes(sessionNum)];
    }

    private sealed class SessionStartCounter : Component
    {
        public int count;

        /// <summary>
        /// Subscribes in Start, so EventManager must exist by the host's first frame and earlier
        /// events are not counted.
        /// </summary>
        protected override void Start() =>
            EventManager.instance!.AddListener<Events.Core.SessionStart>(this, () => count++);
    }

    [Fact]
    public void FirstLaunch_SavesZeroWhenLoading_AndOneAtTheFirstInit_ReportingTheHourAndTheStart()
    {
        using var fixture = new Fixture();
        // Loading without a file already writes a 0, before any session has begun.
        Assert.Equal(0, fixture.Saved());
        fixture.Device.Clock.Now = new DateTime(2025, 3, 4, 7, 30, 0, DateTimeKind.Local);

        fixture.Init();

        Assert.Equal(1, fixture.Saved());
        Assert.Equal(1, fixture.SessionStarts);
        Assert.Equal(new[] { "Session:Hour:07", "Session:Start:01" }, fixture.Analytics.Events);
    }

    [Fact]
    public void LaterInits_AreTheSameSession_AndEachLevelStartIsReported()
    {
        using var fixture = new Fixture(savedSessionNum: 4);
        fixture.Init();
        // Drops the reports of the first Init, so that anything the second one reported would show
        // up below.
        fixture.Analytics.Events.Clear();

        fixture.Init();
        EventManager.instance!.Call<Events.Progression.Start>();

        // The saved 4 became 5 at the first Init and the second left it alone.
        Assert.Equal(5, fixture.Saved());
        Assert.Equal(1, fixture.SessionStarts);
        Assert.Equal(new[] { "Session:Level:05" }, fixture.Analytics.Events);
    }

    [Theory]
    [InlineData(89f, 1)]
    [InlineData(90f, 2)]
    [InlineData(600f, 2)]
    public void ComingBack_AfterAtLeast90SecondsInTheBackground_StartsANewSession(float secondsAway, int sessions)
    {
        using var fixture = new Fixture();
        fixture.Init();
        fixture.Analytics.Events.Clear();

        fixture.Background(secondsAway);

        Assert.Equal(sessions, fixture.SessionStarts);
        Assert.Equal(sessions, fixture.Saved());
        Assert.Equal(sessions == 2 ? new[] { "Session:Hour:09", "Session:Start:02" } : Array.Empty<string>(), fixture.Analytics.Events);
    }

    [Fact]
    public void Backgrounding_BeforeTheFirstInit_DoesNotCount()
    {
        using var fixture = new Fixture();

        // 120 s is past the 90 s limit, but no session is open yet, so the following Init gives 1
        // and not 2.
        fixture.Background(120f);
        Assert.Equal(0, fixture.SessionStarts);
        fixture.Init();

        Assert.Equal(1, fixture.SessionStarts);
        Assert.Equal(1, fixture.Saved());
    }

    [Theory]
    [InlineData(98, new[] { "Session:Hour:09", "Session:Start:99", "Session:Level:99" })]
    [InlineData(99, new[] { "Session:Hour:09" })]
    [InlineData(250, new[] { "Session:Hour:09" })]
    public void SessionNumbersFrom100_AreNoLongerReported_ButTheHourStillIs(int saved, string[] expected)
    {
        using var fixture = new Fixture(savedSessionNum: saved);

        fixture.Init();
        EventManager.instance!.Call<Events.Progression.Start>();

        // Counting and saving go on past the reporting limit.
        Assert.Equal(saved + 1, fixture.Saved());
        Assert.Equal(expected, fixture.Analytics.Events);
    }

    [Fact]
    public void CloudSaveLoaded_ReloadsTheCount()
    {
        using var fixture = new Fixture(savedSessionNum: 3);
        // Version 0, then 41 with its low byte first. It replaces the file behind the manager's
        // back, so only a reload can pick it up.
        fixture.Device.Files.Put(GameSave.PathOf(SessionManager.SAVE_FILE_NAME), [0, 0, 0, 0, 41, 0, 0, 0]);

        EventManager.instance!.Call<Events.DataStorage.CloudSaveLoaded>();
        fixture.Init();

        // 41 + 1; keeping the 3 loaded at first would give 4.
        Assert.Equal(42, fixture.Saved());
    }
}
