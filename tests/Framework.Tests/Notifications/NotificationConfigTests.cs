/*
 * Pins down the rules NotificationConfig applies to a proposed moment: the night, the distance to
 * now and to other notifications, and the day and week limits. A notification day runs from 23:00
 * to 23:00, not from midnight. Tests of rules that depend on the current time set the device clock
 * through At, after creating the host. NotificationConfig.history is static, so a test that sets
 * it must also see it cleared.
 */
using static Skyswing.Framework.Tests.NotificationClock;

namespace Skyswing.Framework.Tests;

public class NotificationConfigTests
{
    /// <summary>
    /// On the 8th, 22:59 still belongs to the day that began at 23:00 on the 7th, while 23:00 sharp
    /// opens a new one.
    /// </summary>
    [Theory]
    [InlineData(22, 30, 7)]
    [InlineData(23, 30, 8)]
    [InlineData(23, 0, 8)]
    [InlineData(0, 0, 7)]
    [InlineData(22, 59, 7)]
    public void GetNotifDayStart_CountsDaysFromEleven(int hour, int minute, int startDay)
    {
        Assert.Equal(Jan(startDay, 23), NotificationConfig.GetNotifDayStart(Jan(8, hour, minute)));
    }

    [Theory]
    [InlineData(9, 59, true)]
    [InlineData(10, 0, false)]
    [InlineData(22, 59, false)]
    [InlineData(23, 30, true)]
    [InlineData(3, 0, true)]
    public void ArePoliciesViolated_RefusesTheNight_StrictAtTheMorningEnd(int hour, int minute, bool refused)
    {
        using var host = new HeadlessHost();
        // Noon of the day before is far from all the tested moments, so the half-hour rule plays
        // no part in the result.
        At(Jan(7, 12));

        Assert.Equal(refused, NotificationConfig.ArePoliciesViolated([], Jan(8, hour, minute)));
    }

    [Theory]
    [InlineData(-58, true)]
    [InlineData(-59, false)]
    [InlineData(58, true)]
    [InlineData(59, false)]
    public void ArePoliciesViolated_KeepsFiftyNineMinutesFromOtherNotifications(int minutesToOther, bool refused)
    {
        using var host = new HeadlessHost();
        At(Jan(8, 12));
        // 16:00 is outside the night and four hours from now, so the gap to the other notification
        // alone decides. 15:02 and 16:58 are too close, 15:01 and 16:59 are accepted.
        var t = Jan(8, 16);

        Assert.Equal(refused, NotificationConfig.ArePoliciesViolated([t.AddMinutes(minutesToOther)], t));
    }

    /// <summary>
    /// With the clock at noon, 12:29 is refused and 12:30 is the first accepted minute.
    /// </summary>
    [Theory]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void ArePoliciesViolated_KeepsHalfAnHourFromNow(int minutesFromNow, bool refused)
    {
        using var host = new HeadlessHost();
        At(Jan(8, 12));

        Assert.Equal(refused, NotificationConfig.ArePoliciesViolated([], Jan(8, 12).AddMinutes(minutesFromNow)));
    }

    [Fact]
    public void AreLimitsViolated_ScalesTheDayLimitByTheHoursLeftToday()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 16, 30));
        // The first number is the limit per day, the second per week. A hundred a week keeps the
        // week rule out of the result.
        var limit = new NotificationConfig.Limit(2, 100);

        // 2 × 6.5 / 13 = 1 left for today; tomorrow has the full 2.
        Assert.False(NotificationConfig.AreLimitsViolated(limit, [], Jan(8, 21)));
        Assert.True(NotificationConfig.AreLimitsViolated(limit, [Jan(8, 18)], Jan(8, 21)));
        // The one at 18:00 on the 8th does not count towards the 9th, so one of that day's two
        // places is still free.
        Assert.False(NotificationConfig.AreLimitsViolated(limit, [Jan(8, 18), Jan(9, 12)], Jan(9, 18)));
        Assert.True(NotificationConfig.AreLimitsViolated(limit, [Jan(9, 12), Jan(9, 15)], Jan(9, 18)));
    }

    /// <summary>
    /// Rounding halves upwards would give 1 instead of 0, and the first assertion would fail.
    /// </summary>
    [Fact]
    public void AreLimitsViolated_RoundsAHalfDayLimitToEven()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 16, 30));

        // 1 × 6.5 / 13 = 0.5, which rounds to 0: nothing more today, even on an empty day; tomorrow has its 1.
        Assert.True(NotificationConfig.AreLimitsViolated(new NotificationConfig.Limit(1, 100), [], Jan(8, 21)));
        Assert.False(NotificationConfig.AreLimitsViolated(new NotificationConfig.Limit(1, 100), [], Jan(9, 18)));
    }

    [Fact]
    public void AreLimitsViolated_EarlyInTheMorning_AllowsMoreThanTheDayLimit()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 0, 0));
        var limit = new NotificationConfig.Limit(2, 100);

        // 23 hours left: 2 × 23 / 13 rounds to 4.
        Assert.False(NotificationConfig.AreLimitsViolated(limit, [Jan(8, 12), Jan(8, 14), Jan(8, 16)], Jan(8, 20)));
        // Three planned notifications leave room for a fourth, and four fill the limit.
        Assert.True(NotificationConfig.AreLimitsViolated(limit, [Jan(8, 12), Jan(8, 14), Jan(8, 16), Jan(8, 18)], Jan(8, 20)));
    }

    [Fact]
    public void AreLimitsViolated_CountsANotificationAtTheVeryStartOfTheDay()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 12));

        // 23:00 on the 9th opens the notification day that 15:00 on the 10th belongs to. It uses
        // up that day's only place, so the lower bound must be inclusive.
        Assert.True(NotificationConfig.AreLimitsViolated(new NotificationConfig.Limit(1, 100), [Jan(9, 23)], Jan(10, 15)));
    }

    /// <summary>
    /// In the first row both others share the block of the 13th and fill its limit of 2. In the
    /// second the 15th falls in the next block, so one place is left. In the third the 15th, 16th
    /// and 20th all lie in that next block.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 13, true)]
    [InlineData(10, 15, 13, false)]
    [InlineData(15, 16, 20, true)]
    public void AreLimitsViolated_CountsWeeksInSevenDayBlocksFromToday(int firstDay, int secondDay, int day, bool refused)
    {
        using var host = new HeadlessHost();
        At(Jan(8, 12));

        // Today's week block runs from 23:00 on the 7th to 23:00 on the 14th.
        var others = new[] { Jan(firstDay, 15), Jan(secondDay, 15) };
        Assert.Equal(refused, NotificationConfig.AreLimitsViolated(new NotificationConfig.Limit(100, 2), others, Jan(day, 18)));
    }

    /// <summary>
    /// 03:00 moves to the same morning, but 23:30 must move to the morning of the next date. The
    /// test accepts any time within the hour from 10:00 and expects no exact minute.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 8, 10)]
    [InlineData(23, 30, 9, 10)]
    public void DelayOnNightTime_MovesANightMomentIntoTheHourAfterTheNight(int hour, int minute, int day, int toHour)
    {
        using var host = new HeadlessHost();
        var moved = NotificationConfig.DelayOnNightTime(Jan(8, hour, minute));

        Assert.InRange(moved, Jan(day, toHour), Jan(day, toHour, 59, 59));
    }

    [Fact]
    public void DelayOnNightTime_KeepsADaytimeMoment()
    {
        // 10:00 is the first moment after the night, and it comes back unchanged.
        Assert.Equal(Jan(8, 10), NotificationConfig.DelayOnNightTime(Jan(8, 10)));
    }

    /// <summary>
    /// A level equal to a threshold counts as having reached it: 5 gives 1, and 19 has passed 5 and
    /// 10 and gives 2. Level 1000 passes all nine thresholds, yet the index stops at 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(19, 2)]
    [InlineData(20, 3)]
    [InlineData(1000, 7)]
    public void GetLimitIndex_CountsReachedThresholds_UpToTheLastLimit(int level, int index)
    {
        using var host = new HeadlessHost();
        new SceneObject("MessageManager").AddComponent<MessageManager>();
        // The config asks for the player's level with this message, so the manager and the
        // listener must exist before GetLimitIndex is called.
        MessageManager.instance!.Listen("CommonLevel", () => level);
        var config = new NotificationConfig { levelThresholds = [5, 10, 20, 30, 40, 50, 60, 70, 80] };

        Assert.Equal(index, config.GetLimitIndex());
        Assert.Equal(NotificationConfig.LIMIT_TABLE[index], config.GetLimit());
    }

    [Fact]
    public void GetStandardContents_ShufflesACopyBySeed_WithAuthoredIndexes()
    {
        // The number in each title is the authored position, which lets the test compare it with
        // the index after shuffling.
        var authored = Enumerable.Range(0, 8).Select(i => new StandardContent { title = "t" + i }).ToArray();
        var config = new NotificationConfig { standardContents = authored };
        // The shuffle takes its seed from the history, so two calls with the same history must
        // give the same order.
        NotificationConfig.history = new History([], 1234);
        try
        {
            var first = config.GetStandardContents();
            var second = config.GetStandardContents();

            Assert.Equal(first.Select(c => c.title), second.Select(c => c.title));
            // This holds for seed 1234. Some other seed could leave the authored order as it is.
            Assert.NotEqual(authored.Select(c => c.title), first.Select(c => c.title));
            Assert.All(first, c => Assert.Equal("t" + c.index, c.title));
            // The authored array must keep its order, or the next shuffle would start from an
            // already shuffled one.
            Assert.Equal("t0", authored[0].title);
        }
        finally
        {
            NotificationConfig.history = null;
        }
    }

    [Fact]
    public void History_IsClearedByANewRuntime()
    {
        NotificationConfig.history = new History([], 1);

        // The history is set before this line on purpose, because creating the host is what clears
        // it.
        using var host = new HeadlessHost();

        Assert.Null(NotificationConfig.history);
    }

    /// <summary>
    /// The counts are fixed here, so adding or removing an emoji of one of these feels means
    /// changing its row too.
    /// </summary>
    [Theory]
    [InlineData(NotificationConfig.Feel.ALL, 153)]
    [InlineData(NotificationConfig.Feel.JOYFUL, 8)]
    [InlineData(NotificationConfig.Feel.ACHIEVEMENT, 8)]
    [InlineData(NotificationConfig.Feel.HUNGRY, 3)]
    [InlineData(NotificationConfig.Feel.SURPRISED, 7)]
    public void EMOJIS_HoldEachFeelsEmojiWithoutBlanks(NotificationConfig.Feel feel, int count)
    {
        Assert.Equal(count, NotificationConfig.EMOJIS[feel].Length);
        Assert.All(NotificationConfig.EMOJIS[feel], e => Assert.False(string.IsNullOrWhiteSpace(e)));
    }

    /// <summary>
    /// Supplies fixed session starts and a fixed seed, so the config can be tested without a
    /// running NotificationManager.
    /// </summary>
    internal sealed class History(DateTime[] sessionStarts, int seed) : INotificationHistory
    {
        public IReadOnlyList<DateTime> GetSessionStarts() => sessionStarts;

        public int GetContentSeed() => seed;
    }
}
