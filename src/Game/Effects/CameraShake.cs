namespace Skyswing.Game;

/// <summary>
/// Shakes the camera it sits on after a hard impact: an offset that dies away within half a second, put
/// on after everything else has placed the camera and taken off again before the next frame moves it, so
/// the camera's own moves and tweens never see it.
/// </summary>
public class CameraShake : Component
{
    public static CameraShake? instance;

    static CameraShake() => Singleton.ClearedByEachRuntime<CameraShake>(static () => instance = null);

    /// <summary>The shake's amplitude falls to a tenth in this many real seconds.</summary>
    public const float DECAY_TIME = 0.45f;
    private const float FREQUENCY = 28f;

    /// <summary>The current amplitude in world units.</summary>
    public float amplitude;

    private Vector3 applied;
    private float phase;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start() => EventManager.instance!.AddListener<Framework.Events.Core.Init>(this, () => amplitude = 0f);

    /// <summary>Adds a shake of <paramref name="strength"/> units (the stronger of the running and the new one wins).</summary>
    public void Kick(float strength) => amplitude = MathF.Max(amplitude, strength);

    protected override void Update()
    {
        Transform.Position -= applied;
        applied = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (amplitude < 0.002f)
        {
            amplitude = 0f;
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        phase += dt * FREQUENCY;
        // Two unrelated sines per axis: a jolt that does not read as a wobble.
        var x = MathF.Sin(phase * 1.3f) + 0.5f * MathF.Sin(phase * 2.9f + 1f);
        var y = MathF.Sin(phase * 1.7f + 2f) + 0.5f * MathF.Sin(phase * 3.1f);
        applied = (Transform.Right * x + Transform.Up * y) * (amplitude / 1.5f);
        Transform.Position += applied;
        amplitude *= MathF.Pow(0.1f, dt / DECAY_TIME);
    }
}
