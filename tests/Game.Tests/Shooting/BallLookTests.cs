using Game.Scenes;

namespace Game.Tests.Shooting;

public sealed class BallLookTests
{
    /// <summary>
    /// The ball wears a football's panels: twelve black pentagons cover about a quarter of the sphere (area-weighted by
    /// latitude), the hexagons most of the rest, the seams a sliver.
    /// </summary>
    [Fact]
    public void The_ball_texture_is_a_football_of_pentagons_and_hexagons()
    {
        var t = Stadium.FootballPanels(128);
        double black = 0, white = 0, total = 0;
        for (int y = 0; y < t.height; y++)
        {
            double weight = System.Math.Cos(((y + 0.5) / t.height - 0.5) * System.Math.PI);
            for (int x = 0; x < t.width; x++)
            {
                var c = t.GetPixel(x, y);
                total += weight;
                if (c.r < 0.2f) black += weight;
                else if (c.r > 0.9f) white += weight;
            }
        }
        Assert.InRange(black / total, 0.22, 0.32);
        Assert.InRange(white / total, 0.6, 0.75);
    }
}
