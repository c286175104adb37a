/*
 * Checks how the notification contexts turn the current time into a send time and an id, or
 * decline to give one. A test fixes the clock with At, sets the store or the start history where
 * the context depends on it, then calls Ask, which runs GetData with loose limits and an empty
 * list of other moments. The last test calls GetData directly, because there the limit and the
 * list are what decides. The rule table is compared as text, with Describe turning each configured
 * context into the notation of the expected rows.
 */
using static Skyswing.Framework.Tests.NotificationClock;

namespace Skyswing.Framework.Tests;

public sealed class StandardContextTests : IDisposable
{
    /// <summary>
    /// Both limits are far above anything a test reaches, so a refusal seen through Ask never comes
    /// from a limit.
    /// </summary>
    private static readonly NotificationConfig.Limit Loose = new(100, 100);

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so a history set
    /// by one case can't reach the next through the static field.
    /// </summary>
    public void Dispose() => NotificationConfig.history = null;

    /// <summary>
    /// DateTime and Id are whatever the call left in its out variables, so the tests that expect a
    /// refusal look at Found alone.
    /// </summary>
    private static (bool Found, DateTime DateTime, string Id) Ask(StandardContext context)
    {
        var found = context.GetData(out var dateTime, out var id, Loose, []);
        return (found, dateTime, id);
    }

    /// <summary>The rule table as written down for the game: R(h) a reminder of day 0, D a daily, W a weekly and U the player's hot spot, M[…] the first that succeeds.</summary>
    public static TheoryData<int, string> StandardContextRows => new()
    {
        { 0, "D(1, 21)" }, { 1, "W(0, Saturday, 21)" }, { 2, "M[U(0), R(6), R(4), R(2)]" }, { 3, "D(2, 21)" },
        { 4, "W(0, Sunday, 14)" }, { 5, "M[D(0, 21), R(6), R(4), R(2)]" }, { 6, "M[U(1), D(1, 14)]" },
        { 7, "M[D(0, 14), R(6), R(4), R(2), R(1)]" }, { 8, "M[U(2), D(2, 14)]" }, { 9, "W(0, Sunday, 21)" },
        { 10, "D(3, 21)" }, { 11, "D(5, 21)" }, { 12, "M[R(6), R(4), R(2), R(1)]" }, { 13, "W(0, Saturday, 14)" },
        { 14, "M[R(6), R(4), R(2), R(1)]" }, { 15, "M[U(3), D(3, 14)]" }, { 16, "M[U(5), D(5, 14)]" },
        { 17, "R(6)" }, { 18, "R(4)" }, { 19, "R(2)" }, { 20, "R(1)" }, { 21, "R(8)" }, { 22, "R(10)" }, { 23, "R(12)" },
        { 24, "R(3)" }, { 25, "R(5)" }, { 26, "W(0, Friday, 21)" }, { 27, "W(1, Saturday, 21)" }, { 28, "W(1, Sunday, 21)" },
        { 29, "W(1, Saturday, 14)" }, { 30, "W(1, Sunday, 14)" }, { 31, "W(2, Saturday, 21)" }, { 32, "W(3, Saturday, 21)" },
        { 33, "W(4, Saturday, 21)" }, { 34, "W(5, Saturday, 21)" }, { 35, "W(6, Saturday, 21)" }, { 36, "W(7, Saturday, 21)" },
        { 37, "W(8, Saturday, 21)" }, { 38, "W(9, Saturday, 21)" }, { 39, "W(10, Saturday, 21)" }, { 40, "W(12, Saturday, 21)" },
        { 41, "W(14, Saturday, 21)" }, { 42, "W(16, Saturday, 21)" }, { 43, "W(18, Saturday, 21)" }, { 44, "W(20, Saturday, 21)" },
        { 45, "W(22, Saturday, 21)" }, { 46, "W(24, Saturday, 21)" },
    };

    /// <summary>
    /// Calls itself for the members of a Mixed. The day 0 pattern has to come before the general
    /// Reminder arm: six hours on day 0 gives "R(6)", while a reminder with a day gives text such
    /// as "Reminder(1, 6)", which matches no row. An unlisted type gives its type name and fails
    /// the comparison too.
    /// </summary>
    private static string Describe(StandardContext context) => context switch
    {
        Reminder { day: 0 } r => "R(" + r.hour + ")",
        Reminder r => "Reminder(" + r.day + ", " + r.hour + ")",
        DailyHotSpot d => "D(" + d.day + ", " + d.hour + ")",
        WeeklyHotSpot w => "W(" + w.week + ", " + (DayOfWeek)w.dayOfWeek + ", " + w.hour + ")",
        UserHotSpot u => "U(" + u.day + ")",
        Mixed m => "M[" + string.Join(", ", m.contexts.Select(Describe)) + "]",
        _ => context.GetType().Name,
    };

    [Theory]
    [MemberData(nameof(StandardContextRows))]
    public void StandardContexts_AreTheGamesRuleTable_RowByRow(int row, string context)
    {
        // Rows 0 to 46 make 47. Without the count, a context appended to the array would pass
        // unnoticed, since no row would ask for it.
        Assert.Equal(47, NotificationConfig.STANDARD_CONTEXTS.Length);
        Assert.Equal(context, Describe(NotificationConfig.STANDARD_CONTEXTS[row]));
    }

    [Fact]
    public void Reminder_IsDaysAndHoursFromNow()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 12, 15));

        Assert.Equal((true, Jan(8, 18, 15), "Reminder_0d6h"), Ask(new Reminder(0, 6)));
        Assert.Equal((true, Jan(10, 14, 15), "Reminder_2d2h"), Ask(new Reminder(2, 2)));
    }

    /// <summary>
    /// Day 0 is not always the calendar day: at 18:00 on the 8th it means the 8th, but at 23:30 it
    /// already means the 9th. The accepted range, 20:00 to 21:59:59, is the hour on either side of
    /// 21:00.
    /// </summary>
    [Theory]
    [InlineData(0, 18, 0, 8)]
    [InlineData(1, 18, 0, 9)]
    [InlineData(0, 23, 30, 9)]
    public void DailyHotSpot_IsWithinAnHourOfItsHour(int day, int hour, int minute, int centreDay)
    {
        using var host = new HeadlessHost();
        At(Jan(8, hour, minute));

        var (found, dateTime, id) = Ask(new DailyHotSpot(day, 21));

        Assert.True(found);
        Assert.InRange(dateTime, Jan(centreDay, 20), Jan(centreDay, 21, 59, 59));
        Assert.Equal("DailyHotSpot_d" + day + "h21", id);
    }

    /// <summary>
    /// From 19:30 the centre at 21:00 is only 90 minutes away. Day 0 doesn't slide to the next
    /// evening; the context fails, so a Mixed can go on to its next member.
    /// </summary>
    [Fact]
    public void DailyHotSpot_FailsWhenItsCentreIsLessThanTwoHoursAway()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 19, 30));

        Assert.False(Ask(new DailyHotSpot(0, 21)).Found);
    }

    /// <summary>
    /// Saturday in the rule becomes Thursday for the first two stores and stays Saturday for
    /// GOOGLE_PLAY, and the id carries the weekday really used. When today is that weekday, the
    /// result is a full week ahead: Thursday the 9th gives the 16th, and Saturday the 11th gives
    /// the 18th.
    /// </summary>
    [Theory]
    [InlineData(App.Store.CAFE_BAZAAR, 9, 16, "Thu")]
    [InlineData(App.Store.CAFE_BAZAAR, 8, 9, "Thu")]
    [InlineData(App.Store.MYKET, 8, 9, "Thu")]
    [InlineData(App.Store.GOOGLE_PLAY, 9, 11, "Sat")]
    [InlineData(App.Store.GOOGLE_PLAY, 11, 18, "Sat")]
    public void WeeklyHotSpot_IsOneToSevenDaysAheadOnTheStoresWeekday(App.Store store, int today, int centreDay, string suffix)
    {
        using var host = new HeadlessHost();
        App.currentConfig = new AppConfig { TargetStore = store };
        At(Jan(today, 12));

        var (found, dateTime, id) = Ask(new WeeklyHotSpot(0, (int)DayOfWeek.Saturday, 21));

        Assert.True(found);
        Assert.InRange(dateTime, Jan(centreDay, 20), Jan(centreDay, 21, 59, 59));
        Assert.Equal("WeeklyHotSpot_w0h21" + suffix, id);
    }

    /// <summary>
    /// Friday the 10th at 23:30 already counts as Saturday the 11th, so week 0 would be the 18th
    /// and week 1 is the 25th. Counting from the calendar Friday would give the 18th instead.
    /// </summary>
    [Fact]
    public void WeeklyHotSpot_LateOnFriday_CountsFromSaturdaysNotificationDay()
    {
        using var host = new HeadlessHost();
        App.currentConfig = new AppConfig { TargetStore = App.Store.GOOGLE_PLAY };
        At(Jan(10, 23, 30));

        var (_, dateTime, id) = Ask(new WeeklyHotSpot(1, (int)DayOfWeek.Saturday, 14));

        Assert.InRange(dateTime, Jan(25, 13), Jan(25, 14, 59, 59));
        Assert.Equal("WeeklyHotSpot_w1h14Sat", id);
    }

    /// <summary>
    /// The starts at 20:10 and 21:40 fall on different dates but share the window from 20:00 to
    /// 23:00, while 9:00 stands alone. Only the time of day matters for the window; the day
    /// argument then picks the date.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(2, 10)]
    public void UserHotSpot_PicksTheFullestThreeHourWindow(int day, int onDay)
    {
        using var host = new HeadlessHost();
        At(Jan(8, 12));
        NotificationConfig.history = new NotificationConfigTests.History([Jan(3, 20, 10), Jan(5, 21, 40), Jan(4, 9)], 0);

        var (found, dateTime, id) = Ask(new UserHotSpot(day));

        Assert.True(found);
        Assert.InRange(dateTime, Jan(onDay, 20), Jan(onDay, 22, 59, 59));
        Assert.Equal("UserHotSpot_d" + day, id);
    }

    /// <summary>
    /// The closest pair, 20:10 and 23:30, is 3 hours 20 minutes apart, so no three-hour window
    /// holds two starts. A missing history has the same outcome as one without a usable window.
    /// </summary>
    [Fact]
    public void UserHotSpot_FailsWithoutAWindowOfTwoStarts()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 12));
        NotificationConfig.history = new NotificationConfigTests.History([Jan(3, 20, 10), Jan(4, 23, 30), Jan(5, 9), Jan(6, 14)], 0);

        Assert.False(Ask(new UserHotSpot(1)).Found);
        NotificationConfig.history = null;
        Assert.False(Ask(new UserHotSpot(1)).Found);
    }

    /// <summary>
    /// A later window that ties doesn't rescue day 0, even though 20:00 is far enough from 15:00.
    /// On day 1 both windows lie beyond the two-hour margin, so the same history succeeds.
    /// </summary>
    [Fact]
    public void UserHotSpot_FailsWhenAnyFullestWindowIsTooClose()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 15));
        // Windows 14:00–17:00 and 20:00–23:00 tie; the first starts before now plus two hours.
        NotificationConfig.history = new NotificationConfigTests.History([Jan(3, 20, 10), Jan(5, 21, 40), Jan(4, 14), Jan(5, 16, 59)], 0);

        Assert.False(Ask(new UserHotSpot(0)).Found);
        Assert.True(Ask(new UserHotSpot(1)).Found);
    }

    [Fact]
    public void Mixed_GivesTheFirstMemberThatPasses_UnderItsId()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 19, 30));

        // The hot spot is too close, 6 and 4 hours land at night, 2 hours is free.
        var (found, dateTime, id) = Ask(NotificationConfig.STANDARD_CONTEXTS[5]);

        Assert.True(found);
        Assert.Equal((Jan(8, 21, 30), "Reminder_0d2h"), (dateTime, id));
        // When no member passes, the Mixed fails as well: 21:00 is too near and six hours on is
        // 01:30.
        Assert.False(Ask(new Mixed([new DailyHotSpot(0, 21), new Reminder(0, 6)])).Found);
    }

    /// <summary>
    /// The reminder falls at 18:00. A moment at 18:30 is too near it, and one at 14:00 uses up a
    /// limit of 1. The last call keeps the 14:00 moment under loose limits and passes, which shows
    /// that the limit, not the spacing, caused the second refusal.
    /// </summary>
    [Fact]
    public void GetData_RefusesAMomentThatBreaksALimitOrAPolicy()
    {
        using var host = new HeadlessHost();
        At(Jan(8, 12));
        var reminder = new Reminder(0, 6);

        Assert.False(reminder.GetData(out _, out _, Loose, [Jan(8, 18, 30)]));
        Assert.False(reminder.GetData(out _, out _, new NotificationConfig.Limit(1, 100), [Jan(8, 14)]));
        Assert.True(reminder.GetData(out _, out _, Loose, [Jan(8, 14)]));
    }
}
