/*
 * Init finds the parts, turns the switch on and subscribes Toggle to the button; SetState then
 * keeps the flag, bases, knob and text in step. Awake and SetState each run Init if it has not
 * run, so a state set before Awake survives it.
 */
namespace Skyswing.Framework;

/// <summary>
/// An on/off switch: a knob that sits right with "ON" when on and left with "OFF" when off, over the
/// "On" or the "Off" base. A press flips it.
/// </summary>
public class ToggleButton : Component
{
    /// <summary>
    /// Offsets from the anchor SetState picks: when on, the knob hangs from the parent's right
    /// edge, 20 units inside it.
    /// </summary>
    private const float ON_KNOB_X = -20f;
    private const float ON_TEXT_X = 32f;
    private const float OFF_KNOB_X = 20f;
    private const float OFF_TEXT_X = -37.5f;

    public Button? button;
    public bool initialized;
    public bool on;
    public SceneObject? onBase;
    public SceneObject? offBase;
    public RectTransform? toggle;
    public Text? text;

    protected override void Awake()
    {
        if (!initialized)
            Init();
    }

    private void Init()
    {
        button = GetComponent<Button>();
        onBase = Require("On")?.SceneObject;
        offBase = Require("Off")?.SceneObject;
        toggle = Require("Toggle") as RectTransform;
        text = Require<Text>("Text");
        // Must precede SetState, which calls Init while this is false and would recurse endlessly.
        initialized = true;
        SetState(true);
        button?.OnClick.AddListener(Toggle);
    }

    public bool IsOn() => on;

    public void SetState(bool value)
    {
        if (!initialized)
            Init();
        on = value;
        onBase?.SetActive(on);
        offBase?.SetActive(!on);
        if (toggle != null)
            Anchor(toggle, on ? new Vector2(1f, 0.5f) : new Vector2(0f, 0.5f), on ? ON_KNOB_X : OFF_KNOB_X);
        if (text != null)
        {
            Anchor(text.RectTransform, on ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f), on ? ON_TEXT_X : OFF_TEXT_X);
            text.Value = on ? "ON" : "OFF";
        }
    }

    public void Toggle()
    {
        SetState(!on);
        GetComponent<AnimatedUiElement>()?.OnToggle();
    }

    private static void Anchor(RectTransform rect, Vector2 point, float x)
    {
        // Equal anchors pin the rect to one point, so it does not stretch with its parent.
        rect.AnchorMin = point;
        rect.AnchorMax = point;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }
}
