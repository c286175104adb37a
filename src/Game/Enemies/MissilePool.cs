using Skyswing.Framework.Utils;

namespace Skyswing.Game;

/// <summary>
/// Spent missiles wait here for the next shot, inactive under a holder kept across scene loads: enemies
/// fire every few seconds in every level, and a missile built from its template each time is a burst of
/// garbage. A spare destroyed meanwhile is passed over.
/// </summary>
public static class MissilePool
{
    private static readonly Dictionary<string, Stack<Projectile>> spares = new();
    private static readonly List<Projectile> found = new();
    private static SceneObject? holder;

    static MissilePool() => Runtime.Created += static _ =>
    {
        spares.Clear();
        holder = null;
    };

    /// <summary>A missile of <paramref name="template"/> under <paramref name="parent"/>, as the template builds it; null when there is no such template.</summary>
    public static SceneObject? Take(string template, Transform parent)
    {
        if (spares.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var spare = stack.Pop();
                if (EngineObject.IsDead(spare) || spare.IsDestroying || spare.SceneObject.IsDestroying)
                    continue;
                spare.Transform.SetParent(parent, false);
                spare.Transform.LocalScale = spare.builtScale;
                spare.SceneObject.SetActive(true);
                return spare.SceneObject;
            }
        }
        return Build(template, parent);
    }

    private static SceneObject? Build(string template, Transform parent)
    {
        var missile = Templates.Instantiate(template, parent);
        var projectile = missile?.GetComponent<Projectile>();
        if (projectile != null)
        {
            projectile.template = template;
            projectile.builtScale = missile!.Transform.LocalScale;
        }
        return missile;
    }

    /// <summary>
    /// Builds missiles of <paramref name="template"/> until <paramref name="count"/> wait in the pool: made before
    /// play (under <paramref name="parent"/>, as a shot's would be, then put away), a level's shots build none.
    /// </summary>
    public static void Reserve(string template, int count, Transform parent)
    {
        for (var made = 0; made < count && (!spares.TryGetValue(template, out var stack) || stack.Count < count); made++)
        {
            var projectile = Build(template, parent)?.GetComponent<Projectile>();
            if (projectile == null)
                return;
            // Its trigger gets its body now, not at its first launch.
            projectile.Transform.GetChild(0).GetComponent<Collider>()?.Prepare();
            Release(projectile);
        }
    }

    /// <summary>Takes the missile out of play at once, as destroying it would, and keeps it for the next shot.</summary>
    public static void Release(Projectile missile)
    {
        if (EngineObject.IsDead(missile) || missile.SceneObject.IsDestroying || !missile.SceneObject.ActiveSelf)
            return;
        if (missile.template.Length == 0)
        {
            KSceneObject.DestroySafe(missile.SceneObject);
            return;
        }
        missile.ResetFlight();
        missile.Transform.GetChild(1).GetComponent<ParticleSystem>()?.Stop(clear: true);
        missile.SceneObject.SetActive(false);
        missile.Transform.SetParent(Holder(), false);
        if (!spares.TryGetValue(missile.template, out var stack))
            spares.Add(missile.template, stack = new Stack<Projectile>());
        stack.Push(missile);
    }

    /// <summary>
    /// Every missile under <paramref name="enemyHolder"/>, readied or flying, goes back to the pool: for an
    /// enemy holder about to be removed with its level, whose missiles would otherwise go with it.
    /// </summary>
    public static void ReturnAll(Transform enemyHolder)
    {
        found.Clear();
        enemyHolder.SceneObject.GetComponentsInChildren(true, found);
        foreach (var missile in found)
            if (missile.template.Length > 0)
                Release(missile);
        found.Clear();
    }

    private static Transform Holder()
    {
        if (EngineObject.IsDead(holder) || holder.IsDestroying)
        {
            holder = new SceneObject("MissilePool");
            holder.SetActive(false);
            SceneManager.DontDestroyOnLoad(holder);
        }
        return holder.Transform;
    }
}
