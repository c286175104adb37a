using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;
using Skyswing.Engine.Timing;

namespace Skyswing.Engine.UI;

/// <summary>
/// Calls its <see cref="OnClick"/> listeners when the pointer goes down and comes up on it (without a drag
/// taking over), while it is interactable: its own flag and every canvas group above it allow it. Pressing it
/// makes it the event system's selected object. Its target graphic is tinted by its state, fading over
/// <see cref="FadeDuration"/> seconds of real time.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool pressed;
    private Color tint = Color.White;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public float FadeDuration { get; set; } = 0.1f;

    public bool IsPressed => pressed;

    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        pressed = true;
        EventSystem.Current?.SetSelectedObject(SceneObject);
    }

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        pressed = false;
        tint = NormalColor;
        if (TargetGraphic != null)
            TargetGraphic.Tint = tint;
    }

    protected override void Update()
    {
        if (Transition != ButtonTransition.ColorTint || TargetGraphic == null)
            return;
        var target = !IsInteractable() ? DisabledColor : pressed ? PressedColor : NormalColor;
        if (tint == target)
            return;
        var step = FadeDuration <= 0f ? 1f : Time.UnscaledDeltaTime / FadeDuration;
        tint = new Color(
            Mathf.MoveTowards(tint.R, target.R, step),
            Mathf.MoveTowards(tint.G, target.G, step),
            Mathf.MoveTowards(tint.B, target.B, step),
            Mathf.MoveTowards(tint.A, target.A, step));
        TargetGraphic.Tint = tint;
    }
}
