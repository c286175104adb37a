/*
 * Checks the idle movement of a key and the conditions for collecting it. The movement test
 * follows one key through a bob and a sway, returns it to the pool halfway and takes it out again,
 * to show that no trace of the first use remains. The collecting test flies a ball through a key
 * with and without the player and the playing state. In both, the host must step once after the
 * pool is built, so that keys are in stock.
 */
using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Tweening;

namespace Skyswing.Game.Tests;

public class KeyControllerTests
{
    [Fact]
    public void Key_BobsAQuarterAboveItsPlaceAndSwaysThirtyDegrees_WhileHandedOut()
    {
        using var game = new PlayFixture();
        PickupTemplates.Register();
        var pool = LevelSetup.Build().pool;
        game.Host.Step();

        // Neither Init nor Start is raised in this test: being handed out is enough to set the key
        // moving.
        var key = pool.GetKey(new SceneObject("KeySpot").Transform)!.GetComponent<KeyController>()!;
        var model = key.model.Transform;
        // The sway begins at one end, not in the middle. DeltaAngle gives the signed difference,
        // so an angle read back as 345 degrees compares as -15.
        Assert.Equal(-KeyController.ANGLE_CHANGE / 2f, Mathf.DeltaAngle(0f, model.LocalEulerAngles.Z), 2);

        game.Host.StepSeconds(KeyController.ROTATE_DURATION);
        Assert.Equal(KeyController.ANGLE_CHANGE / 2f, Mathf.DeltaAngle(0f, model.LocalEulerAngles.Z), 0);
        // The time already spent on the sway is taken off, so exactly one MOVE_DURATION has passed
        // since the start and the bob is at its top. The next full duration brings it down again.
        game.Host.StepSeconds(KeyController.MOVE_DURATION - KeyController.ROTATE_DURATION);
        Assert.Equal(key.initialModelPosition.Y + 0.25f, model.LocalPosition.Y, 2);
        game.Host.StepSeconds(KeyController.MOVE_DURATION);
        Assert.Equal(key.initialModelPosition.Y, model.LocalPosition.Y, 2);

        // Returned mid-bob and mid-sway: its next use starts from rest, like the first.
        game.Host.StepSeconds(KeyController.MOVE_DURATION / 2f);
        pool.Recycle(key.SceneObject);
        // A tween still running would go on moving the model of an idle key and then fight with
        // the one started at its next use.
        Assert.False(Tween.IsTweening(model));
        KeyController again = null!;
        // The returned key waits behind the rest of the stock, so it is the last of KEY_POOL_SIZE
        // requests that yields it.
        for (var i = 0; i < LevelPool.KEY_POOL_SIZE; i++)
            again = pool.GetKey(new SceneObject("KeySpot").Transform)!.GetComponent<KeyController>()!;
        Assert.Same(key, again);
        // Were the rest position read from the model as it was left, halfway up, the key would
        // climb a little with each use.
        Assert.Equal(Vector3.Zero, again.initialModelPosition);
        Assert.Equal(again.initialModelPosition, model.LocalPosition);
        Assert.Equal(-KeyController.ANGLE_CHANGE / 2f, Mathf.DeltaAngle(0f, model.LocalEulerAngles.Z), 2);
        game.Host.StepSeconds(KeyController.ROTATE_DURATION);
        Assert.Equal(KeyController.ANGLE_CHANGE / 2f, Mathf.DeltaAngle(0f, model.LocalEulerAngles.Z), 0);
    }

    /// <summary>
    /// The first case meets both conditions; each of the others drops one, and the key must then
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Key_IsCollectedByThePlayersBallDuringPlay_AndGoesBackToThePool(bool player, bool playing, bool collected)
    {
        using var game = new PlayFixture();
        PickupTemplates.Register();
        var pool = LevelSetup.Build().pool;
        var spot = new SceneObject("KeySpot").Transform;
        spot.Position = new Vector3(0f, 1f, 4f);
        game.Host.Step();
        var key = pool.GetKey(spot)!.GetComponent<KeyController>()!;
        if (playing)
            game.Play();
        else
            game.Init();

        var ball = new SceneObject("Ball", player ? PlayFixture.Player(Vector3.Zero).Transform : null);
        // The ball flies from z = 1 to z = 6 in half a second, through the key at z = 4.
        ball.Transform.Position = new Vector3(0f, 1f, 1f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 10f);
        game.Host.StepSeconds(0.5f);

        Assert.Equal(collected, key.collected);
        // Unlike a gem, a collected key is back in the pool by the end of the flight, with no
        // further wait; one not collected stays active outside it.
        Assert.Equal(collected, key.Transform.Parent == pool.Transform);
        Assert.Equal(!collected, key.SceneObject.ActiveSelf);
    }
}
