/*
 * Drops the ball onto a solid floor and checks when contact sets its forward speed to 7. Dropped
 * builds the scene with the wanted floor tag and mode, and the tests then run time until the ball
 * has landed. The starting speed of 4 is the sign that contact changed nothing.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.GameFlow;

namespace MergeRoll.Game.Tests.Ball;

public class BallCollisionTests
{
    /// <summary>
    /// Just one combination gives 7: a floor with the default tag in classic mode. The other rows
    /// change the tag or the mode and keep 4.
    /// </summary>
    [Theory]
    [InlineData(GameObject.DefaultTag, false, 7f)]
    [InlineData("Boundary", false, 4f)]
    [InlineData("Finished", false, 4f)]
    [InlineData(GameObject.DefaultTag, true, 4f)]
    public void OnlyClassicContactWithAnUntaggedSolidSetsTheClassicSpeed(string floorTag, bool endless, float speed)
    {
        var (host, scene) = Dropped(floorTag, endless);
        using var _ = host;

        host.RunSeconds(1f);

        Assert.InRange(scene.Ball.Transform.Position.Y, 0.2f, 0.26f); // it has landed
        Assert.Equal(speed, scene.Ball.ForwardSpeed);
    }

    [Fact]
    public void LandingAgainAfterAJumpSetsTheClassicSpeedAgain()
    {
        var (host, scene) = Dropped(GameObject.DefaultTag, endless: false);
        using var _ = host;
        host.RunSeconds(1f);

        // After 0.3 s the ball is still in the air, so 9 stands. The next 1.5 s bring it down, and
        // that new contact sets 7 again.
        scene.Ball.ForwardSpeed = 9f; // as a jump pad leaves it
        scene.Ball.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        host.RunSeconds(0.3f);
        Assert.Equal(9f, scene.Ball.ForwardSpeed);
        host.RunSeconds(1.5f);

        Assert.Equal(7f, scene.Ball.ForwardSpeed);
    }

    private static (HeadlessHost, FlowScene) Dropped(string floorTag, bool endless)
    {
        var (host, scene) = FlowScene.Create(s =>
        {
            var rt = s.Manager.Runtime;
            var floor = rt.CreateObject("floor");
            floor.Tag = floorTag;
            // The floor is 1 high and centred at -0.5, so its top is at 0 and a ball of radius
            // 0.23 rests with its centre near 0.23.
            floor.Transform.Position = new Vector3(0f, -0.5f, 100f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 400f);
            s.Ball.Transform.Position = new Vector3(0f, 1f, 0f);
            s.Ball.GameObject.AddComponent<SphereCollider>().Radius = 0.23f;
            s.Ball.GameObject.AddComponent<Rigidbody>();
            // Without growth over time, contact is what can change the speed, so the tests can
            // compare exact values.
            s.Manager.rateOfIncreaseInSpeed = 0f;
        });
        // The mode has to be stored before the load, so that the scene starts with it.
        host.Store.SetInt(StoredKeys.EndlessMode, endless ? 1 : 0);
        host.LoadScene(1);
        return (host, scene);
    }
}
