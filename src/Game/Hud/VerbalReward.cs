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

    // Declared, so that the words are made with the element, not at the first strong hit.
    static VerbalReward()
    {
    }

    public Sequence? sequence;
    public Color defaultColor = Color.White;
    // The growing part of the sequence, whose end (the tier's scale) changes from word to word.
    private Tweener<Vector3>? grow;

    private Text? text;

    protected override void Awake()
    {
        text = Require<Text>("Text");
        if (text != null)
            defaultColor = text.Color;
    }

    /// <summary>The word's sequence is made ahead and kept stopped, with the fade that hides it: a play's first word builds nothing.</summary>
    public override void Prepare()
    {
        base.Prepare();
        text ??= Require<Text>("Text");
        if (text != null && sequence == null)
            BuildSequence(text, 1f).Kill();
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
        sequence?.Kill();
        text.Transform.LocalScale = Vector3.Zero;
        var color = tierColors[tier - 1];
        text.Color = color with { A = 1f };
        text.Value = KRandom.Random(words)!;
        // One sequence, kept and played again for every word: a word builds nothing.
        if (sequence != null && grow != null)
        {
            grow.ChangeEndValue(new Vector3(scale));
            sequence.Replay();
            if (sequence.IsActive)
                return;
        }
        BuildSequence(text, scale);
    }

    private Sequence BuildSequence(Text label, float scale)
    {
        grow = label.Transform.TweenScale(scale, GROW_DURATION);
        return sequence = Tween.Sequence()
            .Append(grow)
            .Append(Fade(label))
            .SetRealTime()
            .SetAutoKill(false)
            .OnComplete(HideSelf);
    }

    private static Tweener<float> Fade(Text label) =>
        Tween.To(() => label.Color.A, a => label.Color = label.Color with { A = a }, 0f, FADE_DURATION).SetEase(Ease.InQuint);

    private void HideSelf() => UiManagerBase.main?.Hide(this, false, true);
}
