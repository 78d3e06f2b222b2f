/*
 * Checks the dressing room from the shop slots to the kit seen in a level. The profile's
 * equipments hold one list of item states per category, CustomizationManager changes those states
 * and puts textures on the shared GearMaterials, and the level later reads both the materials and
 * the worn ball's factor. Most tests open the room through OpenRoom and click tabs, slots and the
 * buy button; others call the path, catalogue or index lookups directly. Textures are compared by
 * reference with what Stored loads for the same category and item.
 */
using System.Linq;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Foundation;
using Game.Tests.Shooting;

namespace Game.Tests.Career;

public sealed class KitCustomisationTests
{
    /// <summary>
    /// These numbers index the profile's equipments, the catalogue's categories and the room's tabs
    /// alike, so the three must keep the same order.
    /// </summary>
    private const int Shirts = 0, Pants = 1, Balls = 3;

    /// <summary>Home with the career map and the dressing room opened by its button on the map.</summary>
    private static DressingRoomView.Parts OpenRoom(CareerRun run)
    {
        var home = run.EnterCareer();
        // The career opens with the next level's details showing, so they are put away before the
        // kit button on the map is clicked.
        if (run.Map.details is { } details && details.gameObject.activeSelf) details.gameObject.SetActive(false);
        run.Click(home.Map.overlay!.transform.Find("KitButton")!.gameObject.GetComponent<Engine.UI.Button>()!);
        run.Host.Run(0.5f);
        return home.Dressing;
    }

    /// <summary>
    /// Gives the expected texture for an item. Assert.Same on it works because loading the same
    /// resource path twice yields the same object.
    /// </summary>
    private static Texture2D Stored(int type, int item) =>
        Resources.Load<Texture2D>(ResourceLoader.GearTexturePath(ResourceLoader.WorldCupFamily, type, item)!)!;

    /// <summary>
    /// Wearing an item must take the worn state off the previous one, so each category's list holds
    /// the state exactly once, neither zero times nor twice.
    /// </summary>
    private static void AssertOneWornPerCategory(DataSaver profile) =>
        Assert.All(profile.equipments, states => Assert.Equal(1, states.Count(s => s == CustomizationManager.equipped)));

    [Fact]
    public void Buying_takes_the_price_once_wears_the_item_and_leaves_the_old_one_owned()
    {
        using var run = CareerRun.Start();
        var room = OpenRoom(run);
        int price = GearCatalogue.Shipped.Item(Shirts, 1)!.price;
        // The coins equal the price exactly, which tests the edge: the purchase must go through
        // and leave 0.
        run.Profile.coins = price;

        run.Click(room.Slots[1]);
        Assert.True(room.Manager.toDisable!.activeSelf);
        Assert.Equal(NumberRules.IntText(price), room.Manager.priceText!.text);
        // A preview dresses the model only: the worn shirt stays on.
        Assert.Same(Stored(Shirts, 1), GearMaterials.Current.tempMats[Shirts].mainTexture);
        Assert.Same(Stored(Shirts, 0), GearMaterials.Current.usingMats[Shirts].mainTexture);

        run.Click(room.Buy!);
        run.Host.Step();
        Assert.Equal(0f, run.Profile.coins);
        Assert.Equal(CustomizationManager.equipped, run.Profile.equipments[Shirts][1]);
        Assert.Equal(CustomizationManager.bought, run.Profile.equipments[Shirts][0]);
        AssertOneWornPerCategory(run.Profile);
        Assert.Same(Stored(Shirts, 1), GearMaterials.Current.usingMats[Shirts].mainTexture);
        Assert.False(room.Manager.toDisable.activeSelf);

        // The same item cannot be paid twice.
        run.Profile.coins = price;
        // Item 1 is still the selected one and the coins would cover it again, so only its worn
        // state can refuse the payment.
        room.Manager.PurchaseSelected();
        Assert.Equal(price, run.Profile.coins);
        Assert.True(run.Lines("DataSaved").Count > 0);
    }

    [Fact]
    public void Too_few_coins_shows_the_notice_and_changes_nothing()
    {
        using var run = CareerRun.Start();
        var room = OpenRoom(run);
        int price = GearCatalogue.Shipped.Item(Pants, 2)!.price;
        // One coin short is the closest failing case. The shirt test covers the amount that just
        // suffices.
        run.Profile.coins = price - 1;
        run.Click(room.Tabs[Pants]);
        run.Click(room.Slots[2]);

        run.Click(room.Buy!);
        Assert.True(room.Manager.noCoinsWindow!.activeSelf);
        Assert.Equal(price - 1, run.Profile.coins);
        Assert.Equal(CustomizationManager.locked, run.Profile.equipments[Pants][2]);
        Assert.Equal(CustomizationManager.equipped, run.Profile.equipments[Pants][0]);
        // The notice closes without a click, within 2.5 seconds.
        run.Host.Run(2.5f);
        Assert.False(room.Manager.noCoinsWindow.activeSelf);
    }

    [Fact]
    public void A_chest_item_is_worn_at_once_and_left_owned_when_another_is_worn()
    {
        using var run = CareerRun.Start();
        var room = OpenRoom(run);
        // State 1 marks an item won from a chest and not yet worn. It is written straight into the
        // profile, and the tab click then redraws the slots from it.
        run.Profile.equipments[Shirts][2] = 1;
        run.Click(room.Tabs[Shirts]);
        // No lock on it, and no buy panel when it is picked: it is worn.
        Assert.False(room.Slots[2].transform.GetChild(1).gameObject.activeSelf);
        run.Click(room.Slots[2]);
        Assert.Equal(CustomizationManager.equipped, run.Profile.equipments[Shirts][2]);
        Assert.False(room.Manager.toDisable!.activeSelf);
        // The same child was hidden while the state was 1, so an active child 1 does not by itself
        // mean that the item is locked.
        Assert.True(room.Slots[2].transform.GetChild(1).gameObject.activeSelf);

        // Once worn, a chest item falls back to bought and not to state 1.
        run.Click(room.Slots[0]);
        Assert.Equal(CustomizationManager.bought, run.Profile.equipments[Shirts][2]);
        Assert.Equal(CustomizationManager.equipped, run.Profile.equipments[Shirts][0]);
        AssertOneWornPerCategory(run.Profile);
    }

    /// <summary>
    /// Model and factor are separate matters: balls 1, 11 and 14 use the sphere, but ball 1 has no
    /// factor, so its text is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "")]
    [InlineData(11, true, true, "x1.25")]
    [InlineData(14, true, true, "x1.5")]
    [InlineData(1, true, false, "")]
    public void A_ball_shows_its_model_and_its_point_factor(int ball, bool sphere, bool factorShown, string factor)
    {
        using var run = CareerRun.Start();
        var room = OpenRoom(run);
        // An owned ball is worn on the click, so the test needs no coins and no purchase.
        run.Profile.equipments[Balls][ball] = CustomizationManager.bought;
        run.Click(room.Tabs[Balls]);
        run.Click(room.Slots[ball]);

        var kit = GearMaterials.Current;
        // The ball's texture goes to two materials, one in use and one for the view, and the
        // chosen shape decides which pair.
        Assert.Same(Stored(Balls, ball), sphere ? kit.usingEsf.mainTexture : kit.usingHex.mainTexture);
        Assert.Same(Stored(Balls, ball), sphere ? kit.viewEsf.mainTexture : kit.viewHex.mainTexture);
        // The trail follows the ball: item 11 in Balls also puts trail item 11 in material slot 5.
        Assert.Same(Stored((int)CustomizationManager.GearType.TRAILS, ball), kit.usingMats[5].mainTexture);
        Assert.Equal(sphere, room.Manager.sphereBall!.activeSelf);
        Assert.Equal(!sphere, room.Manager.hexBall!.activeSelf);
        Assert.Equal(factorShown, room.Manager.BallMultiplicatorText!.gameObject.activeSelf);
        if (factorShown) Assert.Equal("Points " + factor, room.Manager.BallMultiplicatorText.text);
    }

    /// <summary>
    /// File numbers start at 1, so item 11 is file 12. WorldCup splits balls into two folders by
    /// shape, where item 10 is hexagonal and 11 spheroidal, while Classic keeps them in one. In
    /// Classic, types 1 and 6 share the Shirts folder. A type without a folder, such as 7, gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("WorldCup", 0, 0, "Resources_WorldCup/Customization/Shirts/1")]
    [InlineData("WorldCup", 1, 0, "Resources_WorldCup/Customization/Pants/1")]
    [InlineData("Classic", 1, 4, "Resources_Classic/Customization/Shirts/5")]
    [InlineData("WorldCup", 6, 3, "Resources_WorldCup/Customization/Socks/4")]
    [InlineData("Classic", 6, 3, "Resources_Classic/Customization/Shirts/4")]
    [InlineData("WorldCup", 3, 11, "Resources_WorldCup/Customization/Pelotas/Esferoidal/12")]
    [InlineData("WorldCup", 3, 1, "Resources_WorldCup/Customization/Pelotas/Esferoidal/2")]
    [InlineData("WorldCup", 3, 10, "Resources_WorldCup/Customization/Pelotas/Hexagonal/11")]
    [InlineData("Classic", 3, 11, "Resources_Classic/Customization/Pelotas/12")]
    [InlineData("WorldCup", 5, 11, "Resources_WorldCup/Customization/Trails/12")]
    [InlineData("WorldCup", 7, 0, null)]
    public void Gear_textures_are_found_by_family_folder_and_item_number_plus_one(string game, int type, int item, string? path) =>
        Assert.Equal(path, ResourceLoader.GearTexturePath(game, type, item));

    [Fact]
    public void Every_catalogue_item_has_its_textures_and_a_readable_look()
    {
        using var game = FoundationHost.Start();
        // This test runs on the foundation without a CareerRun, so it registers the gear art
        // itself before looking textures up.
        CareerArt.RegisterGear();
        GearCatalogue catalogue = GearCatalogue.Shipped;
        // Counts run by category number, so the fourth entry, 15, is the balls. Adding an item to
        // the catalogue means updating this line and supplying its texture.
        Assert.Equal(new[] { 12, 12, 10, 15, 6 }, catalogue.Counts());
        for (int k = 0; k <= CustomizationManager.LastSavedCategory; k++)
            for (int i = 0; i < catalogue.Count(k); i++)
            {
                Assert.NotNull(ResourceLoader.GetGearTexture(ResourceLoader.WorldCupFamily, k, i));
                Assert.All(catalogue.Item(k, i)!.colors, c => Assert.Matches("^#[0-9A-Fa-f]{6}$", c));
            }
        // Balls reach the factor table's length; the chest gives items that exist.
        Assert.Equal(CustomizationManager.BallPointsMultiplicator.Count, catalogue.Count(Balls));
        // A chest entry is a category and item pair, and one pointing past the end of a list would
        // give null here.
        Assert.All(catalogue.chest, c => Assert.NotNull(catalogue.Item(c.category, c.item)));
    }

    [Fact]
    public void Without_a_worn_item_a_category_wears_item_zero_and_the_profile_is_not_changed()
    {
        using var game = FoundationHost.Start();
        var profile = game.MakeProfile();
        // State 3 is the worn one. The first list has none, so index 0 is returned and nothing is
        // written back; the second has it at 1 and 3.
        profile.equipments = new() { new() { 2, 2, 0 }, new() { 0, 3, 0, 3 } };

        Assert.Equal(0, CustomizationManager.GetUsingIndex(0));
        Assert.Equal(new[] { 2, 2, 0 }, profile.equipments[0]);
        // Several worn items: the last one counts. A category past the skins reads as the skins (none here).
        Assert.Equal(3, CustomizationManager.GetUsingIndex(1));
        Assert.Equal(0, CustomizationManager.GetUsingIndex(9));
    }

    [Fact]
    public void A_short_gear_list_from_an_older_file_is_filled_up_for_sale_when_the_room_dresses()
    {
        using var run = CareerRun.Start();
        var home = run.EnterCareer();
        // The list has 2 of the 15 balls. SetMaterials appends 13 entries of state 0 and leaves
        // the first two alone, so what the player owned and wore is kept.
        run.Profile.equipments[Balls] = new() { 3, 2 };
        home.Dressing.Manager.SetMaterials();
        Assert.Equal(15, run.Profile.equipments[Balls].Count);
        Assert.Equal(new[] { 3, 2, 0 }, run.Profile.equipments[Balls].Take(3));
        Assert.True(run.Host.Logs.Contains("Gear list 3 holds 2 items of 15", LogLevel.Warning));
    }

    [Fact]
    public void The_kicker_of_the_level_wears_the_kit_bought_at_home()
    {
        using var run = CareerRun.Start();
        var room = OpenRoom(run);
        // Enough for both purchases, shirt 3 and ball 12, as the asserts on the level's kit would
        // fail if either were refused.
        run.Profile.coins = 5000;
        run.Click(room.Slots[3]);
        run.Click(room.Buy!);
        run.Click(room.Tabs[Balls]);
        run.Click(room.Slots[12]);
        run.Click(room.Buy!);

        // The level is entered after the purchases, so its kicker and ball have to pick up what
        // was chosen at home. Ball 12 is a sphere with a factor of 1.25.
        run.EnterLevel(data => { data.LevelInt = 3; data.MaxShots = 5; data.GoldReq = 300; });
        var torso = GameObject.Find("Player")!.transform.FindDeep("Torso")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(Stored(Shirts, 3), torso.sharedMaterial!.mainTexture);
        Assert.True(GameObject.Find("Ball_AI")!.transform.FindDeep("EsfBall")!.gameObject.activeSelf);
        Assert.False(GameObject.Find("Ball_AI")!.transform.FindDeep("HexBall")!.gameObject.activeSelf);
        Assert.Equal(1.25f, LevelManager.ballMultiplicator);
    }

    /// <summary>
    /// The same goal is worth 100 points with a plain ball, so the factors show directly: 100 x
    /// 1.25 = 125 and 100 x 1.5 = 150.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(11, 125)]
    [InlineData(14, 150)]
    public void The_worn_ball_multiplies_the_points_of_a_goal(int ball, int points)
    {
        using var foundation = FoundationHost.Start();
        var profile = foundation.MakeProfile();
        profile.NewProfile();
        // The list is cleared to 0 first so that the ball under test is the only worn one; with
        // several, the last in the list would count.
        profile.equipments[Balls] = Enumerable.Repeat(0, 15).ToList();
        profile.equipments[Balls][ball] = CustomizationManager.equipped;

        // The shot game runs on the foundation's host, so it works with the profile prepared
        // above.
        using var game = ShotGame.Load(host: foundation.Host);
        game.SpotAt(0f, -20f);
        game.KickAt(-3.1f, 2.05f);
        Assert.True(game.RunUntilFinished());
        // The points depend on where the ball goes in, so the area is checked first to show that
        // the three cases score the same goal.
        Assert.Equal(Area.CornerLeft, game.Judge.GoalArea);
        Assert.Equal(points, LevelManager.totalGoals);
    }

    [Fact]
    public void A_drag_to_the_right_spins_the_model_one_way_and_it_slows_to_a_stop()
    {
        using var run = CareerRun.Start();
        var room = OpenRoom(run);
        run.Host.Step(2);
        // Aims one unit above the model's position, so that the press lands on its body and not at
        // its feet.
        Vector3 at = room.Camera.WorldToScreenPoint(room.Model.position + new Vector3(0f, 1f, 0f));
        float before = room.Model.eulerAngles.y;

        run.Host.PointerDown(at.x, at.y);
        run.Host.Step();
        // Four moves of 12 pixels end at 48, the same place where the pointer is released, so the
        // release adds no movement of its own.
        for (int i = 1; i <= 4; i++)
        {
            run.Host.PointerMove(at.x + 12f * i, at.y);
            run.Host.Step();
        }
        Assert.Equal(-1, room.Spin.rotationDir);
        Assert.True(room.Spin.rotationSpeed > 0f);
        run.Host.PointerUp(at.x + 48f, at.y);
        run.Host.Step();
        Assert.False(room.Spin._rotatingChar);

        run.Host.Run(1.5f);
        Assert.True(room.Spin.rotationSpeed <= 0f);
        float after = room.Model.eulerAngles.y;
        // The angle is compared over a further half second because a speed at or below zero must
        // mean a real stop, not a turn the other way.
        run.Host.Run(0.5f);
        Assert.Equal(after, room.Model.eulerAngles.y);
        Assert.NotEqual(before, after);
    }
}
