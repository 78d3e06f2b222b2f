using Engine.Maths;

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
        Stadium.BuildBall(new Vector3(0f, 0f, -20f));
    }
}
