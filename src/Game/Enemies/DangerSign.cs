namespace Skyswing.Game;

/// <summary>
/// The ring over an enemy's head: while a missile readies, a warning shows inside it and the ring runs
/// down for the readying time. The ring's "_Arc1" is its visible arc in degrees.
/// </summary>
public class DangerSign : Component
{
    public const string ARC_PROPERTY = "_Arc1";
    public const float FULL_ARC = 360f;

    private static readonly int arcId = Shader.PropertyToID(ARC_PROPERTY);

    public SpriteRenderer dangerFillSprite = null!;
    private SpriteRenderer warning = null!;
    // Made once: every missile readied runs the ring again.
    private Func<float> getArc = null!;
    private Action<float> setArc = null!;
    private Action reset = null!;
    // Kept after it runs down and played again for the next missile.
    private Tween? fill;

    protected override void Awake()
    {
        dangerFillSprite = GetComponent<SpriteRenderer>()!;
        dangerFillSprite.Material = new Material(dangerFillSprite.Material);
        warning = Transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        getArc = () => Arc;
        setArc = value => Arc = value;
        reset = () =>
        {
            Arc = FULL_ARC;
            warning.Enabled = false;
        };
    }

    protected override void Start()
    {
        // 1.9 above an enemy of the reference scale, 1.2 higher for every further 0.3 of scale.
        var enemyScale = Transform.Parent!.GetChild(0).LocalScale.Y;
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Y = (enemyScale - Enemy.REFERENCE_SCALE) * 1.2f / Enemy.REFERENCE_SCALE + 1.9f };
        Arc = FULL_ARC;
        warning.Enabled = false;
        // Made before play and waiting, to be played for every missile readied.
        if (fill == null)
        {
            fill = MakeFill(Enemy.TIME_TO_SHOOT);
            fill.Pause();
        }
    }

    public float Arc
    {
        get => dangerFillSprite.Material.GetFloat(arcId);
        private set => dangerFillSprite.Material.SetFloat(arcId, value);
    }

    /// <summary>Shows the warning and runs the ring from full to empty in <paramref name="time"/> seconds.</summary>
    public void Fill(float time)
    {
        warning.Enabled = true;
        Arc = FULL_ARC;
        if (fill != null && fill.Duration == time)
        {
            fill.Replay();
            if (fill.IsActive)
                return;
        }
        fill?.Kill();
        fill = MakeFill(time);
    }

    private Tweener<float> MakeFill(float time) =>
        Tween.To(getArc, setArc, 0f, time)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .SetAutoKill(false)
            .OnComplete(reset);
}
