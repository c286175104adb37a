/*
 * Checks how A/B tests draw, save and report their variants over simulated starts of the app. Each
 * Start builds a scene from a config, initialises the tests, runs two scene starts and flushes the
 * save. Handing the device of one start to the next carries the saved file over, which turns the
 * second start into that of a returning player. The last test builds its own scene for remote
 * config values, which are announced only after loading.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;

namespace Skyswing.Framework.Tests;

public class AbTestTests
{
    /// <summary>
    /// Builds a test from tuples of variant, weight and id. A default index of -1 means no default,
    /// in which case existing players get a random variant.
    /// </summary>
    private static AbTest.Test Test(string key, int defaultIndex = -1, params (string Variant, int Weight, int Id)[] values) => new()
    {
        key = key,
        defaultIndexForNonParticipants = defaultIndex,
        values = values.Select(v => new AbTest.Test.Value { variant = v.Variant, probability = v.Weight, id = v.Id }).ToArray(),
    };

    private static readonly AbTest.Test COLOURS = Test("Colours", -1, ("Red", 1, 1), ("Blue", 1, 2));
    /// <summary>
    /// The ids need not follow the order of the values: "Fast" is the second value but has id 7, so
    /// its group is "Group_07".
    /// </summary>
    private static readonly AbTest.Test SPEED = Test("Speed", -1, ("Slow", 3, 4), ("Fast", 1, 7));

    /// <summary>One start of the app on <paramref name="device"/> (a new one when none): the A/B tests and the save writer, initialised.</summary>
    private sealed class Start : IDisposable
    {
        public Start(AbTestConfig config, FakeDevice? device = null)
        {
            Host = new HeadlessHost();
            Device = device ?? new FakeDevice();
            Skyswing.Engine.Platform.Device.Use(Device.Services);
            // A device passed in still holds the events of its earlier start, which would mix with
            // those of this one.
            Device.Analytics.Events.Clear();
            new SceneObject("EventManager").AddComponent<EventManager>();
            new SceneObject("GameSaveManager").AddComponent<GameSaveManager>();
            var holder = new SceneObject("AbTest");
            // The object is inactive while the component is added, so the config is in place
            // before the component becomes active.
            holder.SetActive(false);
            holder.AddComponent<AbTest>().config = config;
            holder.SetActive(true);
            // Has to listen before the initialisation and the scene starts below, or a report sent
            // there would be missed.
            Analytics = new AnalyticsCapture();
            AbTest.Initialize();
            EventManager.instance!.Call<Events.Core.Init>();
            // The second scene start would expose a repeated report, since the tests expect one
            // event for each A/B test.
            EventManager.instance.Call<Events.Core.Init>();
            // Writes pending saves to the device now, so that a later start on the same device
            // finds the drawn variants.
            GameSaveManager.instance!.Flush();
        }

        public HeadlessHost Host { get; }
        public FakeDevice Device { get; }
        public AnalyticsCapture Analytics { get; }

        public void Dispose()
        {
            Analytics.Dispose();
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData(true, "Key", 1, 2, -1, "A", "B")]
    [InlineData(false, "Key", 1, 2, 2, "A", "B")]   // default index past the values
    [InlineData(false, "Key", 1, 1, -1, "A", "B")]  // the same id twice
    [InlineData(false, "Key", 0, 2, -1, "A", "B")]  // an id below 1
    [InlineData(false, "Key", 1, 21, -1, "A", "B")] // an id above 20
    [InlineData(false, "Key", 1, 2, -1, "A", "")]   // an empty variant
    [InlineData(false, "", 1, 2, -1, "A", "B")]     // no key: no test
    public void Test_IsActive_OnlyWhenItsValuesHoldTogether(bool active, string key, int id1, int id2, int defaultIndex, string variant1, string variant2)
    {
        using var host = new HeadlessHost();
        // Both weights are 1, so only key, ids, variants and default index decide the result. With
        // two values the valid default indexes are 0 and 1, which is why 2 makes the test
        // inactive.
        var test = Test(key, defaultIndex, (variant1, 1, id1), (variant2, 1, id2));

        test.Init();

        Assert.Equal(active, test.IsActive());
    }

    [Fact]
    public void FirstStart_DrawsEveryTest_SetsTheGroups_AndReportsOnceAtTheFirstSceneStart_NotAgainLater()
    {
        var config = new AbTestConfig { test1 = COLOURS, test2 = SPEED };
        FakeDevice device;
        // The first start is disposed before the second one builds its host; only the device, with
        // its saved file, is carried over.
        using (var first = new Start(config))
        {
            device = first.Device;
            var colour = AbTest.GetVariant("Colours")!;
            var speed = AbTest.GetVariant("Speed")!;
            // The draw is random, so the expected texts are built from the variant that came out.
            // "Blue" has id 2 and gives "Group_02" here and "ABTest:00_Colours:02_Blue" below. The
            // third dimension stays empty because only two tests are configured.
            Assert.Equal(new[] { "Group_" + COLOURS.GetVariantId(colour).ToString("00"), "Group_" + SPEED.GetVariantId(speed).ToString("00"), "" }, device.Analytics.Dimensions);
            Assert.Equal(new[]
            {
                "ABTest:00_Colours:" + COLOURS.GetVariantId(colour).ToString("00") + "_" + colour,
                "ABTest:01_Speed:" + SPEED.GetVariantId(speed).ToString("00") + "_" + speed,
            }, first.Analytics.Events);
        }

        using var second = new Start(config, device);
        Assert.Empty(second.Analytics.Events);
        Assert.NotNull(AbTest.GetVariant("Colours"));
        // A key that the config does not contain gives null.
        Assert.Null(AbTest.GetVariant("Shapes"));
    }

    [Theory]
    [InlineData(0, "Small")]
    [InlineData(-1, null)]
    public void TestAddedInAnUpdate_GivesExistingPlayersItsDefault_OrARandomVariant_WithoutAGroup(int defaultIndex, string? expected)
    {
        var shapes = Test("Shapes", defaultIndex, ("Small", 1, 1), ("Large", 1, 2));
        FakeDevice device;
        using (var before = new Start(new AbTestConfig { test1 = COLOURS }))
            device = before.Device;
        // The device keeps the groups of the first start. They are blanked so that a group set by
        // the second start would show; index 1 belongs to the added test and has to stay empty.
        device.Analytics.Dimensions[0] = device.Analytics.Dimensions[1] = "";

        using var after = new Start(new AbTestConfig { test1 = COLOURS, test2 = shapes }, device);

        var variant = AbTest.GetVariant("Shapes");
        Assert.Contains(variant, new[] { "Small", "Large" });
        // With default index 0 the variant must be "Small". With -1 the choice is random, so the
        // check above accepts either value.
        if (expected != null)
            Assert.Equal(expected, variant);
        Assert.Equal("", device.Analytics.Dimensions[1]);
        Assert.Empty(after.Analytics.Events);
    }

    [Fact]
    public void VersionZeroFile_SkipsItsLeadingString_AndKeepsItsVariants_AsOldUsers()
    {
        var device = new FakeDevice();
        var file = new MemoryStream();
        using (var writer = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // The layout of version 0 is the version number, one string that is skipped, the
            // number of tests, and then a key and a variant for each test.
            writer.Write(0);
            writer.Write("build 2019");
            writer.Write(2);
            writer.Write("Colours");
            writer.Write("Blue");
            writer.Write("Speed");
            writer.Write("Slow");
        }
        device.Files.Put(GameSave.PathOf(AbTest.SAVE_FILE_NAME), file.ToArray());

        // Defaults other than the saved variants: a file misread would give the defaults.
        var colours = Test("Colours", 0, ("Red", 1, 1), ("Blue", 1, 2));
        var speed = Test("Speed", 0, ("Fast", 1, 7), ("Slow", 3, 4));
        using var start = new Start(new AbTestConfig { test1 = colours, test2 = speed }, device);

        Assert.Equal(("Blue", "Slow"), (AbTest.GetVariant("Colours"), AbTest.GetVariant("Speed")));
        // Players of the old file were not drawn at their first start: no groups, no report.
        Assert.Equal(["", "", ""], device.Analytics.Dimensions);
        Assert.Empty(start.Analytics.Events);
    }

    [Fact]
    public void AssignedVariantRemoved_IsReplacedAtTheNextStart()
    {
        FakeDevice device;
        using (var before = new Start(new AbTestConfig { test1 = Test("Colours", 0, ("Red", 1, 1)) }))
            device = before.Device;

        // The saved "Red" no longer exists in the config. "Green" is the only value, so the result
        // is the same whether the replacement is the default or a draw.
        using var after = new Start(new AbTestConfig { test1 = Test("Colours", 0, ("Green", 1, 3)) }, device);

        Assert.Equal("Green", AbTest.GetVariant("Colours"));
    }

    [Fact]
    public void RemoteConfig_AnswersTheDefaultUntilValuesArrive_AndAnnouncesThemOnceLoadingIsDone()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        new SceneObject("EventManager").AddComponent<EventManager>();
        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        new SceneObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        var received = 0;
        EventManager.instance!.AddListener<Events.Analytics.RemoteConfigReceived>(resources, () => received++);
        host.Step();
        Assert.Equal("0", RemoteConfigManager.GetConfig("ad_max", "0"));

        // Both updates arrive before loading is done. They must lead to a single event, after
        // which the later value, "4", is the one returned.
        device.Analytics.Update("ad_max", "3");
        device.Analytics.Update("ad_max", "4");
        // Frames alone do not release the announcement; the loading queue has to be processed
        // first.
        host.Step(5);
        Assert.Equal(0, received);
        resources.ProcessLoadingQueue();
        host.StepUntil(resources.IsLoadingDone, 20);
        host.Step(2);

        Assert.Equal(1, received);
        Assert.Equal("4", RemoteConfigManager.GetConfig("ad_max", "0"));
    }
}
