using System;
using Engine.Storage;
using Game.Match;
using Game.Tests.Match;

namespace Game.Tests.Regression;

/// <summary>
/// A kick-off placement kept a footballer in its half after pushing it out of the centre circle, and the half's margin
/// along the halfway line could pull it back inside: only the taker and its partner may stand in the circle.
/// </summary>
public sealed class KickOffCircleRegressionTests
{
    [Theory]
    [InlineData("15")] // the two seeds of the first 32 on which the old order left a player inside
    [InlineData("24")]
    [InlineData("2")]
    public void Nobody_but_the_taker_and_its_partner_stands_in_the_centre_circle_at_a_kick_off(string seed)
    {
        using var host = KitMatch.Game();
        Config.Set(KdTestMatchSettings.Seed, seed);
        var match = KitMatch.KickOff(host);
        var taker = match.ballPlayer!;
        var partner = KitMatch.Partner(taker.team!, taker);
        float radius = match.field!.CentreRadius;
        foreach (var side in match.teams)
            foreach (var p in side!.players!)
            {
                if (ReferenceEquals(p, taker) || ReferenceEquals(p, partner)) continue;
                var at = p.transform.position;
                Assert.True(MathF.Sqrt(at.x * at.x + at.z * at.z) >= radius, p.id + " stands in the circle at " + at);
            }
    }
}
