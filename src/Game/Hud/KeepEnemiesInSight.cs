using Skyswing.Engine.UI;

namespace Skyswing.Game;

/// <summary>
/// Fades a HUD text while a living enemy is behind it: a far enemy stands near the top of the screen,
/// where the score is, and the player must see it to aim for it.
/// </summary>
public class KeepEnemiesInSight : Component
{
    public const float FADED_ALPHA = 0.25f;
    /// <summary>Alpha per second of real time.</summary>
    public const float FADE_SPEED = 6f;

    public Text? text;
    /// <summary>The text's own alpha, which fading multiplies.</summary>
    public float fullAlpha = 1f;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        if (text != null)
            fullAlpha = text.Color.A;
    }

    protected override void LateUpdate()
    {
        if (text == null)
            return;
        var target = IsAnyEnemyBehind() ? FADED_ALPHA * fullAlpha : fullAlpha;
        var colour = text.Color;
        var step = FADE_SPEED * GameTime.UnscaledDeltaTime * fullAlpha;
        var alpha = colour.A < target ? MathF.Min(target, colour.A + step) : MathF.Max(target, colour.A - step);
        text.Color = colour with { A = alpha };
    }

    /// <summary>An enemy's feet, middle or head projects into the drawn part of the text.</summary>
    public bool IsAnyEnemyBehind()
    {
        var enemies = Enemies.instance;
        var camera = Camera.Main;
        if (EngineObject.IsDead(enemies) || camera == null || text == null)
            return false;
        var bounds = DrawnBounds(text);
        var holders = enemies.Transform;
        for (var i = 0; i < holders.ChildCount; i++)
        {
            var holder = holders.GetChild(i);
            if (holder.ChildCount == 0 || holder.GetChild(0).GetComponent<Enemy>() is not { isKilled: false } enemy)
                continue;
            var feet = enemy.Transform.Position;
            var head = enemy.ragdollBodyParts[EnemyFigure.HEAD_BONE].Position;
            if (Covers(camera, bounds, feet) || Covers(camera, bounds, head) || Covers(camera, bounds, (feet + head) / 2f))
                return true;
        }
        return false;
    }

    private static bool Covers(Camera camera, Rect bounds, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f && bounds.Contains(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The text's rectangle narrowed to the width its characters take.</summary>
    public static Rect DrawnBounds(Text text)
    {
        var bounds = text.RectTransform.GetScreenBounds();
        var scale = bounds.Width / MathF.Max(text.RectTransform.Rect.Width, 1f);
        var width = MathF.Min(bounds.Width, text.PreferredWidth * scale);
        return new Rect(bounds.Center.X - width / 2f, bounds.Y, width, bounds.Height);
    }
}
