namespace Skyswing.Framework;

/// <summary>
/// Keeps scene objects made from templates for reuse: a returned object is deactivated and parked
/// under the pool instead of destroyed, and handed out again for the same template, oldest-returned
/// first. Nothing ever shrinks the pool.
/// </summary>
public abstract class ObjectPool : Component
{
    public PooledTemplate[] pooledTemplates = [];

    private readonly Dictionary<string, Queue<ReusableObject>> pool = new(StringComparer.Ordinal);
    private readonly List<DelayedRecycle> delayedRecycles = new();
    private int madeCount;

    protected override void Start() => ResourceManager.instance?.AddToLoadingQueue(InitPool, TypeNames.Of(GetType()));

    /// <summary>The loading step: the subclass's set-up, then every configured template filled in advance.</summary>
    public void InitPool()
    {
        Init();
        foreach (var pooled in pooledTemplates)
            InitPoolForTemplate(pooled.template, pooled.poolSize);
    }

    /// <summary>Hands out an object for the template under <paramref name="parent"/>, keeping its local placement.</summary>
    public SceneObject? GetObject(string template, Transform? parent)
    {
        var result = GetObject(template);
        result?.Transform.SetParent(parent, false);
        return result;
    }

    /// <summary>Returns the object at once: parked under the pool, inactive, and kept for reuse if the pool made it.</summary>
    public void Recycle(SceneObject usedObject)
    {
        if (EngineObject.IsDead(usedObject))
            return;
        usedObject.Transform.SetParent(Transform, false);
        usedObject.Transform.LocalRotation = Quaternion.Identity;
        var reusable = usedObject.GetComponent<ReusableObject>();
        reusable?.OnRecycle();
        usedObject.SetActive(false);
        if (reusable == null || reusable.template.Length == 0)
            return;
        Idle(reusable.template).Enqueue(reusable);
    }

    /// <summary>Returns the object after <paramref name="delay"/> seconds of real time, or of game time when <paramref name="realtime"/> is false.</summary>
    public void Recycle(SceneObject target, float delay, bool realtime) =>
        delayedRecycles.Add(new DelayedRecycle(target, delay, realtime));

    /// <summary>The idle objects kept for the template (for tools and tests).</summary>
    internal int IdleCount(string template) => pool.TryGetValue(template, out var idle) ? idle.Count : 0;

    /// <summary>The subclass's own set-up, run first in <see cref="InitPool"/>.</summary>
    protected abstract void Init();

    protected SceneObject? GetObject(string template)
    {
        if (pool.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var reusable = idle.Dequeue();
                if (EngineObject.IsDead(reusable))
                    continue;
                reusable.SceneObject.SetActive(true);
                reusable.OnStart();
                return reusable.SceneObject;
            }
        }

        var made = Templates.Instantiate(template);
        if (made == null)
        {
            Log.Error("There is no template \"" + template + "\".", this);
            return null;
        }
        made.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        made.SetActive(true);
        var component = made.GetComponent<ReusableObject>();
        if (component == null)
        {
            Log.Error("Object \"" + template + "\" doesn't have a ReusableObject component.", this);
            return null;
        }
        component.template = template;
        // Objects are made before play (pre-filled, or handed out as a level is built); each may come back in
        // play, later or at once: there is room for all of them now, so a return grows nothing.
        madeCount++;
        delayedRecycles.EnsureCapacity(madeCount);
        Idle(template).EnsureCapacity(madeCount);
        Transform.EnsureChildCapacity(madeCount);
        component.OnStart();
        return made;
    }

    private Queue<ReusableObject> Idle(string template)
    {
        if (!pool.TryGetValue(template, out var idle))
            pool[template] = idle = new Queue<ReusableObject>();
        return idle;
    }

    protected PooledTemplate? GetPooledTemplate(int index) =>
        index >= 0 && index < pooledTemplates.Length ? pooledTemplates[index] : null;

    /// <summary>Makes <paramref name="count"/> objects for the template (each handed out, then returned) and leaves them idle.</summary>
    protected void InitPoolForTemplate(string template, int count)
    {
        var made = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            var item = GetObject(template);
            if (item != null)
                made.Add(item);
        }
        foreach (var item in made)
            Recycle(item);
    }

    protected override void Update()
    {
        for (var i = 0; i < delayedRecycles.Count; i++)
        {
            var record = delayedRecycles[i];
            record.timer -= record.realtime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
            if (record.timer > 0f)
            {
                delayedRecycles[i] = record;
                continue;
            }
            delayedRecycles.RemoveAt(i);
            i--;
            Recycle(record.target);
        }
    }

    private struct DelayedRecycle(SceneObject target, float timer, bool realtime)
    {
        public readonly SceneObject target = target;
        public float timer = timer;
        public readonly bool realtime = realtime;
    }
}
