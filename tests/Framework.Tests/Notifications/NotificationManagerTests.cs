/*
 * Runs NotificationManager through whole app starts in a SchedulerScene and compares its saved
 * list, the calls and pending entries of the notification service, and the analytics events. A
 * test may plant a save file with PutFile, then Launch runs the start, and SceneStart gives the
 * manager its next chance to reschedule. Between these steps the tests move the clock, the level
 * or the preference. The clock begins at SchedulerScene.Monday, 12:00. A second Launch reads the
 * file the first one left, so it shows what survives a restart.
 */
using System.Text;

namespace Skyswing.Framework.Tests;

public class NotificationManagerTests
{
    /// <summary>
    /// Keeps the order of sending, so the last entry is the latest change of authorization.
    /// </summary>
    private static List<string> AuthorizationEvents(SchedulerScene scene) =>
        scene.AnalyticsEvents.Where(e => e.StartsWith("Notification:Authorization:", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Leaves out custom notifications and keeps the list order, which tests compare with the
    /// service's pending entries by position.
    /// </summary>
    private static List<Notification> Standard(SchedulerScene scene) =>
        scene.Saved.Where(n => n.type == NotificationManager.Type.STANDARD).ToList();

    [Fact]
    public void FirstStart_PreferenceOn_ReportsAuthorizedOnce_SchedulesAndWritesTheFile()
    {
        using var scene = new SchedulerScene().Launch();
        Assert.Equal(["Notification:Authorization:Authorized"], AuthorizationEvents(scene));
        var standard = Standard(scene);
        Assert.NotEmpty(standard);
        Assert.Equal(standard.Select(n => n.id), scene.Service.Pending.Select(p => p.Id));
        // The half-hour distance from now also holds for the set scheduled at the start.
        Assert.All(standard, n => Assert.True(n.dateTime >= SchedulerScene.Monday.AddMinutes(30)));
        var file = scene.File();
        Assert.Equal(NotificationManager.SAVE_FILE_VERSION, BitConverter.ToInt32(file, 0));
        // The three flags, all set. The count of notifications follows at byte 7.
        Assert.Equal(new byte[] { 1, 1, 1 }, file[4..7]);
        Assert.Equal(standard.Count, BitConverter.ToInt32(file, 7));

        // Cleared so that the next check sees the second start alone. The file now records that
        // the first report was sent, so it must not be repeated.
        scene.AnalyticsEvents.Clear();
        scene.Launch();
        Assert.Empty(AuthorizationEvents(scene));
    }

    [Fact]
    public void LoadingStep_RunsAfterTheLevelManagersStep_SoTheLimitsSeeThePlayersLevel()
    {
        using var scene = new SchedulerScene();

        // The level is raised by a loading step queued under the name LevelManager. Limit index 2
        // belongs to level 12, so it shows that the scheduling step ran after this one and not
        // with the starting level.
        scene.Launch(moreSteps: () => ResourceManager.instance!.AddToLoadingQueue(() => scene.Level = 12, "LevelManager"));

        Assert.Equal(2, scene.Manager.lastLimitIndex);
    }

    [Fact]
    public void SwitchingOff_CancelsAllAndEmptiesTheList_SwitchingOn_ReschedulesAtTheNextSceneStart()
    {
        using var scene = new SchedulerScene().Launch();
        scene.SceneStart();

        Preferences.instance!.SetNotifications(false);
        // Setting the preference is followed by this call, which makes the manager act on the new
        // value: it cancels everything and empties the list.
        scene.Manager.OnPreferenceChanged();

        Assert.Contains("CancelAll", scene.Service.Calls);
        Assert.Empty(scene.Saved);
        Assert.Empty(scene.Service.Pending);
        Assert.Equal("Notification:Authorization:DeclinedLater", AuthorizationEvents(scene)[^1]);

        Preferences.instance.SetNotifications(true);
        scene.Manager.OnPreferenceChanged();
        Assert.Equal("Notification:Authorization:AuthorizedLater", AuthorizationEvents(scene)[^1]);
        // Switching on reports the change but schedules nothing yet. The new set has to wait for
        // the next scene start.
        Assert.Empty(scene.Saved);

        scene.SceneStart();
        Assert.NotEmpty(Standard(scene));
        Assert.Equal(Standard(scene).Count, scene.Service.Pending.Count);
    }

    [Fact]
    public void PreferenceOff_NoSceneStartSchedules_EvenWhenTheLevelCrossesAThreshold()
    {
        // A refusal at the very first start is reported as Declined, while DeclinedLater is for a
        // change made afterwards.
        using var scene = new SchedulerScene().Launch(notificationsOn: false);
        Assert.Equal(["Notification:Authorization:Declined"], AuthorizationEvents(scene));

        scene.Level = 12;
        scene.SceneStart();
        // Custom notifications obey the preference too, so this call must leave nothing in the
        // service or in the list.
        scene.Manager.Schedule("gift", SchedulerScene.Monday.AddHours(3), "Gift", "Open it", NotificationConfig.Feel.PRIZE);

        Assert.Empty(scene.Service.AllScheduled);
        Assert.Empty(scene.Saved);
    }

    [Fact]
    public void SceneStart_WithNothingChanged_SchedulesNothing_ButAThresholdCrossedReschedules()
    {
        using var scene = new SchedulerScene().Launch();
        // One scene start runs before the counts are taken, so that work left over from the launch
        // is not mistaken for a reschedule.
        scene.SceneStart();
        var scheduled = scene.Service.AllScheduled.Count;
        var calls = scene.Service.Calls.Count;

        scene.SceneStart();
        Assert.Equal(scheduled, scene.Service.AllScheduled.Count);
        // Comparing the calls as well catches a cancel that the count of scheduled notifications
        // would not show.
        Assert.Equal(calls, scene.Service.Calls.Count);

        // Level 5 moves the limit index to 1, and that change is what sets off the reschedule.
        scene.Level = 5;
        scene.SceneStart();
        Assert.True(scene.Service.AllScheduled.Count > scheduled);
        Assert.Equal(1, scene.Manager.lastLimitIndex);
    }

    [Fact]
    public void ThreeStandardDeliveredWhileClosed_AreReportedAndAdvanceTheRotation_ADeliveredCustomOneOnlyReported()
    {
        using var scene = new SchedulerScene(contentCount: 5);
        var t = SchedulerScene.Monday;
        // Four entries lie before Monday noon and so count as delivered while the app was closed.
        // The fifth is twenty hours ahead.
        scene.PutFile(NotificationFile.Version1(
            authorized: true, contentIndex: 4, seed: 11,
            (NotificationManager.Type.CUSTOM, 9, t.AddHours(-5), "gift", "gift"),
            (NotificationManager.Type.STANDARD, 1, t.AddHours(-4), "Reminder_0d1h", "2"),
            (NotificationManager.Type.STANDARD, 2, t.AddHours(-3), "DailyHotSpot_d1h21", "0"),
            (NotificationManager.Type.STANDARD, 3, t.AddHours(-2), "Reminder_0d6h", "4"),
            (NotificationManager.Type.STANDARD, 4, t.AddHours(20), "Reminder_1d8h", "1")));

        scene.Launch();

        // Each delivered entry gives a context event and then a content event, in list order. A
        // custom one uses the same id for both.
        Assert.Equal(
            [
                "Notification:Context:Received:CUSTOM_gift", "Notification:Content:Received:CUSTOM_gift",
                "Notification:Context:Received:STANDARD_Reminder_0d1h", "Notification:Content:Received:STANDARD_2",
                "Notification:Context:Received:STANDARD_DailyHotSpot_d1h21", "Notification:Content:Received:STANDARD_0",
                "Notification:Context:Received:STANDARD_Reminder_0d6h", "Notification:Content:Received:STANDARD_4",
            ],
            scene.AnalyticsEvents.Where(e => e.Contains(":Received:", StringComparison.Ordinal)));
        // The three standard deliveries move the index from 4 to 7, which wraps to 2 with five
        // contents. The custom delivery does not count.
        Assert.Equal((4 + 3) % 5, scene.Manager.save.contentIndex);
        Assert.Equal(11, scene.Manager.GetContentSeed());
        // The delivered ones are gone and the one still ahead was replaced by a fresh set.
        Assert.DoesNotContain(scene.Saved, n => n.dateTime < t);
        Assert.DoesNotContain(scene.Saved, n => n.id == 4);
        Assert.Contains("CancelAllReceived", scene.Service.Calls);
    }

    [Fact]
    public void OpenedFromAStandardNotification_ReportsItAsResponded()
    {
        using var scene = new SchedulerScene();
        var t = SchedulerScene.Monday;
        scene.PutFile(NotificationFile.Version1(
            authorized: true, contentIndex: 0, seed: 3,
            (NotificationManager.Type.STANDARD, 77, t.AddMinutes(-10), "WeeklyHotSpot_w0h21Sat", "3")));
        // Must be set before the launch, which is when the manager asks what opened the app. The
        // context and content it reports are those of the saved entry with id 77.
        scene.Service.RespondedId = 77;

        scene.Launch();

        var responded = scene.AnalyticsEvents.Where(e => e.Contains(":Responded:", StringComparison.Ordinal));
        Assert.Equal(["Notification:Context:Responded:STANDARD_WeeklyHotSpot_w0h21Sat", "Notification:Content:Responded:STANDARD_3"], responded);
    }

    [Fact]
    public void Contents_GoOutInTheOrderOfTheMoments_WhileNotificationsAreScheduledInTableOrder()
    {
        using var scene = new SchedulerScene(contentCount: 7);
        // Starting at 5 of 7 contents makes the rotation wrap after two notifications: 5, 6, 0, 1
        // and so on.
        scene.PutFile(NotificationFile.Version1(authorized: true, contentIndex: 5, seed: 1234));

        scene.Launch();

        // Monday 12:00 at the first limit: tomorrow's 21:00 hot spot comes first in the table, today's 18:00 reminder third.
        var standard = Standard(scene);
        Assert.Equal("DailyHotSpot_d1h21", standard[0].contextId);
        Assert.Equal("Reminder_0d6h", standard[2].contextId);
        Assert.Equal(SchedulerScene.Monday.AddHours(6), standard[2].dateTime);
        // The shuffle uses the seed 1234 from the planted file, so this call returns the same
        // order the manager used.
        var contents = scene.Manager.config!.GetStandardContents();
        // Contents are dealt out by date, while the list keeps the table's order, so the check has
        // to sort first.
        var byMoment = standard.OrderBy(n => n.dateTime).ToList();
        for (var k = 0; k < byMoment.Count; k++)
            Assert.Equal(contents[(5 + k) % 7].index.ToString(), byMoment[k].contentId);
        // The third scheduled entry is the earliest in time and therefore gets the first content
        // in turn, number 5. TrimEnd removes the space that Content appends when there is no
        // emoji.
        Assert.Equal("Title " + contents[5].index, scene.Service.Pending[2].Title.TrimEnd());
        // Scheduling does not move the saved index. It advances when standard notifications are
        // delivered, so a reschedule hands out the same contents again.
        Assert.Equal(5, scene.Manager.save.contentIndex);
    }

    [Fact]
    public void CustomAtTwoInTheMorning_MovesToTheMorningHour_AndTheSameIdReplacesIt()
    {
        using var scene = new SchedulerScene().Launch();
        var tuesday = SchedulerScene.Monday.Date.AddDays(1);

        scene.Manager.Schedule("daily-gift", tuesday.AddHours(2), "Your gift", "{name} left it for you", NotificationConfig.Feel.NONE);

        // A custom notification goes to the front of the list, ahead of the standard ones.
        var first = scene.Saved[0];
        Assert.Equal((NotificationManager.Type.CUSTOM, "daily-gift", "daily-gift"), (first.type, first.contextId, first.contentId));
        // 02:00 is at night, so the moment moves into the hour from 10:00, with 11:00 itself
        // excluded.
        Assert.InRange(first.dateTime, tuesday.AddHours(10), tuesday.AddHours(11).AddTicks(-1));
        Assert.True(scene.Manager.customUpdatedJustNow);

        scene.Manager.Schedule("daily-gift", tuesday.AddHours(15), "Your gift", "Still there", NotificationConfig.Feel.NONE);

        // Scheduling under a known context id first cancels the old entry by its number, then adds
        // the new one. 15:00 is in the daytime and stays as asked.
        Assert.Contains("CancelScheduled " + first.id, scene.Service.Calls);
        var custom = Assert.Single(scene.Saved, n => n.type == NotificationManager.Type.CUSTOM);
        Assert.Equal(tuesday.AddHours(15), custom.dateTime);
        Assert.Same(custom, scene.Saved[0]);

        scene.Manager.Cancel("daily-gift");
        Assert.DoesNotContain(scene.Saved, n => n.type == NotificationManager.Type.CUSTOM);
        Assert.True(scene.Manager.customUpdatedJustNow);
        scene.Manager.Cancel("daily-gift");
        // Nothing was left to cancel, so the flag goes back to false: it tells of the latest call,
        // not of earlier ones.
        Assert.False(scene.Manager.customUpdatedJustNow);
    }

    [Fact]
    public void CancelByType_WithOnlyThatType_CancelsAllAtOnce_AndKeepsWhatIsAlreadyDelivered()
    {
        using var scene = new SchedulerScene();
        var t = SchedulerScene.Monday;
        scene.PutFile(NotificationFile.Version1(authorized: true, contentIndex: 0, seed: 1));
        scene.Launch();
        // The list is filled by hand, so the test knows each entry: id 1 is an hour past and id 2
        // an hour ahead.
        scene.Saved.Clear();
        scene.Saved.Add(new Notification(NotificationManager.Type.STANDARD, 1, t.AddHours(-1), "a", "0"));
        scene.Saved.Add(new Notification(NotificationManager.Type.STANDARD, 2, t.AddHours(1), "b", "1"));

        scene.Manager.CancelScheduled(NotificationManager.Type.STANDARD);

        // With no other type in the list, a single call can cancel everything pending. The entry
        // already delivered stays.
        Assert.Equal("CancelAllScheduled", scene.Service.Calls[^1]);
        Assert.Equal([1], scene.Saved.Select(n => n.id));

        // A custom entry still ahead rules out cancelling everything at once, because it would be
        // lost too. The manager has to cancel the standard one by id.
        scene.Saved.Insert(0, new Notification(NotificationManager.Type.CUSTOM, 3, t.AddHours(2), "c", "c"));
        scene.Saved.Add(new Notification(NotificationManager.Type.STANDARD, 4, t.AddHours(3), "d", "2"));
        scene.Manager.CancelScheduled(NotificationManager.Type.STANDARD);

        Assert.Equal("CancelScheduled 4", scene.Service.Calls[^1]);
        Assert.Equal([3, 1], scene.Saved.Select(n => n.id));
    }

    [Fact]
    public void ReceivedWhileRunning_RemovesWhatIsDelivered()
    {
        using var scene = new SchedulerScene().Launch();
        var first = Standard(scene).OrderBy(n => n.dateTime).First();

        // The clock must pass the moment before the delivery, since an entry is removed by
        // comparing its date with now.
        scene.Device.Clock.Now = first.dateTime.AddSeconds(1);
        scene.Service.Deliver(first.id);
        scene.Host.Step();

        Assert.DoesNotContain(scene.Saved, n => n.id == first.id);
        Assert.Equal("CancelAllReceived", scene.Service.Calls[^1]);
    }

    [Fact]
    public void SessionStarts_AreKeptForTheUserHotSpot()
    {
        using var scene = new SchedulerScene().Launch();

        EventManager.instance!.Call<Events.Core.SessionStart>();
        scene.Device.Clock.Now = SchedulerScene.Monday.AddHours(3);
        EventManager.instance.Call<Events.Core.SessionStart>();

        Assert.Equal([SchedulerScene.Monday, SchedulerScene.Monday.AddHours(3)], scene.Manager.GetSessionStarts());
        // NotificationConfig reads the session starts through its history, which the running
        // manager supplies.
        Assert.Equal(scene.Manager.GetSessionStarts(), NotificationConfig.GetSessionStarts());
        // The second launch must bring both starts back from the file.
        scene.Launch();
        Assert.Equal([SchedulerScene.Monday, SchedulerScene.Monday.AddHours(3)], scene.Manager.GetSessionStarts());
    }

    [Fact]
    public void VersionZeroFile_TakesBothRequestFlagsAsSet()
    {
        using var scene = new SchedulerScene();
        scene.PutFile(NotificationFile.Version0(authorized: false, contentIndex: 2, seed: 5));

        scene.Launch();

        // Version 0 has neither flag, and both are read as true. The start therefore counts as a
        // later change from declined to authorized, not as a first answer.
        Assert.True(scene.Manager.save.authorizationRequested);
        Assert.True(scene.Manager.save.authorizationFirstTimeAnalyticsSent);
        Assert.Equal(["Notification:Authorization:AuthorizedLater"], AuthorizationEvents(scene));
        Assert.Equal(5, scene.Manager.GetContentSeed());
        // The start writes the file again in the current version, so an old file is upgraded by
        // being loaded once.
        Assert.Equal(NotificationManager.SAVE_FILE_VERSION, BitConverter.ToInt32(scene.File(), 0));
    }

    [Fact]
    public void SavedFile_IsReadBackTheSame()
    {
        using var scene = new SchedulerScene().Launch();
        scene.Manager.Schedule("x", SchedulerScene.Monday.AddHours(5), "X", "Y", NotificationConfig.Feel.NONE);
        EventManager.instance!.Call<Events.Core.SessionStart>();
        var before = scene.Saved.Select(n => (n.type, n.id, n.dateTime, n.contextId, n.contentId)).ToList();

        scene.Launch();

        // The next start reschedules the standard ones; the custom one and the session stay as they were.
        var custom = scene.Saved[0];
        // The custom entry was at the front before the restart, so it is compared with the first
        // one saved.
        Assert.Equal(before[0], (custom.type, custom.id, custom.dateTime, custom.contextId, custom.contentId));
        Assert.Equal([SchedulerScene.Monday], scene.Manager.GetSessionStarts());
    }

    [Fact]
    public void WrittenFile_HoldsTheFieldsInTheirOrder_DatesAsLocalInstants()
    {
        using var scene = new SchedulerScene();
        // An offset other than zero is needed here, or local and UTC times would be equal and a
        // mix-up would pass.
        scene.Device.Clock.LocalOffset = TimeSpan.FromHours(3);
        scene.Launch();
        scene.Manager.Schedule("gift", SchedulerScene.Monday.AddHours(5), "Gift", "Open it", NotificationConfig.Feel.NONE);
        EventManager.instance!.Call<Events.Core.SessionStart>();

        using var reader = new BinaryReader(new MemoryStream(scene.File()), Encoding.UTF8);
        Assert.Equal(1, reader.ReadInt32());
        // Tuple items are evaluated from left to right, so these reads follow the file's order.
        Assert.Equal((true, true, true), (reader.ReadBoolean(), reader.ReadBoolean(), reader.ReadBoolean()));
        Assert.Equal(scene.Saved.Count, reader.ReadInt32());
        foreach (var n in scene.Saved)
        {
            Assert.Equal(((int)n.type, n.id), (reader.ReadInt32(), reader.ReadInt32()));
            // The saved date is local, three hours ahead of UTC, while the file stores UTC ticks.
            var utcTicks = (n.dateTime - TimeSpan.FromHours(3)).Ticks;
            Assert.Equal(unchecked((long)0x8000_0000_0000_0000) | utcTicks, reader.ReadInt64());
            Assert.Equal((n.contextId, n.contentId), (reader.ReadString(), reader.ReadString()));
        }
        // One session start was recorded. The clock has not moved since, so its date is the
        // current UTC time.
        Assert.Equal(1, reader.ReadInt32());
        Assert.Equal(unchecked((long)0x8000_0000_0000_0000) | scene.Device.Clock.UtcNow.Ticks, reader.ReadInt64());
        Assert.Equal((scene.Manager.save.contentIndex, scene.Manager.GetContentSeed()), (reader.ReadInt32(), reader.ReadInt32()));
        // No bytes may be left over, which would mean a field that this test does not know.
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
    }

    [Fact]
    public void DateTimes_AreStoredAsTheirInstant_AndReadInTheZoneOfThatMoment()
    {
        using var scene = new SchedulerScene();
        scene.Device.Clock.LocalOffset = TimeSpan.FromHours(2);
        scene.Launch();
        var local = new DateTime(2025, 1, 6, 14, 0, 0, DateTimeKind.Local);

        var stored = NotificationManager.ToBinary(local);

        // The two top bits give the kind of date, and 10 in binary means local.
        Assert.Equal(unchecked((long)0x8000_0000_0000_0000), stored & unchecked((long)0xC000_0000_0000_0000));
        // The other 62 bits hold the instant: 14:00 at two hours ahead of UTC is 12:00.
        Assert.Equal(new DateTime(2025, 1, 6, 12, 0, 0).Ticks, stored & 0x3FFF_FFFF_FFFF_FFFF);
        scene.Device.Clock.LocalOffset = TimeSpan.FromHours(-5);
        // The same instant read at five hours behind UTC is 07:00, so a traveller's notifications
        // keep their real moment.
        Assert.Equal(new DateTime(2025, 1, 6, 7, 0, 0), NotificationManager.FromBinary(stored));
        // A value that is no valid date gives null instead of an exception, which lets the loader
        // drop such an entry.
        Assert.Null(NotificationManager.FromBinary(long.MaxValue));
    }

    [Fact]
    public void ClockSetBack_NothingIsScheduledInThePast_AndTheListIsKept()
    {
        using var scene = new SchedulerScene().Launch();
        scene.Manager.Schedule("later", SchedulerScene.Monday.AddDays(3), "Later", "Later", NotificationConfig.Feel.NONE);

        // Ten days back, all the entries already scheduled lie far ahead. The new level then
        // forces a reschedule with this clock.
        scene.Device.Clock.Now = SchedulerScene.Monday.AddDays(-10);
        scene.Level = 5;
        scene.SceneStart();
        Assert.Contains(scene.Saved, n => n.contextId == "later");
        Assert.All(scene.Service.Pending, p => Assert.True(p.FireTimeUtc > scene.Device.Clock.UtcNow));

        scene.Device.Clock.Now = SchedulerScene.Monday.AddDays(30);
        // The clock stands at day 30, so day 29 is already over and the request is dropped.
        scene.Manager.Schedule("past", SchedulerScene.Monday.AddDays(29), "Past", "Past", NotificationConfig.Feel.NONE);
        Assert.DoesNotContain(scene.Saved, n => n.contextId == "past");
        scene.Launch();
        // The entry for day 3 is still in the list and its date has passed, so the next start
        // reports it as received.
        Assert.Contains("Notification:Context:Received:CUSTOM_later", scene.AnalyticsEvents);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("random")]
    [InlineData("huge counts")]
    [InlineData("bad date")]
    public void DamagedFile_ReadsWhatFits_AndTheStartGoesOn(string damage)
    {
        using var scene = new SchedulerScene();
        var t = SchedulerScene.Monday;
        var good = NotificationFile.Version1(authorized: true, contentIndex: 1, seed: 2,
            (NotificationManager.Type.CUSTOM, 5, t.AddHours(30), "kept", "kept"));
        // The short file ends inside the version number. The huge count promises far more entries
        // than the file holds, and the bad date spoils the one entry it has.
        byte[] bytes = damage switch
        {
            "short" => good[..3],
            "random" => RandomBytes(4096),
            "huge counts" => NotificationFile.WithCount(good, int.MaxValue),
            _ => NotificationFile.WithFirstDate(good, long.MaxValue),
        };
        scene.PutFile(bytes);

        scene.Launch();

        Assert.NotNull(scene.Manager.save);
        Assert.InRange(scene.Manager.save.contentIndex, 0, int.MaxValue);
        // The one real entry comes before the data runs out, so it must survive.
        if (damage == "huge counts")
            Assert.Contains(scene.Saved, n => n.contextId == "kept");
        // The date cannot be read, so the entry is dropped and not given some other moment.
        if (damage == "bad date")
            Assert.DoesNotContain(scene.Saved, n => n.contextId == "kept");
        // The start went on: the file is written again, whole.
        Assert.Equal(NotificationManager.SAVE_FILE_VERSION, BitConverter.ToInt32(scene.File(), 0));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        // The first four bytes form the number 1 in little-endian order, so the noise is read as a
        // version 1 file and reaches the fields behind the version.
        bytes[0] = 1;
        bytes[1] = bytes[2] = bytes[3] = 0;
        return bytes;
    }
}
