/*
 * Checks what starting a level from its details window costs in hearts, and the checkpoint reset
 * offered when there are too few. Open() enters the career, sets the price and the hearts, and
 * sends level 1 to the details. A test then plays through the button or PrepareLevelToLoad and
 * moves the host's clock forward to watch the payment. Hearts leave the profile about a fifth of a
 * second apart, and the scene changes once they are paid.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Career;

public sealed class HeartPaymentTests
{
    private static Button Play(LevelDetails details) => details.transform.FindDeep("Play")!.gameObject.GetComponent<Button>()!;

    /// <summary>The career map with level 1's details open, the level costing <paramref name="cost"/> hearts and the profile
    /// holding <paramref name="hearts"/>.</summary>
    private static LevelDetails Open(CareerRun run, int cost, float hearts)
    {
        // The order matters: entering the career creates the map, and the cost has to be in the
        // level's row before SendData passes that row on to the details.
        run.EnterCareer();
        run.Map.levelData[1].cost = cost;
        run.Profile.hearts = hearts;
        // Hearts are held twice, as a float in the profile and as a whole quantity in energy, so
        // both are set to the same amount.
        run.Profile.energy!.SetEnergy(NumberRules.TruncToInt(hearts), 10);
        run.Map.SendData(1);
        run.Host.Step();
        return run.Map.details!;
    }

    [Fact]
    public void Play_pays_the_hearts_one_at_a_time_each_flying_to_the_button_then_loads_the_level()
    {
        using var run = CareerRun.Start();
        var details = Open(run, cost: 3, hearts: 5);

        // With 5 hearts and a cost of 3, the first heart goes at the click (4 left), the second
        // after 0.21 s (3 left) and the third by 0.41 s (2 left).
        run.Click(Play(details));
        Assert.True(details.started);
        Assert.Equal(4f, run.Profile.hearts);
        Assert.Equal(4, run.Profile.energy!.quantity);
        run.Host.Run(0.21f);
        Assert.Equal(3f, run.Profile.hearts);
        run.Host.Run(0.2f);
        Assert.Equal(2f, run.Profile.hearts);
        Assert.Equal(2, run.Profile.energy.quantity);
        Assert.Equal(SceneNames.Home, run.ActiveScene);

        // Each heart lowers the shown cost as it lands on the Play button.
        Assert.True(run.Host.RunUntil(() => details.CostRewText!.text == "0", 1.2f));
        Assert.True(run.RunUntilScene("Level1"));
        Assert.Equal(2f, run.Profile.hearts);
        Assert.Equal(1, LevelManager.LevelInt);
    }

    [Fact]
    public void A_second_play_or_close_during_the_payment_does_nothing()
    {
        using var run = CareerRun.Start();
        var details = Open(run, cost: 2, hearts: 5);

        details.PrepareLevelToLoad();
        details.PrepareLevelToLoad();
        details.CloseWindow();
        // Half a second is enough for a second payment to show: 5 - 2 = 3 is one payment, and a
        // double one would have taken the hearts lower.
        run.Host.Run(0.5f);
        Assert.Equal(3f, run.Profile.hearts);
        Assert.True(details.gameObject.activeSelf);
        Assert.True(run.RunUntilScene("Level1"));
        Assert.Equal(3f, run.Profile.hearts);
    }

    [Fact]
    public void Too_few_hearts_refuse_the_level_and_offer_the_checkpoint_reset()
    {
        using var run = CareerRun.Start();
        var details = Open(run, cost: 2, hearts: 1);

        run.Click(Play(details));
        // The wait outlasts the payment steps seen above, so a late start or a late charge would
        // be caught.
        run.Host.Run(1.5f);
        Assert.False(details.started);
        Assert.Equal(1f, run.Profile.hearts);
        Assert.Equal(SceneNames.Home, run.ActiveScene);
        // Level 1 lies in the player's current checkpoint group and the hearts are below the maximum.
        Assert.True(run.Map.references.LivesResetorOne!.activeSelf);
    }

    [Fact]
    public void Without_a_heart_nothing_is_paid_and_hearts_never_go_below_zero()
    {
        using var run = CareerRun.Start();
        var details = Open(run, cost: 1, hearts: 0);
        details.PrepareLevelToLoad();
        run.Host.Run(1f);
        Assert.Equal(0f, run.Profile.hearts);
        Assert.False(details.started);
    }

    [Fact]
    public void A_free_level_loads_after_a_fifth_of_a_second_without_a_heart()
    {
        using var run = CareerRun.Start();
        var details = Open(run, cost: 0, hearts: 0);
        details.PrepareLevelToLoad();
        Assert.True(details.started);
        Assert.True(run.RunUntilScene("Level1"));
        Assert.Equal(0f, run.Profile.hearts);
    }

    [Fact]
    public void Confirming_the_checkpoint_reset_clears_the_group_refills_the_hearts_and_saves()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();
        var stars = run.Profile.passedLevelsStars[0];
        // Entering the career has already put the opening 3 in the list, so it now reads 3, 2, 3,
        // 1, 3. The reset keeps slot 0 and turns the four levels after it to 0.
        stars.AddRange(new[] { 2, 3, 1, 3 });
        // The map has to work through the new stars before the reset is asked for.
        run.Map.StartRoutine(run.Map.UpdateAllTheThings());
        run.Host.Step(2);
        run.Profile.hearts = 0f;

        run.Map.SendReseetData(0);
        Assert.True(run.Map.references.LivesResetorOne!.activeSelf);
        run.Map.references.LivesResetor!.GetComponent<LivesReset>()!.Confirmed();
        Assert.Equal(new[] { 3, 0, 0, 0, 0 }, stars);
        Assert.Equal(10f, run.Profile.hearts);
        Assert.True(System.IO.File.Exists(run.Game.ProfilePath));
    }
}
