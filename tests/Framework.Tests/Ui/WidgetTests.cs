/*
 * Checks three small widgets, a toggle switch, a frame rate meter and an ad badge, by building
 * each with the named children it uses and reading what it displays. The order of building
 * matters: children or configuration are put in place before the widget wakes or is first shown.
 * The toggle is driven by its state setter and its button, the meter by the host's frame time, and
 * the badge by the target store in the app's configuration.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class WidgetTests
{
    /// <summary>A switch with its "On", "Off", "Toggle" and "Text" children under a parent that is not active yet.</summary>
    private static ToggleButton InactiveSwitch(Transform canvas)
    {
        // The holder is switched off before anything is put in it, so the toggle can be given a
        // state before it first wakes. It is added last, when its children exist.
        var holder = UiFactory.Create("Holder", canvas);
        holder.SetActive(false);
        var button = UiFactory.Create<Image>("Switch", holder.Transform).SceneObject;
        button.AddComponent<Button>();
        UiFactory.Create<Image>("On", button.Transform);
        UiFactory.Create<Image>("Off", button.Transform);
        UiFactory.Create<Image>("Toggle", button.Transform);
        UiFactory.Create<Text>("Text", button.Transform);
        return button.AddComponent<ToggleButton>();
    }

    [Fact]
    public void Toggle_SetOffBeforeItEverShowed_IsOffWhenItShows_AndAPressTurnsItOn()
    {
        using var host = UiScene.Host();
        ToggleButton? toggle = null;
        UiScene.Build(canvas => toggle = InactiveSwitch(canvas));
        var knob = (RectTransform)toggle!.Transform.Find("Toggle")!;
        var label = toggle.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;

        // The state is set while the parent is inactive and has to survive the later start-up,
        // which must not put the switch back on.
        toggle.SetState(false);
        toggle.Transform.Parent!.SceneObject.SetActive(true);
        host.Step();

        Assert.True(toggle.initialized);
        Assert.False(toggle.IsOn());
        Assert.Equal("OFF", label.Value);
        Assert.False(toggle.Transform.Find("On")!.SceneObject.ActiveSelf);
        Assert.True(toggle.Transform.Find("Off")!.SceneObject.ActiveSelf);
        // Off puts the knob 20 units in from the left edge and the label 37.5 in from the right.
        // On swaps the sides, with the knob 20 in from the right and the label 32 in from the
        // left.
        Assert.Equal((new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), 20f), (knob.AnchorMin, knob.AnchorMax, knob.AnchoredPosition.X));
        Assert.Equal((new Vector2(1f, 0.5f), -37.5f), (label.RectTransform.AnchorMin, label.RectTransform.AnchoredPosition.X));

        toggle.GetComponent<Button>()!.OnClick.Invoke();

        Assert.True(toggle.IsOn());
        Assert.Equal("ON", label.Value);
        Assert.Equal((new Vector2(1f, 0.5f), -20f), (knob.AnchorMax, knob.AnchoredPosition.X));
        Assert.Equal((new Vector2(0f, 0.5f), 32f), (label.RectTransform.AnchorMax, label.RectTransform.AnchoredPosition.X));
    }

    /// <summary>
    /// The rate is one over the frame time, capped at 120: frames of 1/240 s would give 240 but
    /// show as 120, while 1/24 s shows 24.
    /// </summary>
    [Theory]
    [InlineData(1f / 240f, "120")]
    [InlineData(1f / 1000f, "120")]
    [InlineData(1f / 60f, "60")]
    [InlineData(1f / 24f, "24")]
    public void FpsMeter_ShowsTheRoundedRateOfTheLastHalfSecond_AtMost120(float frameTime, string shown)
    {
        using var host = new HeadlessHost(576, 1280, frameTime);
        FpsMeter? meter = null;
        UiScene.Build(canvas =>
        {
            meter = UiFactory.Create("FpsMeter", canvas).AddComponent<FpsMeter>();
            UiFactory.Create<Text>("Text", meter.Transform);
        }, init: false);

        // Slightly over half a second, so that one measuring period has ended and the text has
        // been written.
        host.StepSeconds(0.52f);

        Assert.Equal(shown, meter!.text!.Value);
    }

    [Fact]
    public void FpsMeter_ShownAgainAfterHiding_CountsAgain()
    {
        using var host = new HeadlessHost(576, 1280, 1f / 60f);
        FpsMeter? meter = null;
        UiScene.Build(canvas =>
        {
            meter = UiScene.Element<FpsMeter>("FpsMeter", canvas);
            UiFactory.Create<Text>("Text", meter.Transform);
        });
        var manager = UiManagerBase.main!;
        manager.Show<FpsMeter>();
        host.StepSeconds(0.6f);
        Assert.Equal("60", meter!.text!.Value);

        manager.Hide<FpsMeter>(animated: false);
        host.Step(10);
        // The frame time doubles while the meter is hidden. Only a count begun afresh can read 30
        // after 0.6 s; frames or time kept from before would distort it.
        host.FrameTime = 1f / 30f;
        manager.Show<FpsMeter>();
        host.StepSeconds(0.6f);

        Assert.Equal("30", meter.text.Value);
    }

    [Theory]
    [InlineData(App.Store.GOOGLE_PLAY, false)]
    [InlineData(App.Store.CAFE_BAZAAR, true)]
    [InlineData(App.Store.MYKET, true)]
    public void AdIcon_ShowsItsPicture_OrItsTextInAGooglePlayBuild(App.Store store, bool picture)
    {
        using var host = UiScene.Host();
        var app = new SceneObject("App");
        // The object is inactive while its configuration is assigned, so the app wakes with the
        // store already set.
        app.SetActive(false);
        app.AddComponent<App>().config = new AppConfig { TargetStore = store };
        app.SetActive(true);
        var badge = UiFactory.Create<Image>("AdBadge");
        var text = UiFactory.Create<Text>("Text", badge.Transform);

        // Added after the text child, and checked without a step: the badge makes its choice as
        // soon as it is added. Picture and text exclude each other.
        badge.SceneObject.AddComponent<AdIcon>();

        Assert.Equal(picture, badge.Enabled);
        Assert.Equal(!picture, text.SceneObject.ActiveSelf);
    }
}
