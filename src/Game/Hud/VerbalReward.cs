using Skyswing.Framework.Utils;

namespace Skyswing.Game;

/// <summary>The praise word of a strong hit: it grows in, then fades away.</summary>
public class VerbalReward : UiElement
{
    public static readonly string[] VERBAL_REWARDS_TIER_1 = { "Not bad", "Good", "Fine" };
    public static readonly string[] VERBAL_REWARDS_TIER_2 = { "Great!", "Nice!", "Impressive!" };
    public static readonly string[] VERBAL_REWARDS_TIER_3 = { "SPOT ON!", "PERFECT!", "DEADLY!", "POWERFUL!", "SAVAGE!" };

    private const float GROW_DURATION = 0.25f;
    private const float FADE_DURATION = 1f;

    public Color[] tierColors = { Color.White, Color.White, Color.White };

    public Sequence? sequence;
    public Color defaultColor = Color.White;

    private Text? text;

    protected override void Awake()
    {
        text = Require<Text>("Text");
        if (text != null)
            defaultColor = text.Color;
    }

    /// <summary>Shows a word of the tier (1 to 3); any other tier shows nothing.</summary>
    public void ShowMessage(int tier)
    {
        string[] words;
        float scale;
        switch (tier)
        {
            case 3: words = VERBAL_REWARDS_TIER_3; scale = 1.5f; break;
            case 2: words = VERBAL_REWARDS_TIER_2; scale = 1.25f; break;
            case 1: words = VERBAL_REWARDS_TIER_1; scale = 1f; break;
            default: return;
        }
        if (text == null)
            return;
        var label = text;
        sequence?.Kill();
        label.Transform.LocalScale = Vector3.Zero;
        var color = tierColors[tier - 1];
        label.Color = color with { A = 1f };
        label.Value = KRandom.Random(words)!;
        sequence = Tween.Sequence()
            .Append(label.Transform.TweenScale(scale, GROW_DURATION))
            .Append(Tween.To(() => label.Color.A, a => label.Color = label.Color with { A = a }, 0f, FADE_DURATION).SetEase(Ease.InQuint))
            .SetRealTime()
            .OnComplete(HideSelf);
    }

    private void HideSelf() => UiManagerBase.main?.Hide(this, false, true);
}
