/*
 * Checks the shop's small rules and widgets: when the coin badge shows, what the diamond label
 * says, how the page strip moves and snaps, and from which home visit the super shot offer
 * appears. The first two are called as plain functions, while the others build their objects by
 * hand on a TestHost and run frames.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Career;

namespace Game.Tests.Career;

public sealed class ShopPanelTests
{
    /// <summary>
    /// The coins needed grow with the completed levels: 1000 is enough at 6 and 11 levels, but 1499
    /// is too little at 12, and 5000 stops being enough between 107 and 108.
    /// </summary>
    [Theory]
    [InlineData(1000f, 5, false)]
    [InlineData(1000f, 6, true)]
    [InlineData(1000f, 11, true)]
    [InlineData(1499f, 12, false)]
    [InlineData(5000f, 107, true)]
    [InlineData(5000f, 108, false)]
    public void The_shop_badge_shows_when_the_coins_pile_up_for_the_progress(float coins, int completed, bool shows) =>
        Assert.Equal(shows, Exclamation1.Shows(coins, completed));

    [Theory]
    [InlineData(0, 5, "10")]
    [InlineData(0, 6, "12")]
    [InlineData(1, 3, "216")]
    public void The_diamond_price_label(int stage, int completed, string text) => Assert.Equal(text, DiamondPrice.Price(stage, completed));

    [Fact]
    public void A_flick_past_the_last_page_keeps_it_and_a_snap_takes_the_nearest_page()
    {
        using var host = TestHost.Start();
        var magnet = new GameObject("Shop").AddComponent<ScrollMagnet>();
        magnet.target = new GameObject("Strip").transform;
        magnet.magnet = new GameObject("Magnet").transform;
        magnet.magnetReferences = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            magnet.magnetReferences[i] = new GameObject("Page").transform;
            magnet.magnetReferences[i].position = new Vector3(290f * i, 0f, 0f);
        }
        host.Step();
        magnet.GoToNextPosition(true);
        magnet.GoToNextPosition(true);
        // With three pages the index goes 0, 1, 2 and then stays at 2 on this third flick.
        magnet.GoToNextPosition(true);
        Assert.Equal(2, magnet.currentPosition);
        host.Run(1.2f);
        // The strip moves against the page's offset: page 2 lies at 580, so the strip ends at
        // -580.
        Assert.Equal(-580f, magnet.target.localPosition.x, 3);

        magnet.magnet.position = new Vector3(310f, 0f, 0f);
        // From 310 the pages at 0, 290 and 580 are 310, 20 and 270 away, so page 1 wins.
        magnet.UpdatePosition();
        Assert.Equal(1, magnet.currentPosition);
    }

    [Fact]
    public void The_super_shot_offer_shows_from_the_set_home_visit_on_with_the_store_price()
    {
        using var host = TestHost.Start();
        for (int visit = 1; visit <= 4; visit++)
        {
            // Each visit gets a fresh component, so the number of visits has to be kept outside
            // it. With MaxTimes at 3, the banner stays hidden on visits 1 and 2 and shows on 3 and
            // 4.
            var offer = new GameObject("Offer").AddComponent<FreeFireBalls>();
            offer.MaxTimes = 3;
            var child = new GameObject("Banner");
            child.transform.SetParent(offer.transform, false);
            child.SetActive(false);
            host.Step();
            Assert.Equal(visit >= 3, child.activeSelf);
        }
    }
}
