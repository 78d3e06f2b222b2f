using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

/// <summary>Small kit worlds for tests: the kit's stored objects, a measured pitch of any size, and stand-in match objects.</summary>
public static class KitFixture
{
    /// <summary>Registers the kit's tables, templates and sounds, as the game does at start-up.</summary>
    public static void Content()
    {
        Resources.AddEmbeddedAssembly(typeof(KitContent).Assembly);
        KitContent.Register();
    }

    /// <summary>A copy of one of the kit's persistent templates in the current scene, and its component <typeparamref name="T"/>.</summary>
    public static T Persistent<T>(string path) where T : Component
    {
        Content();
        return EngineObject.Instantiate(Resources.Load<GameObject>(path)!).GetComponent<T>()!;
    }

    /// <summary>
    /// Loads a scene with a ground and a measured play area of <paramref name="length"/> × <paramref name="width"/> metres.
    /// </summary>
    public static KdFieldProperties Pitch(TestHost host, float length = 105f, float width = 68f,
        System.Action<KdFieldProperties>? tune = null)
    {
        KdFieldProperties? made = null;
        host.Load("TestPitch", () =>
        {
            var ground = Primitives.Create(PrimitiveType.Plane, "Ground");
            ground.transform.localScale = new Vector3(20f, 1f, 20f);
            made = KitFieldScene.Field(length, width);
            tune?.Invoke(made);
        });
        return made!;
    }

    /// <summary>A match object standing in <paramref name="state"/>, with both sides when given.</summary>
    public static KdMatch Match(KdMatch.states state = KdMatch.states.play, KdTeam? left = null, KdTeam? right = null)
    {
        var match = new GameObject("Match").AddComponent<KdMatch>();
        match.state = state;
        match.leftTeam = left;
        match.rightTeam = right;
        return match;
    }

    public static KdTeam Team(string name, float playDirection)
    {
        var team = new GameObject(name).AddComponent<KdTeam>();
        team.playDirection = playDirection;
        team.players = new System.Collections.Generic.List<KdPlayer>();
        return team;
    }

    public static KdPlayer Player(KdTeam? team, Vector3 at, KdPlayer.positions position = KdPlayer.positions.midfielder)
    {
        var player = new GameObject("Player").AddComponent<KdPlayer>();
        player.transform.position = at;
        player.team = team;
        player.position = position;
        team?.players?.Add(player);
        return player;
    }

    /// <summary>A ball of radius 0.11 m that stays where the test puts it, without a body.</summary>
    public static KdBall Ball(Vector3 at)
    {
        var ball = new GameObject("Ball").AddComponent<PlacedBall>();
        ball.radius = 0.11f;
        ball.transform.position = at;
        return ball;
    }
}

/// <summary>A ball that stays where the test puts it: the real ball centres itself when its scene starts.</summary>
public sealed class PlacedBall : KdBall
{
    public override void PositionAtCentre()
    {
    }
}
