using System.Diagnostics;
using System.Text;
using Skyswing.Engine.Platform;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.UI;

namespace Skyswing.Desktop.Tests.Tidewell;

/// <summary>Boots the real app headless against a promotion server and reads back what cross-promotion did.</summary>
public sealed class TidewellApp : IDisposable
{
    public const string OWN_PACKAGE_ID = "com.skyswing.game";

    /// <summary>Game seconds in which nothing more may happen: twice the longest of cross-promotion's waits (the 7 s pause between downloads).</summary>
    public const float QUIET_SPELL = 15f;

    private readonly string dataDir;

    public TidewellApp(string dataDir, string? configsAddress, RecordingLauncher? launcher = null, App.Store store = App.Store.GOOGLE_PLAY,
        bool bannerAds = false, int levelIncrement = 2, float? configDeadline = null, string? contentDir = null)
    {
        this.dataDir = dataDir;
        Host = new HeadlessHost();
        Boot.Start(new AppConfig
        {
            TargetStore = store,
            BannerAds = bannerAds,
            CrossPromotionLevelIncrement = levelIncrement,
            CrossPromotionServer = configsAddress ?? "",
            CrossPromotionServerBazaarMyket = configsAddress ?? "",
        }, new AppOptions { Headless = true, DataDir = dataDir, ContentDir = contentDir }, launcher: launcher ?? new RecordingLauncher());
        // The managers wake in the first frame; their loading steps run later.
        Host.Step();
        if (configDeadline is { } deadline)
            Manager.configRequestDeadline = Manager.adDownloadDeadline = deadline;
    }

    public HeadlessHost Host { get; }

    public static TidewellAdManager Manager => TidewellAdManager.instance!;

    public static TidewellAd? Panel => TidewellAdManager.instance?.ad;

    public static bool PanelShown => Panel != null && Panel.SceneObject.ActiveInHierarchy;

    public static VideoPlayer? Player => Panel?.Transform.Find("VideoParent/Video")?.SceneObject.GetComponent<VideoPlayer>();

    public static bool IsReadyToPlay => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY;

    public string AdsFolder => Path.Combine(dataDir, TidewellAdManager.ADS_FOLDER);

    /// <summary>Steps frames (with a breath of real time, for the server and the decoder) until the condition holds or the time is up.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>
    /// Runs <paramref name="gameSeconds"/> of frames, and on until <paramref name="realSeconds"/> of real time have
    /// passed: what must not happen has had its chance by the game's clock and by the server's and the decoder's.
    /// Frames go ten between breaths of real time; a breath after every frame would make game time as slow as real.
    /// </summary>
    public void RunFor(float gameSeconds, double realSeconds = 0.3)
    {
        var clock = Stopwatch.StartNew();
        for (var frames = (int)MathF.Ceiling(gameSeconds / Host.FrameTime); frames > 0; frames -= 10)
        {
            Host.Step(Math.Min(frames, 10));
            Thread.Sleep(1);
        }
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The panel up. On a first start the list may come from the server only after the start menu did: then,
    /// as for a player, the ad shows at the next scene start.
    /// </summary>
    public bool RunUntilAdShown(double seconds = 20)
    {
        if (!RunUntil(() => PanelShown || (IsReadyToPlay && TidewellAdManager.instance is { initCount: > 0, hasReceivedConfigFromServer: true, isDownloadHandlerActive: false }), seconds))
            return false;
        if (PanelShown || Host.StepUntil(() => PanelShown, 60))
            return true;
        var starts = Manager.initCount;
        SceneTransitionManager.instance!.RestartGameScene();
        return RunUntil(() => Manager.initCount > starts && PanelShown, seconds);
    }

    /// <summary>The panel up with its video playing.</summary>
    public bool RunUntilAdPlays(double seconds = 20) => RunUntilAdShown(seconds) && RunUntil(() => PanelShown && Player?.FrameCountShown > 0, seconds);

    public bool RunUntilDownloadsEnd(double seconds = 20) =>
        RunUntil(() => TidewellAdManager.instance is { hasReceivedConfigFromServer: true, isDownloadHandlerActive: false }, seconds);

    public void Tap(SceneObject target)
    {
        Host.Input.Click(((RectTransform)target.Transform).GetScreenBounds().Center);
        Host.Step();
    }

    public void TapToPlay()
    {
        Host.Input.Click(new Vector2(270f, 700f));
        Host.Step();
    }

    /// <summary>The design events cross-promotion sent, in order.</summary>
    public List<string> TidewellEvents() => AnalyticsLines().Where(l => l.Contains("\"Tidewell:", StringComparison.Ordinal))
        .Select(l => l[(l.IndexOf("\"name\":\"", StringComparison.Ordinal) + 8)..].Split('"')[0]).ToList();

    public List<string> ErrorEvents() => AnalyticsLines().Where(l => l.Contains("\"kind\":\"error\"", StringComparison.Ordinal)).ToList();

    /// <summary>The analytics log as written so far (its writer runs in the background: flushed first).</summary>
    private List<string> AnalyticsLines()
    {
        (Device.Analytics as LocalAnalyticsLog)?.Flush();
        return LocalAnalyticsLog.ReadLines(Path.Combine(dataDir, LocalAnalyticsLog.FileName));
    }

    /// <summary>Quits (writing what the save queue holds) and reads "tidewell.bin" back.</summary>
    public SavedState Quit()
    {
        Host.Dispose();
        return SavedState.Read(Path.Combine(dataDir, "Saves", TidewellAdManager.SAVE_FILE_NAME));
    }

    public void Dispose() => Host.Dispose();

    public sealed record SavedAd(string AdId, int Probability, string GameName, string GameId, string StoreSuffix, bool Clicked, int ShowCount);

    /// <summary>The payload of "tidewell.bin", version 2, in its order.</summary>
    public sealed record SavedState(int Version, string StorePath, string DownloadPath, string ETag, bool HasReceivedConfig, List<SavedAd> Ads)
    {
        public static SavedState Read(string path)
        {
            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            var version = reader.ReadInt32();
            var store = reader.ReadString();
            var download = reader.ReadString();
            var tag = reader.ReadString();
            var received = reader.ReadBoolean();
            var count = reader.ReadInt32();
            var ads = new List<SavedAd>();
            for (var i = 0; i < count; i++)
                ads.Add(new SavedAd(reader.ReadString(), reader.ReadInt32(), reader.ReadString(), reader.ReadString(), reader.ReadString(), reader.ReadBoolean(), reader.ReadInt32()));
            Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
            return new SavedState(version, store, download, tag, received, ads);
        }

        public SavedAd Ad(string gameId) => Ads.Single(a => a.GameId == gameId);
    }
}
