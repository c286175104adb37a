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

        var key = pool.GetKey(new SceneObject("KeySpot").Transform)!.GetComponent<KeyController>()!;
        var model = key.model.Transform;
        Assert.Equal(-KeyController.ANGLE_CHANGE / 2f, Mathf.DeltaAngle(0f, model.LocalEulerAngles.Z), 2);

        game.Host.StepSeconds(KeyController.ROTATE_DURATION);
        Assert.Equal(KeyController.ANGLE_CHANGE / 2f, Mathf.DeltaAngle(0f, model.LocalEulerAngles.Z), 0);
        game.Host.StepSeconds(KeyController.MOVE_DURATION - KeyController.ROTATE_DURATION);
        Assert.Equal(key.initialModelPosition.Y + 0.25f, model.LocalPosition.Y, 2);
        game.Host.StepSeconds(KeyController.MOVE_DURATION);
        Assert.Equal(key.initialModelPosition.Y, model.LocalPosition.Y, 2);

        // Returned mid-bob and mid-sway: its next use starts from rest, like the first.
        game.Host.StepSeconds(KeyController.MOVE_DURATION / 2f);
        pool.Recycle(key.SceneObject);
        Assert.False(Tween.IsTweening(model));
        KeyController again = null!;
        for (var i = 0; i < LevelPool.KEY_POOL_SIZE; i++)
            again = pool.GetKey(new SceneObject("KeySpot").Transform)!.GetComponent<KeyController>()!;
        Assert.Same(key, again);
        Assert.Equal(Vector3.Zero, again.initialModelPosition);
        Assert.Equal(again.initialModelPosition, model.LocalPosition);
        Assert.Equal(-KeyController.ANGLE_CHANGE / 2f, Mathf.DeltaAngle(0f, model.LocalEulerAngles.Z), 2);
        game.Host.StepSeconds(KeyController.ROTATE_DURATION);
        Assert.Equal(KeyController.ANGLE_CHANGE / 2f, Mathf.DeltaAngle(0f, model.LocalEulerAngles.Z), 0);
    }
}
