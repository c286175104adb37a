using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// The chest room, opened from the win menu with three keys: nine closed chests, each opened by a tap that
/// spends a key, with a pop and gems flying from it to the counter. Most hold a small amount, one the large
/// prize, its place drawn afresh for every room. When the keys run out the player may watch one rewarded
/// advertisement for more, once per room; "No, thanks" or the last key closes the room, and the next level
/// follows (never a bonus level straight after a chest room).
/// </summary>
/// <remarks>All waits are real seconds.</remarks>
public class ChestRoom : UiElement
{
    public const string AD_ZONE = "chest-room";
    public const int SMALL_PRIZE_PARTICLES = 12;
    public const int LARGE_PRIZE_PARTICLES = 40;
    public const float CLOSE_DELAY = 1.6f;
    private const float OPEN_POP_SCALE = 1.3f;
    private const float OPEN_POP_DURATION = 0.3f;

    public static ChestRoom? instance;

    static ChestRoom() => Singleton.ClearedByEachRuntime<ChestRoom>(static () => instance = null);

    /// <summary>What the chests hold; none leaves the room closed for good.</summary>
    public ChestRoomConfig? config;

    public readonly int[] prizes = new int[ChestRoomConfig.CHEST_COUNT];
    public readonly bool[] opened = new bool[ChestRoomConfig.CHEST_COUNT];
    public int largePrizeIndex = -1;
    public bool adWatched;
    public bool closing;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    /// <summary>Whether a room can be shown: its chests and their contents are there.</summary>
    public bool HasContent() => config != null && Transform.Find("Chests") is { ChildCount: >= ChestRoomConfig.CHEST_COUNT };

    public override void OnShow()
    {
        StopAllRoutines();
        closing = false;
        adWatched = false;
        DealPrizes();
        for (var i = 0; i < ChestRoomConfig.CHEST_COUNT; i++)
        {
            opened[i] = false;
            var chest = Chest(i);
            if (chest == null)
                continue;
            Tween.Kill(chest);
            chest.LocalScale = Vector3.One;
            chest.LocalEulerAngles = Vector3.Zero;
            SetActive(chest, "Closed", true);
            SetActive(chest, "Open", false);
            SetActive(chest, "Prize", false);
            SetActive(chest, "Glow", false);
        }
        Transform.Find("AdOffer")?.SceneObject.SetActive(false);
    }

    /// <summary>The prize's place drawn, the small amounts dealt over the other chests in a random order.</summary>
    private void DealPrizes()
    {
        var small = config?.smallPrizes ?? [];
        largePrizeIndex = KRandom.Index(ChestRoomConfig.CHEST_COUNT);
        var order = new int[small.Length];
        for (var i = 0; i < order.Length; i++)
            order[i] = small[i];
        for (var k = order.Length; k > 1; k--)
        {
            var j = KRandom.Index(k);
            (order[j], order[k - 1]) = (order[k - 1], order[j]);
        }
        var next = 0;
        for (var i = 0; i < ChestRoomConfig.CHEST_COUNT; i++)
            prizes[i] = i == largePrizeIndex ? config?.largePrize ?? 0 : next < order.Length ? order[next++] : 0;
    }

    /// <summary>A tap on chest <paramref name="index"/> (0-based): a key opens it; without one it shakes.</summary>
    public void OnChestPressed(int index)
    {
        if (closing || index < 0 || index >= ChestRoomConfig.CHEST_COUNT || opened[index])
            return;
        var chest = Chest(index);
        var keys = KeyManager.instance;
        if (!EngineObject.IsAlive(keys) || !keys.SpendKey())
        {
            if (chest != null)
                UiShake.Play(chest);
            return;
        }
        opened[index] = true;
        var gems = prizes[index];
        if (chest != null)
        {
            SetActive(chest, "Closed", false);
            SetActive(chest, "Open", true);
            SetActive(chest, "Glow", index == largePrizeIndex);
            var label = Require<Text>(chest, "Prize/Text");
            if (label != null)
                label.Value = "+" + gems;
            var prize = Require(chest, "Prize")?.SceneObject;
            if (prize != null)
            {
                prize.SetActive(true);
                Ui.PlayAppearAnimation(prize);
            }
            Tween.Kill(chest);
            chest.LocalScale = new Vector3(OPEN_POP_SCALE, OPEN_POP_SCALE, 1f);
            chest.TweenScale(1f, OPEN_POP_DURATION).SetEase(Ease.OutBack).SetRealTime();
        }
        if (gems > 0)
        {
            EventManager.instance?.Call(new Events.Progression.AddGems(gems));
            Analytics.OnEarnGems(gems, Analytics.GemSource.CHEST);
            if (chest != null)
                InventoryEffectsManager.instance?.AddGems(chest.Position, index == largePrizeIndex ? LARGE_PRIZE_PARTICLES : SMALL_PRIZE_PARTICLES);
        }
        AfterOpening();
    }

    /// <summary>With keys left the player goes on; without, one advertisement may give more (when one can be shown), else the room closes.</summary>
    private void AfterOpening()
    {
        if (EngineObject.IsAlive(KeyManager.instance) && KeyManager.instance.GetKeyCount() > 0)
            return;
        if (AllOpened() || adWatched)
        {
            CloseAfter(CLOSE_DELAY);
            return;
        }
        var offer = Transform.Find("AdOffer")?.SceneObject;
        // As the fail menu's second chance, the advertisement is offered only when one can be shown.
        if (offer == null || !EngineObject.IsAlive(AdManager.instance) || !AdManager.instance.IsRewardedAdReady())
        {
            CloseAfter(CLOSE_DELAY);
            return;
        }
        offer.SetActive(true);
        Ui.PlayAppearAnimation(offer);
    }

    public void OnAdPressed()
    {
        if (closing || adWatched)
            return;
        AdManager.instance?.ShowRewardedAd(AD_ZONE, OnAdWatched, null);
    }

    public void OnNoThanksPressed()
    {
        if (!closing)
            Close();
    }

    /// <summary>The room is modal: the back key means "No, thanks" once the keys are gone, and nothing before.</summary>
    public override bool HandleBackButton()
    {
        if (Transform.Find("AdOffer")?.SceneObject.ActiveSelf == true)
            OnNoThanksPressed();
        return true;
    }

    private void OnAdWatched()
    {
        // An ad that ends after the room closed pays nothing: the next level is already on its way.
        if (closing || adWatched || !IsAlive(this))
            return;
        adWatched = true;
        Transform.Find("AdOffer")?.SceneObject.SetActive(false);
        KeyManager.instance?.AddKeys(config?.adKeys ?? KeyManager.MAX_KEYS);
    }

    private bool AllOpened()
    {
        foreach (var open in opened)
            if (!open)
                return false;
        return true;
    }

    private void CloseAfter(float seconds)
    {
        closing = true;
        StartRoutine(CloseRoutine(seconds));
    }

    private IEnumerator CloseRoutine(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Close();
    }

    private void Close()
    {
        closing = true;
        LevelManager.instance?.OnChestRoomJustClosed();
        RestartGameScene();
    }

    /// <summary>Resets the game scene in place into the next level.</summary>
    protected virtual void RestartGameScene() => SceneTransitionManager.instance?.RestartGameScene();

    private Transform? Chest(int index) => Require("Chests/Chest" + (index + 1));

    private void SetActive(Transform parent, string child, bool active) => Require(parent, child)?.SceneObject.SetActive(active);
}
