/*
 * Checks how cross-promotion reads its inputs: the server's configuration body, the settings file
 * and the save file, and what the game shows when there is no server or no playable video. The
 * parsing tests call the static methods directly, while the others boot a TidewellApp on a
 * temporary folder and step it until a condition holds. These read the result through
 * TidewellApp's static Manager, Panel and Player, and from files on disk. One test changes the
 * static decoder path, which Dispose sets back after each test.
 */
using System.Text;
using Skyswing.Engine.Platform;
using Skyswing.Engine.Rendering;
using static Skyswing.Desktop.Tests.Tidewell.PromoServerHost;

namespace Skyswing.Desktop.Tests.Tidewell;

/// <summary>The configuration body's keys and types, the save file's versions, the offline start and the still card.</summary>
public sealed class TidewellConfigTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; a test that needs files in the folder before the app starts has
    /// to create it.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path is static and would outlast this test, leaving later ones without a decoder.
        VideoDecoder.FfmpegPath = VideoDecoder.DefaultFfmpeg;
        try
        {
            // The parsing tests never create the folder. The DirectoryNotFoundException this then
            // throws is an IOException, so the catch below covers it.
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("{\"prob\":3}", 3)]
    [InlineData("{\"prob\":\"3\"}", 3)]
    [InlineData("{\"prob\":\"-2\"}", -2)]
    [InlineData("{}", 1)]
    [InlineData("{\"prob\":null}", 1)]
    public void Prob_IsANumberOrANumericString_AndOneWhenAbsent(string ad, int probability)
    {
        // Puts the two fixed keys in front of the row's own. "{}" first becomes
        // {"adId":"a.mp4","gId":"g",} and the second Replace drops the comma left before the
        // brace. Each opening brace in the row is replaced, so a row must not hold nested objects.
        var body = "{\"ads\":[" + ad.Replace("{", "{\"adId\":\"a.mp4\",\"gId\":\"g\",", StringComparison.Ordinal).Replace(",}", "}", StringComparison.Ordinal) + "]}";
        Assert.True(TidewellAdManager.TryParseConfig(body, out _, out _, out var list, out var error), error);
        Assert.Equal(probability, Assert.Single(list!).probability);
    }

    /// <summary>
    /// The reason names the key and, within the list, the index of the ad. 99999999999 is whole but
    /// above the int maximum of 2147483647, and is refused with the same reason as 2.5 or a word,
    /// not wrapped or clipped.
    /// </summary>
    [Theory]
    [InlineData("[]", "the body is not a JSON object")]
    [InlineData("{\"str\":1}", "\"str\" is not a string")]
    [InlineData("{\"dl\":[]}", "\"dl\" is not a string")]
    [InlineData("{\"ads\":{}}", "\"ads\" is not an array")]
    [InlineData("{\"ads\":[1]}", "ads[0]: not an object")]
    [InlineData("{\"ads\":[{\"prob\":\"three\"}]}", "ads[0]: \"prob\" is not a whole number")]
    [InlineData("{\"ads\":[{\"prob\":2.5}]}", "ads[0]: \"prob\" is not a whole number")]
    [InlineData("{\"ads\":[{\"prob\":99999999999}]}", "ads[0]: \"prob\" is not a whole number")]
    [InlineData("{\"ads\":[{\"gId\":7}]}", "ads[0]: \"gId\" is not a string")]
    public void ABodyOfAnotherShape_IsRefusedWithTheReason(string body, string reason)
    {
        Assert.False(TidewellAdManager.TryParseConfig(body, out _, out _, out _, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void MissingKeys_ChangeNothing_AndExtraKeysAreIgnored()
    {
        // Parsing succeeds, and null marks each key that was absent. The caller can thus tell "not
        // sent" from a value that was sent, and keep what it has.
        Assert.True(TidewellAdManager.TryParseConfig("{\"sample\":\"yes\"}", out var store, out var download, out var list, out _));
        Assert.Null(store);
        Assert.Null(download);
        Assert.Null(list);
    }

    /// <summary>
    /// The last row casts a bare number to show that a store value without a platform name of its
    /// own falls back to "Undefined" and does not throw.
    /// </summary>
    [Theory]
    [InlineData(App.Store.UNDEFINED, "Undefined")]
    [InlineData(App.Store.APP_STORE, "AppStore")]
    [InlineData(App.Store.GOOGLE_PLAY, "GooglePlay")]
    [InlineData(App.Store.CAFE_BAZAAR, "CafeBazaar")]
    [InlineData(App.Store.MYKET, "Myket")]
    [InlineData((App.Store)9, "Undefined")]
    public void ThePlatformSent_FollowsTheStore(App.Store store, string platform) => Assert.Equal(platform, TidewellAdManager.GetPlatformName(store));

    /// <summary>
    /// The settings file is read more strictly than the server's body: "probability":"2" is refused
    /// here, while "prob":"3" is accepted there. An adId also becomes a file name in the ads
    /// folder, so a path such as "../escape.mp4" must not pass.
    /// </summary>
    [Theory]
    [InlineData("{\"enable\":\"yes\"}", "enable: expected true or false.")]
    [InlineData("{\"defaultAdData\":{}}", "defaultAdData: expected an array of ads.")]
    [InlineData("{\"defaultAdData\":[{\"adId\":\"../escape.mp4\"}]}", "defaultAdData[0]: adId: expected a plain file name (letters, digits, '.', '-', '_').")]
    [InlineData("{\"defaultAdData\":[{\"adId\":\"a.mp4\",\"probability\":\"2\"}]}", "defaultAdData[0]: probability: expected a whole number.")]
    [InlineData("[]", "expected an object of settings.")]
    public void ABrokenSettingsFile_IsRefusedNamingTheField(string json, string problem)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, TidewellConfigFile.FILE_NAME);
        File.WriteAllText(path, json);
        // The message starts with the file's full path, followed by the field and what was
        // expected there.
        Assert.Equal(path + ": " + problem, Assert.Throws<FormatException>(() => TidewellConfigFile.Load(path)).Message);
    }

    [Fact]
    public void AShippedAd_IsCopiedOutOfThePackagedData_AtTheFirstStart_AndShownOffline()
    {
        var content = Path.Combine(dataDir, "content");
        // Works on a private copy, because the ad and the settings added below would otherwise
        // stay in the content folder that other tests use.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        Directory.CreateDirectory(Path.Combine(content, TidewellAdManager.ADS_FOLDER));
        File.Copy(TestClips.Valid, Path.Combine(content, TidewellAdManager.ADS_FOLDER, "shipped.mp4"));
        File.WriteAllText(Path.Combine(content, TidewellConfigFile.FILE_NAME),
            "{\"defaultAdData\":[{\"adId\":\"shipped.mp4\",\"gameName\":\"Shipped\",\"gameId\":\"com.example.shipped\",\"gameStoreSuffix\":\"com.example.shipped\"}]}");
        // Kept apart from the content folder, so that the copy made at the first start can be told
        // from the packaged file.
        var data = Path.Combine(dataDir, "data");

        // Without a configuration address the ad can only come from defaultAdData and the packaged
        // video.
        using var game = new TidewellApp(data, null, contentDir: content);
        Assert.True(game.RunUntilAdPlays());
        Assert.Equal("com.example.shipped", TidewellApp.Panel!.AdData!.gameId);
        Assert.Equal(File.ReadAllBytes(TestClips.Valid), File.ReadAllBytes(Path.Combine(data, "Tidewell", "shipped.mp4")));
        // The packaged copy is the one played.
        Assert.Equal(Path.Combine(content, TidewellAdManager.ADS_FOLDER, "shipped.mp4"), TidewellApp.Player!.Url);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed for a source without subfolders, since File.Copy does not create the target's
        // folder. The File.Copy below does not overwrite, so the target must not hold the same
        // files yet.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnOlderSaveFile_GivesTheFirstStartState(int version)
    {
        var saves = Path.Combine(dataDir, "Saves");
        Directory.CreateDirectory(saves);
        // The block closes the writer before the app starts, so the content is flushed and the
        // file is free to open. It ends after two strings, so the version at its head has to be
        // enough to reject it.
        using (var writer = new BinaryWriter(File.Create(Path.Combine(saves, TidewellAdManager.SAVE_FILE_NAME)), Encoding.UTF8))
        {
            writer.Write(version);
            writer.Write("old-store");
            writer.Write("https://old.example/");
        }
        using var game = new TidewellApp(dataDir, null);
        Assert.True(game.RunUntil(() => TidewellApp.Manager.initCount > 0));
        Assert.Equal("", TidewellApp.Manager.downloadPath);
        Assert.Empty(TidewellApp.Manager.tidewellAdDataList);
        Assert.False(TidewellApp.Manager.hasReceivedConfigFromServer);
        // Quitting saves again, so the old file is replaced by one with the current version and
        // none of the old values.
        var saved = game.Quit();
        Assert.Equal(TidewellAdManager.SAVE_FILE_VERSION, saved.Version);
        Assert.Equal("", saved.DownloadPath);
    }

    [Fact]
    public void WithoutAServer_TheGameStartsAsBefore_AndSaysOnceThatCrossPromotionIsOffline()
    {
        using var log = new LogCapture();
        using var game = new TidewellApp(dataDir, null);
        Assert.True(game.RunUntil(() => TidewellApp.IsReadyToPlay && TidewellApp.Manager.initCount > 0));
        // Gives a repeated offline message time to appear before the single one is asserted.
        game.Host.Step(120);

        Assert.Single(log.Infos, i => i.StartsWith("Cross-promotion is offline", StringComparison.Ordinal));
        // Leaving out the first letter matches both "Cross-promotion" and "cross-promotion". The
        // "or" joins the two levels inside the pattern, so the text condition applies to errors as
        // well as warnings.
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning && e.Message.Contains("ross-promotion", StringComparison.Ordinal));
        Assert.False(TidewellApp.PanelShown);
        Assert.False(Directory.Exists(game.AdsFolder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideoThatCannotPlay_ShowsTheGamesCard_WithOneWarning(bool decoderMissing)
    {
        using var server = new PromoServerHost();
        server.SetConfig("GooglePlay", Ad("towers.mp4", "com.example.towers", 1, "Tower Tumble"));
        // The two cases fail in different places: a good clip with no decoder to run, or a working
        // decoder with a clip it can't decode. Both must end with the card, but only the second
        // may cost the file.
        if (decoderMissing)
            server.AddVideo("towers.mp4");
        else
            File.Copy(TestClips.Broken, Path.Combine(server.Catalogue, "videos", "towers.mp4"));
        using var log = new LogCapture();
        using var game = new TidewellApp(dataDir, server.ConfigsAddress);
        if (decoderMissing)
            VideoDecoder.FfmpegPath = Path.Combine(dataDir, "no-ffmpeg-here");

        Assert.True(game.RunUntilAdShown());
        Assert.True(game.RunUntil(() => TidewellApp.Panel!.Transform.Find("Card")!.SceneObject.ActiveSelf));
        // Lets the game run on after the card appears, so that a second warning or a return to the
        // video would be caught below.
        game.RunFor(TidewellApp.QUIET_SPELL, realSeconds: 0.5);
        var card = TidewellApp.Panel!.Transform.Find("Card")!;
        Assert.Equal("Tower Tumble", card.Find("Text")!.SceneObject.GetComponent<Skyswing.Engine.UI.Text>()!.Value);
        Assert.False(TidewellApp.Panel.Transform.Find("VideoParent")!.SceneObject.ActiveSelf);
        Assert.Single(log.Warnings, w => w.Contains("ross-promotion video", StringComparison.Ordinal));
        // Without ffmpeg the file is fine and stays; a file that does not decode counts as missing for the launch.
        Assert.Equal(decoderMissing, TidewellApp.Manager.tidewellAdDataList[0].adFileExisted);
        // The configuration holds a single ad, so once its file counts as missing there is nothing
        // left to choose and the result is null.
        Assert.Equal(decoderMissing, TidewellApp.Manager.ChooseAdToShow() != null);
        Assert.Equal(decoderMissing, File.Exists(Path.Combine(game.AdsFolder, "towers.mp4")));
        // Nor is it fetched again in this launch.
        game.RunFor(TidewellApp.QUIET_SPELL, realSeconds: 1);
        // In the broken-clip case the file is gone by now, so a download that only looked for
        // missing files would ask for it again.
        Assert.Single(server.Requests, r => r.PathAndQuery == "/videos/towers.mp4");
    }
}
