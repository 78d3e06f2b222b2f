using Engine.Maths;
using Engine.Physics;

namespace Game.Scenes;

/// <summary>A small start scene: the pitch, a goal and a ball in front of it.</summary>
public static class PitchScene
{
    public const string Name = "Pitch";

    public static void Build()
    {
        Stadium.BuildSun();
        Stadium.BuildCamera(new Vector3(0f, 2.4f, -29f), new Vector3(0f, 1.2f, 0f));
        Stadium.BuildPitch();
        Stadium.BuildGoal();
        // The ball drops from head height and bounces to rest on the grass.
        var ball = Stadium.BuildBall(new Vector3(0f, 1.8f, -20f));
        var body = ball.AddComponent<Rigidbody>();
        body.mass = 0.43f;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.GetComponent<SphereCollider>()!.material = new PhysicMaterial { bounciness = 0.6f, dynamicFriction = 0.4f };
        new Engine.Core.GameObject("Kicker").AddComponent<PitchKicker>().ball = body;
    }
}
