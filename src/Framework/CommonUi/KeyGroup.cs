using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework;

/// <summary>
/// The key counter: three slots "Key1" to "Key3", each showing its "Active" child for a key held and its
/// "Inactive" child otherwise. It follows the keys the key manager holds for the player, a slot that lights
/// up popping as it does.
/// </summary>
public class KeyGroup : UiElement
{
    public const int SLOT_COUNT = 3;
    private static readonly Vector3 LIT_SCALE = new(1.35f, 1.35f, 1f);
    private const float LIT_POP_DURATION = 0.25f;

    public bool listenersInitialized;
    public readonly Transform?[] keys = new Transform?[SLOT_COUNT];
    // Each slot's pop, kept and played again when it lights up.
    private readonly Tween?[] pops = new Tween?[SLOT_COUNT];
    public int keyCount;

    public void Init()
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            keys[i] = Require("Key" + (i + 1));
            // Each pop is made now and waits, killed, to be played when its slot first lights up.
            if (keys[i] is { } slot)
                MakePop(i, slot).Kill();
        }
        if (!listenersInitialized)
        {
            listenersInitialized = true;
            var events = EventManager.instance!;
            events.AddListener<Events.Core.Init>(this, Refresh);
            events.AddListener<KeyCountChanged>(this, changed => ShowCount(changed.keyCount, pop: true));
        }
        Refresh();
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public bool IsShowing() => SceneObject.ActiveSelf;

    private void Refresh() => ShowCount(EngineObject.IsAlive(KeyManager.instance) ? KeyManager.instance.GetShownKeyCount() : keyCount, pop: false);

    private void ShowCount(int count, bool pop)
    {
        var before = keyCount;
        keyCount = Math.Clamp(count, 0, SLOT_COUNT);
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            var slot = keys[i];
            if (slot == null)
                continue;
            var lit = i < keyCount;
            Require(slot, "Active")?.SceneObject.SetActive(lit);
            Require(slot, "Inactive")?.SceneObject.SetActive(!lit);
            if (pop && lit && i >= before)
                Pop(i, slot);
        }
    }

    private void Pop(int index, Transform slot)
    {
        Tween.Kill(slot);
        slot.LocalScale = LIT_SCALE;
        var kept = pops[index];
        if (kept != null && kept.Target == slot)
        {
            kept.Replay();
            if (kept.IsActive)
                return;
        }
        MakePop(index, slot);
    }

    private Tween MakePop(int index, Transform slot)
    {
        pops[index]?.Kill();
        return pops[index] = slot.TweenScale(1f, LIT_POP_DURATION).SetEase(Ease.OutBack).SetRealTime().SetAutoKill(false);
    }
}
