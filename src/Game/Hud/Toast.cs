using Skyswing.Engine.UI;

namespace Skyswing.Game;

/// <summary>
/// A short line at the bottom of the screen that says what a button did outside the game (the share
/// text copied, the browser opening, or why it could not): it fades in, stays a moment and fades out.
/// </summary>
public class Toast : Component
{
    public static Toast? instance;

    public const float FADE_DURATION = 0.15f;
    public const float SHOW_DURATION = 2.2f;

    public CanvasGroup group = null!;
    public Text text = null!;
    private Sequence? showing;

    static Toast() => Singleton.ClearedByEachRuntime<Toast>(static () => instance = null);

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        group = GetComponent<CanvasGroup>()!;
        text = Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
    }

    /// <summary>Shows <paramref name="message"/>, in place of one still showing.</summary>
    public static void Show(string message)
    {
        if (EngineObject.IsDead(instance))
            return;
        instance.ShowMessage(message);
    }

    private void ShowMessage(string message)
    {
        text.Value = message;
        showing?.Kill();
        showing = Tween.Sequence()
            .Append(Fade(1f))
            .AppendInterval(SHOW_DURATION)
            .Append(Fade(0f))
            .SetRealTime();
    }

    private Tweener<float> Fade(float alpha) => Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, FADE_DURATION).SetTarget(group);
}
