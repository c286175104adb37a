/*
 * Covers the helicopter's life in a level: the wind trail on its ball, being shot down by a
 * missile, the revive and the rotor. Level builds a scene in a chosen state with a chosen number
 * of enemies down, and Missile places a simple missile wherever the test needs a hit. A hit in
 * play hides the helicopter's body, spawns a falling copy named HelicopterBody, lets the chain
 * drop and raises Fail. Revive undoes this with a new ball and chain, so references taken before
 * it go stale. Tests reach the parts by child index: 0 is the body, 1 the chain's anchor and 2 a
 * particle system.
 */
using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;

public class HelicopterTests
{
    private static readonly Vector3 start = new(0, 3, 0);

    /// <summary>A helicopter over a level of <paramref name="enemies"/> enemies, <paramref name="fallen"/> of them down, in the given state.</summary>
    private static (PlayScene Scene, Helicopter Helicopter) Level(GameManager.State state, int enemies = 4, int fallen = 0, bool counter = true)
    {
        var scene = new PlayScene();
        // Without the counter there is no Enemies component in the scene at all, which is a case
        // the fail percentage has to cope with.
        if (counter)
        {
            var holders = new SceneObject("Enemies");
            holders.AddComponent<Enemies>();
            for (var i = 0; i < enemies; i++)
                _ = new SceneObject("Enemy", holders.Transform);
        }
        var helicopter = HelicopterRig.Build(null, start);
        scene.Host.Step();
        // Won and failed are reached by way of play, with the end event sent further down, after
        // the falls have been reported.
        scene.Reach(state == GameManager.State.WON || state == GameManager.State.FAILED ? GameManager.State.PLAYING : state);
        for (var i = 0; i < fallen; i++)
            PlayScene.Events.Call<Events.Game.EnemyFall>();
        if (state == GameManager.State.WON)
            PlayScene.Events.Call(new Events.Progression.Win(0, false, 0));
        else if (state == GameManager.State.FAILED)
            PlayScene.Events.Call(new Events.Progression.Fail(0, true));
        scene.Host.StepSeconds(1f);
        return (scene, helicopter);
    }

    /// <summary>A missile whose collider (child 0) sits at <paramref name="position"/>.</summary>
    private static Projectile Missile(Vector3 position, bool moving = true)
    {
        var missile = new SceneObject("Missile").AddComponent<Projectile>();
        missile.Transform.Position = position;
        // Set by hand instead of through StartMoving, so the missile counts as launched but gets
        // no direction or final speed.
        missile.isMoving = moving;
        // Must be created before the exhaust, because the collider is expected on child 0.
        var body = new SceneObject("Body", missile.Transform);
        var collider = body.AddComponent<SphereCollider>();
        collider.Radius = 0.08f;
        collider.IsTrigger = true;
        _ = new SceneObject("Exhaust", missile.Transform);
        return missile;
    }

    /// <summary>
    /// The fade is 0.75 × (seconds − 1) / 4, held between 0 and 0.75: at 3 seconds, 0.75 × 2 / 4 =
    /// 0.375.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0.375f)]
    [InlineData(5f, 0.75f)]
    [InlineData(9f, 0.75f)]
    public void WindAlpha_FadesInFromOneSecondToFive(float seconds, float alpha) =>
        Assert.Equal(alpha, Helicopter.WindAlpha(seconds), 4);

    [Fact]
    public void WindTrail_NeedsUnbrokenFastMotion_OfTheHelicopterOrTheBall()
    {
        using var scene = new PlayScene();
        var helicopter = HelicopterRig.Build(null, start);
        // With the stick at rest the controller would brake, and the velocities set below would
        // not last.
        helicopter.GetComponent<Controller>()!.Enabled = false;
        var ball = PlayScene.Ball(new Vector3(5, 1, 0), Vector3.Zero);
        // This ball is assigned by hand, so the test can set its speed apart from the
        // helicopter's.
        helicopter.WreckingBall = ball;
        var body = helicopter.GetComponent<Rigidbody>()!;
        var trail = ball.Transform.GetChild(0).GetChild(0).GetComponent<ParticleSystem>()!;
        scene.Host.Step();

        body.Velocity = new Vector3(7, 0, 0);
        scene.Host.StepSeconds(3f);
        // Three seconds of motion give 0.375; the range leaves room for a frame or two of delay.
        Assert.InRange(trail.StartColor.A, 0.36f, 0.38f);

        body.Velocity = Vector3.Zero;
        // This short stop has to clear the time gathered so far. Otherwise the 0.9 seconds that
        // follow would add to the earlier three and the trail would show.
        scene.Host.Step(2);
        Assert.Equal(0f, trail.StartColor.A);
        body.Velocity = new Vector3(0, 0, -7);
        scene.Host.StepSeconds(0.9f);
        Assert.Equal(0f, trail.StartColor.A);

        // The ball's own speed counts as well.
        body.Velocity = Vector3.Zero;
        ball.rigidbody.Velocity = new Vector3(0, 6.5f, 0);
        scene.Host.StepSeconds(2f);
        // Two seconds give 0.75 × 1 / 4 = 0.1875. The helicopter's last 0.9 seconds are not
        // carried over to the ball, as they would lift the value to about 0.36.
        Assert.InRange(trail.StartColor.A, 0.17f, 0.19f);
    }

    /// <summary>
    /// The share is cut down to a whole percent, so 2 of 3 gives 66 and not 67. No enemies, or no
    /// counter, gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(4, 1, true, 25)]
    [InlineData(3, 2, true, 66)]
    [InlineData(5, 4, true, 80)]
    [InlineData(0, 0, true, 0)]
    [InlineData(0, 0, false, 0)]
    public void Missile_ShootsTheHelicopterDown_AndFailsWithTheShareOfEnemiesDown(int enemies, int fallen, bool counter, int percent)
    {
        var (scene, helicopter) = Level(GameManager.State.PLAYING, enemies, fallen, counter);
        using var _ = scene;
        var fails = PlayScene.Record<Events.Progression.Fail>();
        var ball = helicopter.WreckingBall!;
        var ballHeight = ball.Transform.Position.Y;
        var anchor = helicopter.Transform.GetChild(1);
        var missile = Missile(helicopter.Transform.Position + new Vector3(0, 0, 0.3f));

        // A single step is enough for the hit and for everything checked up to the falling body.
        scene.Host.Step();

        var fail = Assert.Single(fails.Raised);
        Assert.Equal((percent, true), (fail.progressPercent, fail.canRevive));
        Assert.False(helicopter.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(helicopter.IsShotDown);
        // The anchor stops being kinematic, so it no longer holds the chain up and the ball can
        // drop.
        Assert.False(anchor.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(0f, ball.rigidbody.Drag);
        Assert.True(EngineObject.IsDead(missile));
        Assert.True(helicopter.Transform.GetChild(2).GetComponent<ParticleSystem>()!.IsPlaying);
        // The body that falls is a separate object, found by its name, while the helicopter's own
        // body is just switched off.
        var falling = SceneObject.Find("HelicopterBody")!.GetComponent<Rigidbody>()!;
        Assert.True(falling.UseGravity);
        Assert.Equal(3f, falling.Drag);
        var fallingStart = falling.Transform.Position.Y;

        scene.Host.StepSeconds(1f);
        // The link under the anchor loses its fixed joint, which is checked after a second and not
        // in the step of the hit.
        Assert.Null(anchor.GetChild(0).GetComponent<FixedJoint>());
        Assert.True(ball.Transform.Position.Y < ballHeight - 2f, $"the ball did not drop: {ball.Transform.Position}");
        // The threshold is lower than the ball's because a drag of 3 slows the body, while the
        // ball falls with none.
        Assert.True(falling.Transform.Position.Y < fallingStart - 0.5f, $"the body did not fall: {falling.Transform.Position}");
        // The root stays where it was hit, which is what lets a revive bring the helicopter back
        // at that spot.
        Assert.Equal(start, helicopter.Transform.Position);
    }

    /// <summary>
    /// The axis is the hit's offset crossed with up, (−z, 0, x): a hit at z = 0.3 turns the body
    /// about −X, and one at x = 0.25 about +Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, -1f, 0f)]
    [InlineData(0f, -0.3f, 1f, 0f)]
    [InlineData(0.25f, 0f, 0f, 1f)]
    [InlineData(-0.25f, 0f, 0f, -1f)]
    public void Missile_SetsTheFallingBodyTumbling_AboutTheAxisAcrossTheHit(float x, float z, float aboutX, float aboutZ)
    {
        var (scene, helicopter) = Level(GameManager.State.PLAYING);
        using var _ = scene;
        Missile(helicopter.Transform.Position + new Vector3(x, 0f, z));

        scene.Host.Step(2);

        var spin = SceneObject.Find("HelicopterBody")!.GetComponent<Rigidbody>()!.AngularVelocity;
        // Checked before the direction, since a spin of zero length cannot be normalised.
        Assert.True(spin.Length() > 0.1f, $"the body does not turn: {spin}");
        Assert.True(Vector3.Dot(Vector3.Normalize(spin), new Vector3(aboutX, 0f, aboutZ)) > 0.99f, $"the body turns about {spin}");
    }

    [Theory]
    [InlineData(GameManager.State.READY_TO_PLAY)]
    [InlineData(GameManager.State.WON)]
    [InlineData(GameManager.State.FAILED)]
    public void Missile_OutsidePlay_DoesNothing(GameManager.State state)
    {
        var (scene, helicopter) = Level(state);
        using var _ = scene;
        // Recording begins after Level has set the state, so the Fail that Level itself sends in
        // the failed case is not counted.
        var fails = PlayScene.Record<Events.Progression.Fail>();
        var missile = Missile(helicopter.Transform.Position);

        scene.Host.Step(3);

        Assert.Empty(fails.Raised);
        Assert.True(helicopter.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(EngineObject.IsAlive(missile));
    }

    [Fact]
    public void TouchOfAnythingButAMissile_DoesNothing()
    {
        var (scene, helicopter) = Level(GameManager.State.PLAYING);
        using var _ = scene;
        var fails = PlayScene.Record<Events.Progression.Fail>();
        var holder = new SceneObject("Holder");
        // The block hangs under a parent just as a missile's collider does, so the shape of the
        // hierarchy alone must not pass for a hit.
        var block = new SceneObject("Block", holder.Transform);
        block.Transform.Position = helicopter.Transform.Position;
        block.AddComponent<BoxCollider>();

        scene.Host.Step(3);

        Assert.Empty(fails.Raised);
        Assert.False(helicopter.IsShotDown);
    }

    [Fact]
    public void Revive_RestoresTheHelicopterWhereItWasShotDown_WithANewChain_AndNoMissileLeftFlying()
    {
        var (scene, helicopter) = Level(GameManager.State.PLAYING);
        using var _ = scene;
        var fails = PlayScene.Record<Events.Progression.Fail>();
        var oldBall = helicopter.WreckingBall!;
        Missile(helicopter.Transform.Position);
        var flying = Missile(new Vector3(4, 3, 4));
        // Not launched yet, so it belongs to an enemy and has to outlive the revive that clears
        // the flying one.
        var readied = Missile(new Vector3(-4, 3, 4), moving: false);
        scene.Host.StepSeconds(1f);

        PlayScene.Events.Call<Events.Progression.Revive>();
        // Two seconds let the new chain come to rest before its length is measured.
        scene.Host.StepSeconds(2f);

        Assert.Equal(GameManager.State.PLAYING, PlayScene.State);
        Assert.True(helicopter.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(helicopter.IsShotDown);
        Assert.Null(SceneObject.Find("HelicopterBody"));
        Assert.True(EngineObject.IsDead(oldBall));
        Assert.True(EngineObject.IsDead(flying));
        Assert.True(EngineObject.IsAlive(readied));
        // Read again from the helicopter, as the ball held from before the hit is dead by now.
        var ball = helicopter.WreckingBall!;
        Assert.True(EngineObject.IsAlive(ball));
        var anchor = helicopter.Transform.GetChild(1);
        Assert.True(anchor.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(start + HelicopterRig.ANCHOR_POSITION, anchor.Position);
        Assert.Equal(ChainRig.BALL_DROP, anchor.Position.Y - ball.Transform.Position.Y, 1);

        Missile(helicopter.Transform.Position);
        scene.Host.Step();
        // The second Fail proves that the revived helicopter can be hit again, so its shot-down
        // state was really cleared.
        Assert.Equal(2, fails.Raised.Count);
    }

    [Theory]
    [InlineData(GameManager.State.PLAYING, true)]
    [InlineData(GameManager.State.READY_TO_PLAY, true)]
    [InlineData(GameManager.State.FAILED, false)]
    public void Rotor_TurnsUnlessTheLevelHasFailed(GameManager.State state, bool turns)
    {
        var (scene, helicopter) = Level(state);
        using var _ = scene;
        var rotor = helicopter.Transform.Find("Body/Model/Rotor")!;
        var before = rotor.LocalRotation;

        scene.Host.Step(5);

        var turned = VectorMath.QuaternionAngle(before, rotor.LocalRotation);
        // The expected angle is the rotor's speed times five frames of PlayScene.Step. A won level
        // is not among the rows.
        Assert.Equal(turns ? HelicopterModel.ROTOR_SPEED * 5 * PlayScene.Step : 0f, turned, 1);
    }
}
