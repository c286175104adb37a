/*
 * Checks the small UI decorations by the state they reach at chosen moments: a scale, an angle, a
 * position or a colour. The animated cases open a host, build a scene through On, step the host by
 * a number of seconds and compare one value with a tolerance. The host is created before the
 * scene, since it supplies the screen and the clock that the scene runs on. The curve test at the
 * end needs neither and samples its curve directly.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class DecorationTests
{
    /// <summary>A component on a 300-wide UI object under the canvas, made before anything wakes.</summary>
    private static T On<T>(Action<T>? author = null) where T : Component, new()
    {
        // The scene callback can't return a value, so the component is carried out through this
        // captured variable. Build runs the callback while it loads the scene, so the variable is
        // set by the time On returns.
        T? component = null;
        UiScene.Build(canvas =>
        {
            var rect = (RectTransform)UiFactory.Create("Holder", canvas).Transform;
            rect.SizeDelta = new Vector2(300f, 100f);
            component = UiFactory.Create<T>("Decoration", rect);
            author?.Invoke(component);
        });
        return component!;
    }

    /// <summary>
    /// The beats peak at 0.4 s and 0.6 s with rest at 0.5 s between them. The 1.4 s case is the 0.4
    /// s peak one full second later, which shows that the pattern repeats.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(0.4f, 1.1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.6f, 1.1f)]
    [InlineData(0.7f, 1f)]
    [InlineData(1.4f, 1.1f)]
    public void Heartbeat_BeatsTwiceASecond(float seconds, float scale)
    {
        using var host = UiScene.Host();
        var heart = On<HeartbeatAnimation>();

        host.StepSeconds(seconds);

        Assert.Equal(scale, heart.Transform.LocalScale.X, 0.002f);
    }

    /// <summary>
    /// Two seconds make a quarter turn, so a full period is 8 s. From 30 degrees, clockwise gives
    /// 30 - 90 = -60, read back as 300, and the other way gives 30 + 90 = 120.
    /// </summary>
    [Theory]
    [InlineData(true, 300f)]
    [InlineData(false, 120f)]
    public void Rotating_TurnsOncePerPeriod_AndReturnsToItsFirstAngleWhenDeactivated(bool clockWise, float angleAfterAQuarter)
    {
        using var host = UiScene.Host();
        var rotating = On<RotatingUiElement>(r =>
        {
            r.clockWise = clockWise;
            r.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        });

        host.StepSeconds(2f);
        Assert.Equal(angleAfterAQuarter, rotating.Transform.LocalEulerAngles.Z, 0.1f);

        rotating.SceneObject.SetActive(false);
        Assert.Equal(30f, rotating.Transform.LocalEulerAngles.Z, 0.01f);
        rotating.SceneObject.SetActive(true);
        // The same angle after another 2 s shows that the turn starts over from 30. Had it gone on
        // from where it stopped, the clockwise case would read 210 here.
        host.StepSeconds(2f);
        Assert.Equal(angleAfterAQuarter, rotating.Transform.LocalEulerAngles.Z, 0.1f);
    }

    /// <summary>
    /// The light's centre is just out of view at half the holder plus half the light, 150 + 20 =
    /// 170, on either side. At 1.3 s it has covered 136 of the 340 units, giving -34, and by 2.8 s
    /// it is back at the left.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -170f)]
    [InlineData(1.3f, -34f)]
    [InlineData(2f, 170f)]
    [InlineData(2.8f, -170f)]
    public void Light_SweepsFromJustOffTheLeftToJustOffTheRight(float seconds, float x)
    {
        using var host = UiScene.Host();
        RectTransform? light = null;
        On<LightEffect>(effect =>
        {
            light = (RectTransform)UiFactory.Create("Light", effect.Transform).Transform;
            light.SizeDelta = new Vector2(40f, 200f);
        });

        host.StepSeconds(seconds);

        Assert.Equal(x, light!.AnchoredPosition.X, 0.5f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1.15f, 12f)]
    [InlineData(1.3f, 0f)]
    [InlineData(1.45f, 12f)]
    [InlineData(2.75f, 12f)]
    public void NoAdsButton_NudgesTwiceAfterASecond(float seconds, float x)
    {
        using var host = UiScene.Host();
        // The start position is off zero on both axes on purpose. The expected x values are 0 and
        // 12, not 5 and 17, so the nudge sets x outright, while y has to stay at 7.
        var button = On<NoAdsButtonAnimation>(b => ((RectTransform)b.Transform).AnchoredPosition = new Vector2(5f, 7f));

        host.StepSeconds(seconds);

        Assert.Equal(new Vector2(x, 7f), ((RectTransform)button.Transform).AnchoredPosition, new Vector2Comparer(0.05f));
    }

    [Fact]
    public void Colored_RecoloursItsImageAndItsText()
    {
        using var host = UiScene.Host();
        var image = On<ColoredUiElement>(c => c.SceneObject.AddComponent<Image>());
        var text = UiFactory.Create<ColoredUiElement>("Label", image.Transform);
        text.SceneObject.AddComponent<Text>();

        image.SetColor(Color.Red);
        text.SetColor(Color.Green);

        // The label is a child of the image and was coloured last, so red here also shows that a
        // colour doesn't climb to the parent.
        Assert.Equal(Color.Red, image.GetComponent<Image>()!.Color);
        Assert.Equal(Color.Green, text.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void WaitOverlay_TakesTheBackPress_FlashDoesNot()
    {
        using var host = UiScene.Host();
        var scene = UiScene.Build(canvas =>
        {
            UiScene.Element<WaitOverlay>("WaitOverlay", canvas);
            UiScene.Element<Flash>("Flash", canvas);
        });

        Assert.True(scene.Manager.Get<WaitOverlay>()!.HandleBackButton());
        Assert.False(scene.Manager.Get<Flash>()!.HandleBackButton());
    }

    [Fact]
    public void ElasticCurve_OvershootsAndSettlesAtOne_AndIsTheAppDefault()
    {
        var curve = UiCurves.Elastic();
        var peak = 0f;
        // The steps only look for the overshoot. Adding 0.01 repeatedly gathers rounding error and
        // may miss 1 exactly, so both ends are evaluated separately below.
        for (var t = 0f; t <= 1f; t += 0.01f)
            peak = MathF.Max(peak, curve.Evaluate(t));

        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.InRange(peak, 1.1f, 1.15f);
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(curve.Keys, new AppConfig().UiElasticEase!.Keys);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        /// <summary>
        /// Two vectors that count as equal must share a hash code, and closeness within a tolerance
        /// can't be hashed, so one constant serves for all of them.
        /// </summary>
        public int GetHashCode(Vector2 value) => 0;
    }
}
