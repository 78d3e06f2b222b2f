using System.Collections.Generic;
using Engine.Maths;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>The crossing predictor against the ball's real flight, straight and curled by after-touch.</summary>
public sealed class KeeperPredictionTests
{
    /// <summary>Flies the shot to the goal line, sampling the marker each frame; returns where the ball really crossed z = 0.</summary>
    private static Vector3 FlyToLine(ShotGame game, List<(float z, Vector3 marker)> samples, System.Action<int>? eachFrame = null)
    {
        var marker = BallTarget.share!._ballTarget!;
        var prev = game.Ball.transform.position;
        for (int frame = 0; frame < 200; frame++)
        {
            eachFrame?.Invoke(frame);
            game.Host.Step();
            var now = game.Ball.transform.position;
            if (now.z >= 0f)
            {
                float t = -prev.z / (now.z - prev.z);
                return Vector3.Lerp(prev, now, t);
            }
            samples.Add((now.z, marker.position));
            prev = now;
        }
        throw new Xunit.Sdk.XunitException("the ball never reached the goal line");
    }

    [Theory]
    [InlineData(0f, -22f, 0.5f, 1.0f)]
    [InlineData(0f, -17f, -2.8f, 0.4f)]
    [InlineData(0f, -29f, 3.0f, 2.1f)]
    [InlineData(-10f, -20f, 2.0f, 1.5f)]
    public void Straight_shot_crossing_is_predicted_from_the_kick_on(float spotX, float spotZ, float x, float y)
    {
        using var game = ShotGame.Load();
        game.SpotAt(spotX, spotZ);
        game.KickThrough(x, y);
        var samples = new List<(float z, Vector3 marker)>();
        var crossing = FlyToLine(game, samples);

        Assert.True(samples.Count > 20);
        foreach (var (z, m) in samples)
        {
            // Drag slows the side speed a little while the forward speed is held: a few centimetres from far out.
            float tolerance = z < -3f ? 0.15f : 0.04f;
            Assert.InRange(m.x, crossing.x - tolerance, crossing.x + tolerance);
            Assert.InRange(m.y, crossing.y - tolerance, crossing.y + tolerance);
            Assert.Equal(0f, m.z, 3);
        }
    }

    [Fact]
    public void Curled_shot_moves_the_prediction_with_the_curl_and_ends_on_the_real_crossing()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -24f);
        game.KickThrough(0f, 1.2f);
        var samples = new List<(float z, Vector3 marker)>();
        float touchEndsAt = float.NegativeInfinity;
        // After a few frames the finger goes down and slides 150 px to the right: after-touch bends the ball.
        var crossing = FlyToLine(game, samples, frame =>
        {
            if (frame == 10) game.Host.PointerDown(200f, 300f);
            else if (frame > 10 && frame <= 16) game.Host.PointerMove(200f + 25f * (frame - 10), 300f);
            else if (frame == 17)
            {
                game.Host.PointerUp(350f, 300f);
                touchEndsAt = game.Ball.transform.position.z;
            }
        });

        Assert.True(crossing.x > 1f, "the after-touch did not bend the shot");
        var before = samples[5].marker;
        Assert.InRange(before.x, -0.15f, 0.15f);
        foreach (var (z, m) in samples)
        {
            if (z <= touchEndsAt + 0.5f) continue;
            float tolerance = z < -3f ? 0.15f : 0.04f;
            Assert.InRange(m.x, crossing.x - tolerance, crossing.x + tolerance);
            Assert.InRange(m.y, crossing.y - tolerance, crossing.y + tolerance);
        }
    }

    public static TheoryData<Vector3, Vector3, Vector3> Courses => new()
    {
        // position, velocity → crossing of the plane z = 0 under gravity 9.81 m/s² down
        { new Vector3(1f, 1f, -20f), new Vector3(1f, 5f, 20f), new Vector3(2f, 1.095f, 0f) },
        { new Vector3(0f, 1f, -10f), new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 0f) },      // dips below the grass: 0
        { new Vector3(0f, 1f, -10f), new Vector3(30f, 5f, 10f), new Vector3(5f, 1.095f, 0f) },  // far wide: x held at 5
        { new Vector3(0f, 1f, -2f), new Vector3(0f, 20f, 2f), new Vector3(0f, 3f, 0f) },        // over the bar: y held at 3
        { new Vector3(0.5f, 1.5f, -4f), new Vector3(0f, 0f, -10f), new Vector3(0.5f, 0.7152f, 0f) }, // going away: 0.4 s back
        { new Vector3(0.5f, 1.5f, -4f), new Vector3(2f, 0f, 0f), new Vector3(0.5f, 1.5f, 0f) },  // parallel to the plane
        { new Vector3(0.5f, 1.5f, -4f), new Vector3(0.01f, 0.01f, 0.01f), Vector3.zero },       // at rest: the origin
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void Crossing_follows_the_course_both_ways_and_stays_in_the_goal_area(Vector3 position, Vector3 velocity, Vector3 expected)
    {
        var got = BallTarget.Crossing(position, velocity, new Vector3(0f, -9.81f, 0f), Vector3.zero, Vector3.forward);
        Assert.Equal(expected.x, got.x, 3);
        Assert.Equal(expected.y, got.y, 3);
        Assert.Equal(expected.z, got.z, 3);
    }
}
