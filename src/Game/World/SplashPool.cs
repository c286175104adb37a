using Skyswing.Framework.Utils;

namespace Skyswing.Game;

/// <summary>
/// Played splashes wait here, inactive under a holder kept across scene loads: blocks rain into the sea
/// all through a level, and a splash built from its template each time is a burst of garbage. A spare
/// destroyed meanwhile is passed over. Once as many splashes play as were reserved, the next one is the
/// oldest playing splash, started again where the new fall went in: a wreck pouring more blocks into the sea
/// than that at once builds nothing in play.
/// </summary>
public static class SplashPool
{
    private static readonly Stack<SplashEffect> spares = new();
    // In the order they were taken: the first is the one nearest its end.
    private static readonly List<SplashEffect> playing = new();
    private static int reserved;
    private static SceneObject? holder;

    static SplashPool() => Runtime.Created += static _ =>
    {
        spares.Clear();
        playing.Clear();
        reserved = 0;
        holder = null;
    };

    /// <summary>A splash under <paramref name="parent"/>, playing from its start; null when there is no such template.</summary>
    public static SceneObject? Take(string template, Transform? parent)
    {
        if (template != SplashEffect.TEMPLATE)
            return Templates.Instantiate(template, parent);
        while (spares.Count > 0)
        {
            var spare = spares.Pop();
            if (IsGone(spare))
                continue;
            spare.Transform.SetParent(parent, false);
            spare.Restart();
            spare.SceneObject.SetActive(true);
            playing.Add(spare);
            return spare.SceneObject;
        }
        if (reserved > 0 && playing.Count >= reserved && TakeOldestPlaying() is { } oldest)
        {
            oldest.Transform.SetParent(parent, false);
            oldest.Restart();
            foreach (var system in oldest.systems)
            {
                system.Stop(clear: true);
                system.Play();
            }
            playing.Add(oldest);
            return oldest.SceneObject;
        }
        var splash = Templates.Instantiate(template, parent);
        var effect = splash?.GetComponent<SplashEffect>();
        if (effect != null)
        {
            effect.pooled = true;
            playing.Add(effect);
        }
        return splash;
    }

    private static SplashEffect? TakeOldestPlaying()
    {
        while (playing.Count > 0)
        {
            var oldest = playing[0];
            playing.RemoveAt(0);
            if (!IsGone(oldest) && oldest.SceneObject.ActiveSelf)
                return oldest;
        }
        return null;
    }

    private static bool IsGone(SplashEffect splash) =>
        EngineObject.IsDead(splash) || splash.IsDestroying || splash.SceneObject.IsDestroying;

    /// <summary>
    /// Builds splashes until <paramref name="count"/> wait in the pool, and makes room under <paramref name="parent"/>
    /// for as many playing at once: made with the sea, before any play, so that a wreck pouring blocks into the sea
    /// builds and grows nothing.
    /// </summary>
    public static void Reserve(string template, int count, Transform? parent)
    {
        if (template != SplashEffect.TEMPLATE)
            return;
        // Splashes that played under the last level went with it.
        playing.RemoveAll(IsGone);
        reserved = Math.Max(reserved, count);
        playing.Capacity = Math.Max(playing.Capacity, reserved + 1);
        parent?.EnsureChildCapacity(parent.ChildCount + count);
        for (var made = 0; made < count && spares.Count < count; made++)
        {
            var splash = Templates.Instantiate(template, parent)?.GetComponent<SplashEffect>();
            if (splash == null)
                return;
            splash.pooled = true;
            Release(splash);
        }
    }

    /// <summary>Takes the played splash out of view at once, as destroying it would, and keeps it for the next one.</summary>
    public static void Release(SplashEffect splash)
    {
        if (EngineObject.IsDead(splash) || splash.SceneObject.IsDestroying || !splash.SceneObject.ActiveSelf)
            return;
        if (!splash.pooled)
        {
            KSceneObject.DestroySafe(splash.SceneObject);
            return;
        }
        playing.Remove(splash);
        foreach (var system in splash.systems)
            system.Stop(clear: true);
        splash.SceneObject.SetActive(false);
        splash.Transform.SetParent(Holder(), false);
        spares.Push(splash);
    }

    private static Transform Holder()
    {
        if (EngineObject.IsDead(holder) || holder.IsDestroying)
        {
            holder = new SceneObject("SplashPool");
            holder.SetActive(false);
            SceneManager.DontDestroyOnLoad(holder);
        }
        return holder.Transform;
    }
}
