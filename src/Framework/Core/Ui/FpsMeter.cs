using System.Collections;

namespace Skyswing.Framework;

/// <summary>
/// The frame-rate counter: twice a second it shows the frames per second of the last half second, rounded
/// and capped at <see cref="MAX_CACHED_NUMBER"/>, from texts made once.
/// </summary>
public class FpsMeter : UiElement
{
    public const int MAX_CACHED_NUMBER = 120;
    public const float UPDATE_INTERVAL = 0.5f;

    public readonly string[] cachedNumberStrings = new string[MAX_CACHED_NUMBER + 1];
    public Text? text;

    private int frames;
    private float time;

    protected override void Awake()
    {
        for (var i = 0; i <= MAX_CACHED_NUMBER; i++)
            cachedNumberStrings[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text ??= GetComponentInChildren<Text>(true);
    }

    // Deactivating stops routines: the count starts afresh each time the counter shows again.
    protected override void OnEnable()
    {
        frames = 0;
        time = 0f;
        StartRoutine(Count());
    }

    private IEnumerator Count()
    {
        while (true)
        {
            yield return null;
            frames++;
            time += Time.UnscaledDeltaTime;
            if (time < UPDATE_INTERVAL)
                continue;
            var rate = Math.Clamp((int)(frames / time + 0.5f), 0, MAX_CACHED_NUMBER);
            if (text != null)
                text.Value = cachedNumberStrings[rate];
            frames = 0;
            time = 0f;
        }
    }
}
