namespace Skyswing.Framework;

/// <summary>
/// Gems earned in a menu fly to the gem counter: each burst comes from a pooled emitter whose only pull is
/// its own force field at the counter; every particle that gets there is taken out and announced with
/// GemParticleAbsorbed. The key emitter plays by its own settings and is absorbed at the key counter.
/// </summary>
/// <remarks>
/// Positions are in the canvas's world space (screen pixels). The absorption test works in each emitter's
/// simulation space, so for a local emitter "one unit" is one canvas unit on any screen.
/// </remarks>
public class InventoryEffectsManager : Component
{
    public const int GEM_PARTICLE_SYSTEMS_POOL_SIZE = 3;
    private const int GEM_BUFFER_SIZE = 300;
    private const int KEY_BUFFER_SIZE = 10;
    private const int PARTICLES_PER_BURST = 2;
    private const float BURST_INTERVAL = 0.03f;
    private const float FIRST_PULL_DURATION = 0.5f;
    private const float SECOND_PULL_DURATION = 2f;
    private const float ABSORB_DISTANCE = 1f;

    public static InventoryEffectsManager? instance;

    static InventoryEffectsManager() => Singleton.ClearedByEachRuntime<InventoryEffectsManager>(static () => instance = null);

    public SceneObject? gemParticleSystemsParent;
    public readonly List<ParticleSystem> gemParticleSystems = new(GEM_PARTICLE_SYSTEMS_POOL_SIZE);
    public SceneObject? gemForceFieldsParent;
    public readonly List<ParticleForceField> gemForceFields = new(GEM_PARTICLE_SYSTEMS_POOL_SIZE);
    public SceneObject? gemParticleSystemTemplate;
    public SceneObject? gemForceFieldTemplate;
    public readonly List<(ParticleSystem emitter, ParticleForceField forceField)> availableGemEffects = new();
    public ParticleSystem? keyEffect;
    public ParticleForceField? keyForceField;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        var events = EventManager.instance;
        if (events != null)
        {
            events.AddListener<Events.UI.AddGemParticlesWorld>(this, e => AddGems(e.position, e.particleCount));
            events.AddListener<Events.Core.End>(this, Clear);
        }
        Prepare();
    }

    /// <summary>Flies <paramref name="particleCount"/> gems from <paramref name="position"/> to the gem counter.</summary>
    public void AddGems(Vector3 position, int particleCount)
    {
        var effect = TakeGemEffect();
        if (effect == null)
            return;
        StartRoutine(Emit(effect.Value.emitter, position, particleCount));
        StartRoutine(Gravity(effect.Value));
    }

    /// <summary>
    /// Flies <paramref name="particleCount"/> key particles from <paramref name="position"/> (canvas space) to
    /// the key counter, as a key is picked up in the level.
    /// </summary>
    public void AddKeys(Vector3 position, int particleCount)
    {
        if (keyEffect == null || particleCount <= 0)
            return;
        var at = keyEffect.Transform.Position;
        keyEffect.Transform.Position = new Vector3(position.X, position.Y, at.Z);
        keyEffect.Emit(particleCount);
    }

    /// <summary>Removes the live particles of the prepared gem emitters and of the key emitter.</summary>
    public void Clear()
    {
        foreach (var emitter in gemParticleSystems)
            emitter.Clear();
        keyEffect?.Clear();
    }

    private void Prepare()
    {
        gemParticleSystemsParent = Require("GemParticleSystems")?.SceneObject;
        gemForceFieldsParent = Require("GemForceFields")?.SceneObject;
        if (gemParticleSystemsParent != null && gemForceFieldsParent != null
            && gemParticleSystemsParent.Transform.ChildCount > 0 && gemForceFieldsParent.Transform.ChildCount > 0)
        {
            gemParticleSystemTemplate = gemParticleSystemsParent.Transform.GetChild(0).SceneObject;
            gemForceFieldTemplate = gemForceFieldsParent.Transform.GetChild(0).SceneObject;
            for (var i = 1; i < GEM_PARTICLE_SYSTEMS_POOL_SIZE; i++)
            {
                CopyEmitter(gemParticleSystemTemplate, gemParticleSystemsParent.Transform);
                CopyForceField(gemForceFieldTemplate, gemForceFieldsParent.Transform);
            }
            var count = Math.Min(gemParticleSystemsParent.Transform.ChildCount, gemForceFieldsParent.Transform.ChildCount);
            for (var i = 0; i < count; i++)
            {
                var emitter = gemParticleSystemsParent.Transform.GetChild(i).SceneObject.GetComponent<ParticleSystem>();
                var forceField = gemForceFieldsParent.Transform.GetChild(i).SceneObject.GetComponent<ParticleForceField>();
                if (emitter == null || forceField == null)
                    continue;
                gemParticleSystems.Add(emitter);
                gemForceFields.Add(forceField);
                Pair(emitter, forceField);
            }
        }
        else
        {
            Log.Error("InventoryEffectsManager needs \"GemParticleSystems\" and \"GemForceFields\" with a template each", this);
        }

        keyEffect = Require<ParticleSystem>("KeyParticles");
        keyForceField = Require<ParticleForceField>("KeyForceField");
        if (keyEffect != null && keyForceField != null)
        {
            // It emits only when a key is picked up: room for its particles now, not at the first key in play.
            keyEffect.ReserveParticles();
            StartRoutine(AbsorbKeys(keyEffect, keyForceField.Transform));
        }
    }

    /// <summary>Makes the field the emitter's only pull, parks the pair as idle and starts absorbing its particles.</summary>
    private void Pair(ParticleSystem emitter, ParticleForceField forceField)
    {
        emitter.ExternalForces.Clear();
        emitter.ExternalForces.Add(forceField);
        availableGemEffects.Add((emitter, forceField));
        emitter.SceneObject.SetActive(false);
        forceField.SceneObject.SetActive(false);
        StartRoutine(AbsorbGems(emitter, gemForceFieldsParent!.Transform));
    }

    private (ParticleSystem emitter, ParticleForceField forceField)? TakeGemEffect()
    {
        if (availableGemEffects.Count > 0)
        {
            var effect = availableGemEffects[0];
            availableGemEffects.RemoveAt(0);
            effect.emitter.SceneObject.SetActive(true);
            effect.forceField.SceneObject.SetActive(true);
            return effect;
        }
        if (gemParticleSystemTemplate == null || gemForceFieldTemplate == null)
            return null;
        // Busy pool: a pair of its own, which joins the idle ones when done but is not cleared on End.
        var emitter = CopyEmitter(gemParticleSystemTemplate, gemParticleSystemsParent!.Transform);
        var forceField = CopyForceField(gemForceFieldTemplate, gemForceFieldsParent!.Transform);
        emitter.ExternalForces.Clear();
        emitter.ExternalForces.Add(forceField);
        StartRoutine(AbsorbGems(emitter, gemForceFieldsParent.Transform));
        emitter.SceneObject.SetActive(true);
        forceField.SceneObject.SetActive(true);
        return (emitter, forceField);
    }

    private static IEnumerator Emit(ParticleSystem emitter, Vector3 position, int particleCount)
    {
        var emitted = 0;
        while (emitted < particleCount)
        {
            var at = emitter.Transform.Position;
            emitter.Transform.Position = new Vector3(position.X, position.Y, at.Z);
            var burst = Math.Min(PARTICLES_PER_BURST, particleCount - emitted);
            emitter.Emit(burst);
            emitted += burst;
            if (emitted < particleCount)
                yield return new WaitForSecondsRealtime(BURST_INTERVAL);
        }
    }

    private IEnumerator Gravity((ParticleSystem emitter, ParticleForceField forceField) effect)
    {
        effect.forceField.SceneObject.SetActive(true);
        yield return new WaitForSecondsRealtime(FIRST_PULL_DURATION);
        yield return new WaitForSecondsRealtime(SECOND_PULL_DURATION);
        while (effect.emitter.ParticleCount > 0)
            yield return null;
        availableGemEffects.Add(effect);
        effect.emitter.SceneObject.SetActive(false);
        effect.forceField.SceneObject.SetActive(false);
    }

    private static IEnumerator AbsorbGems(ParticleSystem emitter, Transform target)
    {
        var buffer = new Particle[GEM_BUFFER_SIZE];
        while (true)
        {
            if (Ui.IsActive(emitter.SceneObject))
            {
                var absorbed = Absorb(emitter, target, buffer);
                for (var i = 0; i < absorbed; i++)
                    EventManager.instance?.Call<Events.UI.GemParticleAbsorbed>();
            }
            yield return null;
        }
    }

    private static IEnumerator AbsorbKeys(ParticleSystem emitter, Transform target)
    {
        var buffer = new Particle[KEY_BUFFER_SIZE];
        while (true)
        {
            Absorb(emitter, target, buffer);
            yield return null;
        }
    }

    /// <summary>Ends the particles that reached the target or rose to within a unit of its height; returns how many.</summary>
    private static int Absorb(ParticleSystem emitter, Transform target, Particle[] buffer)
    {
        // Writing back replaces every live particle: with more than the buffer holds, wait until fewer fly.
        if (emitter.ParticleCount == 0 || emitter.ParticleCount > buffer.Length)
            return 0;
        var count = emitter.GetParticles(buffer);
        var goal = target.Position;
        if (emitter.SimulationSpace == ParticleSimulationSpace.Local)
            goal = emitter.Transform.InverseTransformPoint(goal);
        var absorbed = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            if (p.RemainingLifetime <= 0f)
                continue;
            var dx = goal.X - p.Position.X;
            var dy = goal.Y - p.Position.Y;
            if (dx * dx + dy * dy <= ABSORB_DISTANCE * ABSORB_DISTANCE || dy <= ABSORB_DISTANCE)
            {
                p.RemainingLifetime = 0f;
                absorbed++;
            }
        }
        if (absorbed > 0)
            emitter.SetParticles(buffer, count);
        return absorbed;
    }

    private static ParticleSystem CopyEmitter(SceneObject template, Transform parent)
    {
        var copy = UiFactory.Create(template.Name, parent);
        CopyRect(template, copy);
        var source = template.GetComponent<ParticleSystem>();
        var graphic = template.GetComponent<UiParticles>();
        ParticleSystem emitter;
        if (graphic != null)
        {
            var particles = copy.AddComponent<UiParticles>();
            particles.Sprite = graphic.Sprite;
            particles.Color = graphic.Color;
            emitter = particles.Particles;
        }
        else
        {
            emitter = copy.AddComponent<ParticleSystem>();
        }
        if (source != null)
            emitter.CopySettingsFrom(source);
        return emitter;
    }

    private static ParticleForceField CopyForceField(SceneObject template, Transform parent)
    {
        var copy = UiFactory.Create(template.Name, parent);
        CopyRect(template, copy);
        var field = copy.AddComponent<ParticleForceField>();
        var source = template.GetComponent<ParticleForceField>();
        if (source != null)
        {
            field.Gravity = source.Gravity;
            field.Direction = source.Direction;
            field.Drag = source.Drag;
            field.Range = source.Range;
        }
        return field;
    }

    private static void CopyRect(SceneObject template, SceneObject copy)
    {
        if (template.Transform is not RectTransform from || copy.Transform is not RectTransform to)
            return;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
    }
}
