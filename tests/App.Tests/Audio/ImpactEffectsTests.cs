/*
 * Drives the impact effects directly, by calling the strike handler or raising a win event, so no
 * level has to be played. Each test first waits in Ready, then steps the host and reads the
 * results from the silent audio backend, the time scale and the particle systems.
 */
using Skyswing.Engine.Audio;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Desktop.Tests;

/// <summary>The booted app's impact effects: sounds capped per frame, a hit-stop that gives time back, confetti on a win.</summary>
public sealed class ImpactEffectsTests : BootedAppTest
{
    public ImpactEffectsTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    /// <summary>
    /// Counts over the whole run, so the tests compare it with a count taken earlier.
    /// </summary>
    private int Strikes() => ((SilentAudioBackend)AudioDevice.Backend).Plays.Count(p => p.Clip.Name == SoundNames.STRIKE);

    private void Ready()
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        host.StepSeconds(1f);
    }

    [Fact]
    public void Strikes_InOneFrame_StartOneSound_AndAStrongOneStopsTimeForAMoment()
    {
        Ready();
        var effects = ImpactEffects.instance!;
        var before = Strikes();
        // No frame is stepped between the calls, so all 50 strikes fall into the same frame and
        // meet its sound cap.
        for (var i = 0; i < 50; i++)
            effects.OnStrike(Vector3.Zero, ImpactEffects.FULL_STRIKE_SPEED, 10);
        Assert.Equal(before + ImpactEffects.MAX_STRIKE_SOUNDS_PER_FRAME, Strikes());
        Assert.Equal(ImpactEffects.HIT_STOP_TIME_SCALE, Time.TimeScale);
        Assert.True(CameraShake.instance!.amplitude > 0f);

        // Steps slightly past the longest hit-stop, so the time scale must be back to 1.
        host.StepSeconds(ImpactEffects.MAX_HIT_STOP + 0.05f);
        Assert.Equal(1f, Time.TimeScale);
        // The knocked blocks come down a moment later, a few knocks a frame at most.
        var landings = ((SilentAudioBackend)AudioDevice.Backend).Plays.Count(p => p.Clip.Name == SoundNames.BLOCK_LAND);
        host.StepSeconds(ImpactEffects.MAX_LANDING_DELAY);
        Assert.InRange(((SilentAudioBackend)AudioDevice.Backend).Plays.Count(p => p.Clip.Name == SoundNames.BLOCK_LAND) - landings, 1, ImpactEffects.MAX_PENDING_LANDINGS);
        // A weak strike on one block, in a later frame, makes its sound but leaves time running.
        // The total of before + 2 holds only with a cap of one sound a frame.
        effects.OnStrike(Vector3.Zero, 2f, 1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(before + 2, Strikes());
    }

    [Fact]
    public void Win_ThrowsConfettiIntoTheView()
    {
        Ready();
        EventManager.instance!.Call(new Win(0, false, 0));
        host.StepSeconds(0.5f);

        var confetti = ImpactEffects.instance!.confetti;
        Assert.All(confetti, system => Assert.True(system.ParticleCount > 0));
        var particles = new Skyswing.Engine.Rendering.Particle[ImpactEffects.CONFETTI_PER_COLOUR];
        var count = confetti[0].GetParticles(particles);
        var seen = 0;
        for (var i = 0; i < count; i++)
        {
            // Viewport coordinates run from 0 to 1 across the view. Z must be positive as well,
            // because a point behind the camera can still project into that range.
            var viewport = Skyswing.Engine.Rendering.Camera.Main!.WorldToViewportPoint(particles[i].Position);
            if (viewport.Z > 0f && viewport.X is > 0f and < 1f && viewport.Y is > 0f and < 1f)
                seen++;
        }
        // With no particles this fails too, since 0 is not greater than 0.
        Assert.True(seen > count / 2, $"{seen} of {count} confetti are in view");
    }
}
