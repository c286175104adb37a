/*
 * Checks what the wrecking ball and the chain links do to blocks, and how the ball's last hit
 * speed rates a fallen enemy. The tests put blocks in the way of a ball with a given velocity,
 * step until it hits, and read which blocks are wrecked. Columns and Distance work out which
 * blocks a hit should reach, and FirstContact supplies the point they are measured from. The state
 * of the game has to be reached before the hit, since it decides who may wreck.
 */
using Skyswing.Engine.Dynamics;

namespace Skyswing.Game.Tests;

public class WreckingBallTests
{
    /// <summary>
    /// Edge length shared by Columns and Distance. Distance takes half of it off each side, so
    /// blocks of another size would be measured wrongly.
    /// </summary>
    private const float Size = 0.2f;

    /// <summary>A grid of block columns, <paramref name="columns"/> by <paramref name="columns"/>, their faces 0.05 apart, the first row's near faces at x = 1.</summary>
    private static List<MicroBlock> Columns(int columns, int height)
    {
        // The step of 0.25 is the edge of 0.2 plus the gap of 0.05. The first block of the middle
        // column is centred at (1.1, 0.1, 0). With 7 columns the Z index runs from -3 to 3; an
        // even number would not be centred on the ball's path.
        var blocks = new List<MicroBlock>();
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < columns; j++)
                for (var k = 0; k < height; k++)
                    blocks.Add(PlayScene.Block(new Vector3(1f + Size / 2f + i * 0.25f, Size / 2f + k * Size, (j - columns / 2) * 0.25f), Size));
        return blocks;
    }

    /// <summary>How far a block lies from the half line straight up from <paramref name="contact"/>.</summary>
    private static float Distance(MicroBlock block, Vector3 contact)
    {
        var p = block.Transform.Position;
        // Measures to the nearest face instead of the centre, with 0 for a contact inside the
        // block's width. For contact (1, 0.3, 0) and a block at (1.35, 0.5, 0.25), dx is 0.25, dz
        // 0.15 and dy 0, so the distance is about 0.29.
        var dx = MathF.Max(0f, MathF.Abs(p.X - contact.X) - Size / 2f);
        var dz = MathF.Max(0f, MathF.Abs(p.Z - contact.Z) - Size / 2f);
        // Only a block whose top lies below the contact gets a vertical distance. Higher blocks
        // count by their sideways distance alone, so a column above the contact falls as a whole.
        var dy = MathF.Max(0f, contact.Y - (p.Y + Size / 2f));
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>Keeps the point of the ball's first contact, the one its first sphere cast starts from.</summary>
    private sealed class FirstContact : Component
    {
        public Vector3? Point { get; private set; }

        /// <summary>
        /// Later contacts leave the stored point alone, as ??= assigns only while it is null.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => Point ??= collision.GetContact(0).Point;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void Ball_WrecksTheColumnAboveTheContact_WiderTheFasterItGoes(float speed)
    {
        using var scene = new PlayScene();
        scene.Reach(GameManager.State.PLAYING);
        var blocks = Columns(7, 6);
        // At rest the ball is placed just touching the first column; else it flies at it.
        var ball = PlayScene.Ball(new Vector3(speed == 0f ? 0.81f : 0f, 0.3f, 0f), new Vector3(speed, 0, 0));
        var first = ball.SceneObject.AddComponent<FirstContact>();
        // Stops at the first touch, before further hits can wreck blocks that this one did not
        // reach.
        scene.Host.StepUntil(() => first.Point != null, 200);

        Assert.Equal(speed, ball.lastHitSpeed, 1);
        // At rest only the fixed offset remains; speed widens the radius in proportion.
        var radius = WreckingBall.SPHERE_CAST_RADIUS_OFFSET + speed * WreckingBall.SPHERE_CAST_RADIUS_MULTIPLIER;
        var contact = first.Point!.Value;
        foreach (var block in blocks)
        {
            var distance = Distance(block, contact);
            // Blocks within 0.02 of the radius on either side are not judged, because small errors
            // in the contact point could tip them either way.
            if (distance < radius - 0.02f)
                Assert.True(block.IsWrecked, $"{block.Transform.Position}, {distance:0.00} from the contact {contact}, stands (radius {radius})");
            else if (distance > radius + 0.02f)
                Assert.False(block.IsWrecked, $"{block.Transform.Position}, {distance:0.00} from the contact {contact}, fell (radius {radius})");
        }
    }

    [Fact]
    public void Ball_MeasuresItsVelocity_AndTurnsItsTrailBackAlongTheMotion()
    {
        using var scene = new PlayScene();
        var flight = new Vector3(3f, 4f, 0f);
        var ball = PlayScene.Ball(Vector3.Zero, flight);

        scene.Host.Step(5);

        Assert.True(Vector3.Distance(flight, ball.velocity) < 1e-3f, $"measured {ball.velocity}");
        var trail = ball.Transform.GetChild(0);
        // The flight (3, 4, 0) has length 5, so the trail has to face (-0.6, -0.8, 0).
        Assert.True(Vector3.Dot(trail.Forward, -Vector3.Normalize(flight)) > 0.9999f, $"the trail faces {trail.Forward}");
    }

    /// <summary>
    /// Each row holds the state, whether the ball wrecks and whether a link wrecks. The ball stops
    /// wrecking only after a failure, while a link wrecks only during play.
    /// </summary>
    public static TheoryData<GameManager.State, bool, bool> States => new()
    {
        { GameManager.State.READY_TO_PLAY, true, false },
        { GameManager.State.PLAYING, true, true },
        { GameManager.State.WON, true, false },
        { GameManager.State.FAILED, false, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void BallAndLinks_WreckInTheirStates(GameManager.State state, bool ballWrecks, bool linkWrecks)
    {
        using var scene = new PlayScene();
        scene.Reach(state);
        var hit = PlayScene.Block(new Vector3(1f, 0.3f, 0f));
        // Lies 3 units aside from the ball's path, so only the link can wreck this block and only
        // the ball the other one.
        var touched = PlayScene.Block(new Vector3(1f, 0.3f, 3f));
        PlayScene.Ball(new Vector3(0f, 0.3f, 0f), new Vector3(5, 0, 0));
        var link = new SceneObject("Link");
        link.Transform.Position = new Vector3(1f, 0.45f, 3f);
        var trigger = link.AddComponent<SphereCollider>();
        trigger.Radius = 0.07f;
        trigger.IsTrigger = true;
        // Without gravity the link stays at its block instead of dropping past it.
        link.AddComponent<Rigidbody>().UseGravity = false;
        link.AddComponent<ChainLink>();

        scene.Host.StepSeconds(0.5f);

        Assert.Equal((ballWrecks, linkWrecks), (hit.IsWrecked, touched.IsWrecked));
    }

    [Fact]
    public void Ball_HitOnAWreckedBlock_ChangesNothing()
    {
        using var scene = new PlayScene();
        scene.Reach(GameManager.State.PLAYING);
        var first = PlayScene.Block(new Vector3(1f, 0.3f, 0f));
        var ball = PlayScene.Ball(new Vector3(0f, 0.3f, 0f), new Vector3(6, 0, 0));
        scene.Host.StepUntil(() => first.IsWrecked, 100);
        var hitSpeed = ball.lastHitSpeed;
        var wrecked = PlayScene.Block(new Vector3(4f, 0.3f, 0f));
        wrecked.Wreck();
        // Keeps the wrecked block hanging in the ball's path, where it would otherwise fall away
        // before the ball arrives.
        wrecked.GetComponent<Rigidbody>()!.UseGravity = false;

        scene.Host.StepSeconds(1f);

        // Getting past X = 4.5 shows that the block at 4 did not stop the ball, and so that the
        // check of the hit speed tests a real encounter.
        Assert.True(ball.Transform.Position.X > 4.5f, $"the ball stopped at {ball.Transform.Position}");
        Assert.Equal(hitSpeed, ball.lastHitSpeed);
    }

    /// <summary>
    /// The rows place the step to tier 2 between speeds 3 and 6, and the step to tier 3 between 9
    /// and 12. Without any hit the fall still rates as tier 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(3f, 1)]
    [InlineData(6f, 2)]
    [InlineData(9f, 2)]
    [InlineData(12f, 3)]
    public void EnemyFall_RatesTheLastHit_InThreeTiers(float speed, int tier)
    {
        using var scene = new PlayScene();
        scene.Reach(GameManager.State.PLAYING);
        var wrecks = PlayScene.Record<Events.Game.StrongWreck>();
        var ball = PlayScene.Ball(new Vector3(0f, 0.3f, 0f), new Vector3(MathF.Max(speed, 0f), 0, 0));
        // A negative speed: no block is ever hit.
        if (speed >= 0f)
        {
            var block = PlayScene.Block(new Vector3(1.5f, 0.3f, 0f));
            scene.Host.StepUntil(() => block.IsWrecked, 200);
        }
        // Another second passes between hit and fall, so the speed of the last hit has to be
        // remembered that long.
        scene.Host.StepSeconds(1f);

        PlayScene.Events.Call<Events.Game.EnemyFall>();

        Assert.Equal(tier, Assert.Single(wrecks.Raised).Tier);
    }
}
