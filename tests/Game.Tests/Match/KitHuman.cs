using System;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Storage;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>
/// The verbs of a human at the controls of a test match: a keyboard side 1 on a seed where it kicks off, key presses
/// and held arrows that steer the controlled footballer to a point.
/// </summary>
public static class KitHuman
{
    /// <summary>A seed on which side 1 (the catalogue's first side) kicks off.</summary>
    public const string Side1KicksOff = "2";

    /// <summary>A test match with side 1 at the keyboard, at its kick-off.</summary>
    public static KdMatch KeyboardKickOff(TestHost host)
    {
        Config.Set(KdTestMatchSettings.Input1, "keyboard");
        Config.Set(KdTestMatchSettings.Seed, Side1KicksOff);
        var match = KitMatch.KickOff(host);
        Assert.Same(match.teams[0], match.kickoffTeam);
        return match;
    }

    public static void Hold(TestHost host, KeyCode key, bool down) => host.Do(() =>
    {
        if (down) InputFeed.KeyDown(key);
        else InputFeed.KeyUp(key);
    });

    /// <summary>
    /// Holds the arrows that run the controlled footballer of <paramref name="side"/> towards <paramref name="point"/> until
    /// <paramref name="arrived"/> holds (or the time runs out); the arrows are let go at the end.
    /// </summary>
    public static bool RunTo(TestHost host, KdTeam side, Vector3 point, Func<bool> arrived, float maxSeconds = 12f)
    {
        bool done = host.RunUntil(() =>
        {
            var p = side.controlPlayer;
            if (!p) return arrived();
            var d = point - p!.transform.position;
            Steer(host, d.x, d.z);
            return arrived();
        }, maxSeconds);
        Steer(host, 0f, 0f);
        host.Step();
        return done;
    }

    /// <summary>The arrows for a ground direction on a camera that looks across the pitch from the near touch line.</summary>
    private static void Steer(TestHost host, float dx, float dz)
    {
        const float deadband = 0.5f;
        Hold(host, KeyCode.RightArrow, dx > deadband);
        Hold(host, KeyCode.LeftArrow, dx < -deadband);
        Hold(host, KeyCode.UpArrow, dz > deadband);
        Hold(host, KeyCode.DownArrow, dz < -deadband);
    }
}
