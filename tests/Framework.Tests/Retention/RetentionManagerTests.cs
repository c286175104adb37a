/*
 * Checks how the retention manager counts consecutive days of play and stores the count. The
 * fixture sets a fake clock and an optional saved streak before it creates the managers, then runs
 * the loading queue until the retention manager has read its file. Tests read the count from the
 * manager, or from the file's bytes after a few frames have let the save queue write them. A
 * streak is stored as its start time and a number of days, so its last counted day is the start
 * plus the days less one.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;

namespace Skyswing.Framework.Tests;

public class RetentionManagerTests
{
    /// <summary>The retention manager with the save writer and the loading queue, loaded at the clock's time; quarter-second frames.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The clock and the file must be in place before the managers load, because the streak is
        /// judged against the current time during loading. With saved left null there is no file,
        /// which is a first start.
        /// </summary>
        public Fixture(DateTime now, (DateTime Start, int Days)? saved = null)
        {
            Host = new HeadlessHost(frameTime: 0.25f);
            Device = FakeDevice.Install();
            Device.Clock.Now = now;
            // The first start is put thirty days before the streak's start, so the two times in
            // the file differ.
            if (saved is { } streak)
                Device.Files.Put(GameSave.PathOf(RetentionManager.SAVE_FILE_NAME), File(streak.Start.AddDays(-30), streak.Start, streak.Days));
            new SceneObject("EventManager").AddComponent<EventManager>();
            var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            new SceneObject("GameSaveManager").AddComponent<GameSaveManager>();
            Retention = new SceneObject("RetentionManager").AddComponent<RetentionManager>();
            Host.Step();
            resources.ProcessLoadingQueue();
            Assert.True(Host.StepUntil(resources.IsLoadingDone, 20));
        }

        public HeadlessHost Host { get; }
        public FakeDevice Device { get; }
        public RetentionManager Retention { get; }

        /// <summary>The file's three fields, once the save queue has written it.</summary>
        public (long First, long Start, int Days) Saved()
        {
            // A save is only queued when requested, so frames must pass before the file can be
            // read.
            Host.Step(3);
            var bytes = Device.Files.ReadAllBytes(GameSave.PathOf(RetentionManager.SAVE_FILE_NAME));
            // Four bytes of version, two longs of eight and an int of four make 24, which puts the
            // fields at offsets 4, 12 and 20.
            Assert.Equal(24, bytes.Length);
            return (BitConverter.ToInt64(bytes, 4), BitConverter.ToInt64(bytes, 12), BitConverter.ToInt32(bytes, 20));
        }

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Builds the same layout that Saved takes apart; the two must change together.
        /// </summary>
        private static byte[] File(DateTime first, DateTime start, int days) =>
            [.. BitConverter.GetBytes(RetentionManager.SAVE_FILE_VERSION), .. BitConverter.GetBytes(first.Ticks), .. BitConverter.GetBytes(start.Ticks), .. BitConverter.GetBytes(days)];
    }

    private static DateTime Day(int month, int day) => new(2026, month, day, 14, 30, 0, DateTimeKind.Local);

    [Fact]
    public void FirstStart_SavesTwoEqualTimesAndADayOfOne()
    {
        using var fixture = new Fixture(Day(3, 9));

        var now = fixture.Device.Clock.Now.Ticks;
        Assert.Equal((now, now, 1), fixture.Saved());
        Assert.Equal(1, fixture.Retention.GetConsecutiveDayCount());
    }

    [Theory]
    [InlineData(3, 5, 3, 3)]  // the day after the last counted one: one more
    [InlineData(3, 4, 2, 3)]  // the last counted day again: no change
    [InlineData(3, 7, 1, 7)]  // a day missed: a new streak from today
    [InlineData(4, 4, 2, 3)]  // a month later on the last counted day's number: unchanged, as only day numbers count
    public void Start_OnADay_AfterAStreakFromThe3rdOfTwoDays(int month, int day, int days, int startDay)
    {
        // Two days from 3 March make 4 March the last counted day, so 5 March extends the streak
        // to 3 and 7 March begins again at 1.
        using var fixture = new Fixture(Day(month, day), (Day(3, 3), 2));

        Assert.Equal(days, fixture.Retention.GetConsecutiveDayCount());
        Assert.Equal(startDay, fixture.Retention.consecutiveStartTime.Day);
    }

    [Fact]
    public void Midnight_DuringPlay_MovesTheStreakOnWithinFiveSeconds()
    {
        // Two seconds before midnight on the last counted day, so the first second of play must
        // leave the count at 2.
        using var fixture = new Fixture(new DateTime(2026, 3, 4, 23, 59, 58, DateTimeKind.Local), (Day(3, 3), 2));
        fixture.Host.StepSeconds(1f);
        Assert.Equal(2, fixture.Retention.GetConsecutiveDayCount());

        // Moving the clock into 5 March runs no frames. The streak check happens during play, so a
        // full check interval is stepped afterwards.
        fixture.Device.Clock.Advance(TimeSpan.FromSeconds(4));
        fixture.Host.StepSeconds(RetentionManager.STREAK_CHECK_INTERVAL);

        Assert.Equal(3, fixture.Retention.GetConsecutiveDayCount());
        Assert.Equal(3, fixture.Saved().Days);
    }
}
