/*
 * Plays the gem, key and skin economy end to end in the headless app and checks it three ways:
 * live managers, objects on screen, and bytes in the saves folder. Saves a test needs are written
 * first, then Launch adds the level save and boots, since the app must find them at start. From
 * there the tests tap objects, step the host so the game reacts, and let an autopilot win levels.
 * Saved flushes pending saves before reading, and the loads list tells which level came up last.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;
using Skyswing.Framework.Internal;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// What gems and keys are for, played in the booted app on a fresh saves folder: the autopilot fetches the
/// keys of three levels, the win menu leads into the chest room, whose chests are tapped open until the keys
/// and the advertisement's keys are spent; and a skin bought in the shop is worn by the next level's helicopter.
/// </summary>
public sealed class RewardsTests : BootedAppTest
{
    /// <summary>
    /// Game seconds, turned into steps by dividing by host.FrameTime: at 1/60 s a step, 180 would
    /// be 10,800 steps.
    /// </summary>
    private const float WIN_LIMIT = 180f;
    /// <summary>
    /// Tries per level: two losses are retried, and the third fails the test because attempt is
    /// then no longer below 3.
    /// </summary>
    private const int ATTEMPTS = 3;

    /// <summary>
    /// Filled by the listener that Launch adds once the first start menu is ready, so it holds the
    /// loads raised after that; loads[^1] is the latest and throws while the list is empty.
    /// </summary>
    private readonly List<(LevelManager.LevelType, int)> loads = new();

    private static GameManager.State State => GameManager.instance!.GetState();

    private static UiManager Hud => UiManager.instance!;

    private static KeyManager Keys => KeyManager.instance!;

    private static int Gems => GemManager.instance!.GetGemCount();

    /// <summary>
    /// Writes the level save before booting and returns with the app at its start menu. The level
    /// is the second of four ints. Creating the folder again does no harm, so a test may put other
    /// save files there beforehand.
    /// </summary>
    private void Launch(int level)
    {
        var saves = Path.Combine(dataDir, "Saves");
        Directory.CreateDirectory(saves);
        File.WriteAllBytes(Path.Combine(saves, LevelManager.SAVE_FILE_NAME), Ints(0, level, 0, 1));
        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        EventManager.instance!.AddListener<LoadLevel>(Hud, load => loads.Add((load.levelType, load.levelNumber)));
        host.StepSeconds(1f);
    }

    /// <summary>
    /// Lays ints out as a save file does, four bytes each in machine order: on a little-endian
    /// machine Ints(0, 7) is 0 0 0 0 7 0 0 0.
    /// </summary>
    private static byte[] Ints(params int[] ints)
    {
        var bytes = new byte[ints.Length * 4];
        Buffer.BlockCopy(ints, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    /// <summary>
    /// Clicks the centre of the target's screen bounds, then runs one step so the click is handled.
    /// The target must be a RectTransform, or the cast throws.
    /// </summary>
    private void Tap(Transform target)
    {
        host.Input.Click(((RectTransform)target).GetScreenBounds().Center);
        host.Step();
    }

    private void Tap(string objectName)
    {
        var target = SceneObject.Find(objectName);
        Assert.True(target != null, objectName + " is not shown");
        Tap(target.Transform);
    }

    private static string TextOf(Transform parent, string path) => parent.Find(path)!.SceneObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Flushes first, because a save may still be waiting to be written. The whole file comes back,
    /// so comparing it also checks its length.
    /// </summary>
    private byte[] Saved(string name)
    {
        GameSaveManager.instance!.Flush();
        return File.ReadAllBytes(Path.Combine(dataDir, "Saves", name));
    }

    /// <summary>The gem amounts the analytics log holds for the item id (its writer runs in the background: flushed first).</summary>
    private List<int> GemResources(string itemId)
    {
        (Device.Analytics as LocalAnalyticsLog)?.Flush();
        // Picks the number out of the raw line: the quoted name and colon take 9 characters, and
        // the text after them is cut at the next comma. A line with "amount":25, gives 25; if
        // amount were the last field, the closing brace would break the parse.
        return LocalAnalyticsLog.ReadLines(Path.Combine(dataDir, LocalAnalyticsLog.FileName))
            .Where(l => l.Contains("\"currency\":\"Gem\"", StringComparison.Ordinal) && l.Contains("\"itemId\":\"" + itemId + "\"", StringComparison.Ordinal))
            .Select(l => int.Parse(l[(l.IndexOf("\"amount\":", StringComparison.Ordinal) + 9)..].Split(',')[0], System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
    }

    /// <summary>
    /// Looks among the current level's pickups and gives null when the level has no key, which the
    /// callers test for.
    /// </summary>
    private static KeyController? KeyInTheLevel() =>
        LevelGenerator.instance!.level!.Transform.Find(LevelBuilder.PICKUPS)!.GetComponentInChildren<KeyController>();

    /// <summary>The autopilot plays the level shown until it is won; after a fail the fail menu's restart is tapped.</summary>
    private void LetTheAutopilotWin(Autopilot autopilot)
    {
        for (var attempt = 1; ; attempt++)
        {
            // No tap is made here to start the level: the autopilot does that, both the first time
            // and after a restart.
            Assert.True(host.StepUntil(() => State == GameManager.State.PLAYING, 900));
            Assert.True(host.StepUntil(() => State != GameManager.State.PLAYING, (int)(WIN_LIMIT / host.FrameTime)), "The autopilot did not finish the level");
            if (State == GameManager.State.WON)
                return;
            Assert.True(attempt < ATTEMPTS, "The autopilot was shot down " + ATTEMPTS + " times");
            // Gives the fail menu time to come up before its button is looked for.
            host.StepSeconds(1.5f);
            Tap("DeclineButton");
        }
    }

    /// <summary>
    /// Adds up the prizes of the opened chests; opened and prizes share their index. Tests take the
    /// expected gems from here, so it does not matter which chest holds which prize.
    /// </summary>
    private int OpenedPrizes()
    {
        var room = ChestRoom.instance!;
        var sum = 0;
        for (var i = 0; i < room.opened.Length; i++)
            if (room.opened[i])
                sum += room.prizes[i];
        return sum;
    }

    /// <summary>
    /// Needs a closed chest and a key to spend. The index counts from 0 but the scene names count
    /// from 1, so index 4 taps Chest5.
    /// </summary>
    private void OpenChest(int index)
    {
        var room = ChestRoom.instance!;
        Assert.False(room.opened[index]);
        Tap(room.Transform.Find("Chests/Chest" + (index + 1))!);
        host.StepSeconds(0.5f);
        Assert.True(room.opened[index]);
        Assert.True(room.Transform.Find("Chests/Chest" + (index + 1) + "/Prize")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Follows the whole key cycle: collect three, spend them on chests, earn more from an
    /// advertisement, spend those, and go on to the next level. Gems, keys, save files and the
    /// analytics log must agree at the end.
    /// </summary>
    [Fact]
    public void ThreeKeysCollected_OpenTheChestRoom_WhoseChestsPayGemsUntilTheKeysAndTheAdvertisementsKeysAreSpent()
    {
        Launch(2);
        var autopilot = Autopilot.Attach(demo: false);

        var kept = 0;
        foreach (var level in (int[])[2, 5, 8])
        {
            if (level != 2)
            {
                DebugConsole.Execute("level " + level);
                // The state is tested first, so loads[^1] is not read while the finished level
                // still shows as won. The level number is needed too, to be sure the requested
                // level is the one that is ready.
                Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY && loads[^1] == (LevelManager.LevelType.COMMON, level), 600));
            }
            Assert.NotNull(KeyInTheLevel());
            LetTheAutopilotWin(autopilot);
            Assert.Equal(++kept, Keys.GetKeyCount());
            // Byte 4 is the low byte of the second int, the key count; one byte is enough for
            // counts up to 3.
            Assert.Equal(kept, Saved(KeyManager.SAVE_FILE_NAME)[4]);
            host.StepSeconds(1.5f);
            // The win menu shows one way on: the next button after the first and second key, the
            // chest room offer in its place after the third.
            Assert.Equal(kept == KeyManager.MAX_KEYS, SceneObject.Find("ChestRoomOffer") != null);
            Assert.Equal(kept < KeyManager.MAX_KEYS, SceneObject.Find("NextButton") != null);
        }
        // Winning has paid no gems so far, so later gem totals can be compared with the chest
        // prizes alone.
        Assert.Equal(0, Gems);
        Assert.Equal(KeyManager.MAX_KEYS, Hud.keyGroup!.keyCount);

        Tap("ChestRoomButton");
        host.StepSeconds(0.5f);
        Assert.True(Hud.IsActive<ChestRoom>());
        var room = ChestRoom.instance!;
        Assert.Single(room.prizes, p => p == room.config!.largePrize);
        // Three keys open three chests, one key each, which leaves none.
        foreach (var chest in (int[])[0, 4, 8])
            OpenChest(chest);
        Assert.Equal(0, Keys.GetKeyCount());
        Assert.Equal(OpenedPrizes(), Gems);
        Assert.Equal(Ints(0, 0), Saved(KeyManager.SAVE_FILE_NAME));
        Assert.Equal(Ints(0, OpenedPrizes()), Saved(GemManager.SAVE_FILE_NAME));

        // Out of keys: a closed chest only shakes; one advertisement gives three more keys, once.
        Tap(room.Transform.Find("Chests/Chest2")!);
        // A short wait catches the chest in mid-shake, with its angle off zero; the longer wait
        // below lets the shake end before the next tap.
        host.StepSeconds(0.1f);
        Assert.NotEqual(0f, room.Transform.Find("Chests/Chest2")!.LocalEulerAngles.Z);
        host.StepSeconds(0.5f);
        Assert.False(room.opened[1]);
        Assert.Equal(OpenedPrizes(), Gems);
        Assert.True(room.Transform.Find("AdOffer")!.SceneObject.ActiveSelf);
        Tap("AdButton");
        // The card has to run its full time before its close button is tapped; the extra 0.8 s is
        // margin.
        host.StepSeconds(HouseAdCard.AD_DURATION + 0.8f);
        Tap("CloseButton");
        host.StepSeconds(0.5f);
        Assert.Equal(room.config!.adKeys, Keys.GetKeyCount());
        Assert.False(room.Transform.Find("AdOffer")!.SceneObject.ActiveSelf);
        // Spends the advertisement's keys on the first chests still closed. With 0, 4 and 8 open
        // and three keys, it opens 1, 2 and 3, making the six counted below.
        var tapped = 0;
        for (var chest = 0; chest < room.opened.Length && tapped < room.config.adKeys; chest++)
            if (!room.opened[chest])
            {
                OpenChest(chest);
                tapped++;
            }

        // The last key closes the room, and the next level is a common one, even when a bonus level was due.
        Assert.Equal(6, room.opened.Count(o => o));
        Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY && !Hud.IsActive<ChestRoom>(), 900));
        Assert.Equal((LevelManager.LevelType.COMMON, 9), loads[^1]);
        // The room is read after it has closed and the next level has loaded, so its opened flags
        // and prizes must outlive the closing.
        Assert.Equal(OpenedPrizes(), Gems);
        Assert.Equal(Ints(0, OpenedPrizes()), Saved(GemManager.SAVE_FILE_NAME));
        Assert.Equal(Ints(0, 0), Saved(KeyManager.SAVE_FILE_NAME));
        Assert.Equal(0, Hud.keyGroup!.keyCount);
        // One log entry is expected for each opened chest, and together they must equal the gems
        // paid.
        var reported = GemResources("Chest");
        Assert.Equal(6, reported.Count);
        Assert.Equal(OpenedPrizes(), reported.Sum());
    }

    /// <summary>
    /// Buys one skin, fails to buy a second, then checks the save, the log and the helicopter's
    /// colours after a scene restart.
    /// </summary>
    [Fact]
    public void SkinBoughtInTheShop_IsWornByTheNextLevelsHelicopter_AndKeptInSkinsBin()
    {
        Launch(StartMenuLayout.SKIN_SHOP_LEVEL);
        DebugConsole.Execute("setgems 100");
        host.StepSeconds(0.5f);
        var skins = SkinManager.instance!;
        var sky = skins.GetSkin(1);
        var sunny = skins.GetSkin(3);
        // Guards the prices the test relies on: 100 gems must buy the first skin and leave too few
        // for the second. If the first cost 60, the other would have to cost more than 40.
        Assert.True(sky.price <= 100 && sunny.price > 100 - sky.price);

        Tap("SkinsButton");
        host.StepSeconds(0.5f);
        Assert.True(Hud.IsActive<SkinShop>());
        var shop = Hud.Get<SkinShop>()!;
        Assert.True(shop.Transform.Find("Grid/Skin2/Lock")!.SceneObject.ActiveSelf);
        Tap(shop.Transform.Find("Grid/Skin2")!);
        host.StepSeconds(0.5f);
        // One tap on a locked skin both buys and selects it. Skin2 in the grid is index 1 in the
        // manager, and the skin worn before drops from selected to owned.
        Assert.Equal(100 - sky.price, Gems);
        Assert.Equal(1, skins.selectedIndex);
        Assert.True(shop.Transform.Find("Grid/Skin2/Selected")!.SceneObject.ActiveSelf);
        Assert.True(shop.Transform.Find("Grid/Skin1/Owned")!.SceneObject.ActiveSelf);

        // Too dear: refused with a shake, nothing spent.
        Tap(shop.Transform.Find("Grid/Skin4")!);
        host.StepSeconds(0.1f);
        Assert.NotEqual(0f, shop.Transform.Find("Grid/Skin4")!.LocalEulerAngles.Z);
        host.StepSeconds(0.5f);
        Assert.Equal(100 - sky.price, Gems);
        Assert.False(skins.IsOwned(3));
        Assert.Equal(1, skins.selectedIndex);

        Tap("CloseButton");
        host.StepSeconds(0.5f);
        Assert.False(Hud.IsActive<SkinShop>());
        Assert.True(Hud.IsActive<StartMenu>());

        // Expected file: version, number of owned skins, the owned ids, then the selected id, each
        // id after a length byte. That is 8 + 8 + 4 + 4 = 24 bytes.
        var save = new List<byte>(Ints(SkinManager.SAVE_FILE_VERSION, 2));
        foreach (var id in (string[])["classic", "sky", "sky"])
        {
            // The character count serves as the byte length because these ids are plain ASCII.
            save.Add((byte)id.Length);
            save.AddRange(System.Text.Encoding.UTF8.GetBytes(id));
        }
        Assert.Equal(save.ToArray(), Saved(SkinManager.SAVE_FILE_NAME));
        // The price is logged as a positive amount although the gems are spent, and the refused
        // purchase adds no entry.
        Assert.Equal(new[] { sky.price }, GemResources("Skin"));

        SceneTransitionManager.instance!.RestartGameScene();
        Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY, 600));
        var model = SceneObject.FindWithTag(HelicopterRig.PLAYER_TAG)!.Transform.Find("Body/Model")!;
        // Cabin, belly and blade stand for the skin's three colours; the stripe and dots checks
        // below cover the parts a skin switches on or off.
        Assert.Equal(sky.body, model.Find("Cabin")!.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(sky.trim, model.Find(HelicopterSkin.BELLY)!.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(sky.rotor, model.Find("Rotor/Blade/Blade")!.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.True(model.Find(HelicopterSkin.BOOM_STRIPE)!.SceneObject.ActiveSelf);
        Assert.False(model.Find(HelicopterSkin.DOTS)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both answers must lead to the next level; they differ in gems left, ownership and the skin
    /// worn.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkinOffer_AfterAWinWithGemsToSpend_BuysAndWearsTheSkinOrGoesOn(bool accepted)
    {
        var saves = Path.Combine(dataDir, "Saves");
        Directory.CreateDirectory(saves);
        // Written before Launch, so the app boots with 200 gems already saved.
        File.WriteAllBytes(Path.Combine(saves, GemManager.SAVE_FILE_NAME), Ints(0, 200));
        Launch(StartMenuLayout.SKIN_SHOP_LEVEL + 1);
        var skins = SkinManager.instance!;
        var cheapest = skins.GetSkin(1);

        LetTheAutopilotWin(Autopilot.Attach(demo: false));
        host.StepSeconds(1.5f);
        Assert.NotNull(SceneObject.Find("SkinOffer"));
        // The offer takes the place of the next button, so the player has to answer it to go on.
        Assert.Null(SceneObject.Find("NextButton"));
        Assert.Equal(cheapest.name, TextOf(Hud.Get<WinMenu>()!.Transform, "SkinOffer/Name"));
        Assert.Equal(cheapest.price.ToString(), TextOf(Hud.Get<WinMenu>()!.Transform, "SkinOffer/Price/Text"));
        Tap(accepted ? "AcceptButton" : "NoThanksButton");

        Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY, 600));
        Assert.Equal((LevelManager.LevelType.COMMON, StartMenuLayout.SKIN_SHOP_LEVEL + 2), loads[^1]);
        var worn = accepted ? cheapest : skins.GetSkin(0);
        Assert.Equal(accepted ? 200 - cheapest.price : 200, Gems);
        Assert.Equal(accepted, skins.IsOwned(1));
        Assert.Equal(worn, skins.GetSelectedSkin());
        var cabin = SceneObject.FindWithTag(HelicopterRig.PLAYER_TAG)!.Transform.Find("Body/Model/Cabin")!;
        Assert.Equal(worn.body, cabin.GetComponent<MeshRenderer>()!.Material!.Color);
    }

    /// <summary>
    /// With 2 keys kept there is room for one more and level 2 holds its key; with 3 the player is
    /// full and the key is left out.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void ALevelsKey_IsHandedOutOnlyWhileThePlayerCanStillUseIt(int kept, bool handedOut)
    {
        var saves = Path.Combine(dataDir, "Saves");
        Directory.CreateDirectory(saves);
        File.WriteAllBytes(Path.Combine(saves, KeyManager.SAVE_FILE_NAME), Ints(0, kept));

        Launch(2);

        Assert.Equal(handedOut, KeyInTheLevel() != null);
        Assert.Equal(kept, Hud.keyGroup!.keyCount);
    }

    /// <summary>
    /// Covers empty and cut-off files, counts out of range, an unknown skin id, and a length byte
    /// of 200 with two bytes left. The noise comes from a formula that wraps at 256 (i = 7 gives
    /// 270, stored as 14), so each run sees the same bytes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { KeyManager.SAVE_FILE_NAME, [] },
        { KeyManager.SAVE_FILE_NAME, [0, 0] },
        { KeyManager.SAVE_FILE_NAME, Ints(0, 7) },
        { KeyManager.SAVE_FILE_NAME, Ints(0, -1) },
        { KeyManager.SAVE_FILE_NAME, Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { SkinManager.SAVE_FILE_NAME, [] },
        { SkinManager.SAVE_FILE_NAME, [0, 0, 0] },
        { SkinManager.SAVE_FILE_NAME, Ints(0, 1_000_000_000) },
        { SkinManager.SAVE_FILE_NAME, [.. Ints(0, 1), 3, (byte)'z', (byte)'z', (byte)'z', 3, (byte)'z', (byte)'z', (byte)'z'] },
        { SkinManager.SAVE_FILE_NAME, [.. Ints(0, 1), 200, 1, 0] },
        { SkinManager.SAVE_FILE_NAME, Enumerable.Range(0, 64).Select(i => (byte)(i * 53 + 7)).ToArray() },
    };

    /// <summary>
    /// Whichever file is damaged, the app must still boot and fall back to the state of a new
    /// player.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedKeysOrSkinsFile_ReadsAsNoKeysAndTheClassicSkin(string file, byte[] contents)
    {
        var saves = Path.Combine(dataDir, "Saves");
        Directory.CreateDirectory(saves);
        File.WriteAllBytes(Path.Combine(saves, file), contents);

        Launch(2);

        Assert.Equal(0, Keys.GetKeyCount());
        var skins = SkinManager.instance!;
        Assert.Equal(0, skins.selectedIndex);
        Assert.True(skins.IsOwned(0));
        for (var i = 1; i < skins.GetSkinCount(); i++)
            Assert.False(skins.IsOwned(i));
        // With no keys held the full allowance is still open, which is why level 2 must offer its
        // key.
        Assert.Equal(KeyManager.MAX_KEYS, Keys.GetUsableKeyCount());
        Assert.NotNull(KeyInTheLevel());
    }
}
