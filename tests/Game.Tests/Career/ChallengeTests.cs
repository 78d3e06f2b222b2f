/*
 * Covers challenge levels from their definition to their end: counting objectives, copying a
 * setter into the shared settings, writing and reading level files, and playing phases in the
 * scene. ChallengeLevelSettings.Instance is static state, so a test calls SetLevel before it reads
 * the settings, saves a file or loads the scene. The scene tests do not kick a ball; they invoke
 * GoalDetermine.EventFinishShoot with the outcome and the area, then run the host long enough for
 * the phase to change. The last test checks that the shipped career and challenge tables agree.
 */
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Game.Career;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Career;

public sealed class ChallengeTests
{
    /// <summary>
    /// Builds a definition whose phases can be told apart by number. The ball's x is -5 + 5 * i, so
    /// phases 0, 1 and 2 start at -5, 0 and 5; phase 1 has no keeper, and odd phases have no wall.
    /// With phases at 0 the array is empty, which the test without a phase to replay relies on.
    /// </summary>
    private static ChallengeLevelSetter Setter(int phases, params (Area area, int goals)[] objectives)
    {
        var setter = new GameObject("Setter").AddComponent<ChallengeLevelSetter>();
        setter.levelNumber = 4;
        setter.numberOfPhases = phases;
        setter.goalsNeeded = 3;
        setter.phases = Enumerable.Range(0, phases).Select(i => new ChallengeLevelSetter.PhaseInfoInspector
        {
            ballPosition = new Vector3(-5f + 5f * i, 0.11f, -20f - i),
            barrierPosition = new Vector3(1f, 0f, -11f),
            barrierRotation = new Vector3(0f, 30f + i, 0f),
            goalKeeper = i != 1,
            wall = i % 2 == 0,
        }).ToArray();
        setter.objectives = objectives.Select(o => new ChallengeLevelSetter.ObjectiveInspector { area = o.area, totalGoals = o.goals })
            .ToArray();
        return setter;
    }

    [Theory]
    [InlineData(Area.AnyCorner, new[] { Area.CornerLeft, Area.CornerRight }, true)]
    [InlineData(Area.AnyCorner, new[] { Area.Top, Area.Normal }, false)]
    [InlineData(Area.AnyArea, new[] { Area.Top, Area.Left }, true)]
    [InlineData(Area.Left, new[] { Area.Left, Area.Right }, false)]
    [InlineData(Area.Left, new[] { Area.Left, Area.Left }, true)]
    public void Objectives_count_the_goals_of_their_area(Area area, Area[] goals, bool done)
    {
        // Two goals are needed in each row, so both must fall in the area: Left followed by Right
        // counts one and leaves the objective open.
        var objective = new ChallengeLevelSettings.Objective { area = area, totalGoals = 2 };
        foreach (var goal in goals) objective.CheckObjective(goal);
        Assert.Equal(done, objective.IsDone());
    }

    [Fact]
    public void The_objective_text_names_goals_area_and_rings()
    {
        var objective = new ChallengeLevelSettings.Objective
        {
            totalGoals = 3,
            area = Area.Left,
            requirements = { ChallengeLevelSetter.REQUIREMENT_TYPE.ARO, ChallengeLevelSetter.REQUIREMENT_TYPE.ARO },
        };
        // ToString gives its fixed Spanish text before any host or localisation exists, and the
        // two equal requirements are counted into one "2 ARO".
        Assert.Equal("Marca 3 goles por la izquierda pasando por 2 ARO", objective.ToString());
        using var host = Engine.Testing.TestHost.Start();
        Localization.Initialize();
        // The text for the player comes from ChallengeText, which is asked only after
        // Localization.Initialize.
        Assert.Equal("Score 3 goals on the left through 2 rings", ChallengeText.Of(objective));
    }

    [Fact]
    public void Set_level_copies_the_phases_and_puts_the_rules_in_challenge_mode()
    {
        using var host = Engine.Testing.TestHost.Start();
        ChallengeLevelSettings.SetLevel(Setter(3, (Area.AnyCorner, 2)));
        var s = ChallengeLevelSettings.Instance;
        Assert.Equal(LevelManager.GameMode.Challenge, LevelManager.LevelGameMode);
        // There is one shot for each phase, so three phases give three shots.
        Assert.Equal(3, s.GetTotalShoots());
        Assert.Equal(-5f, s.GetBallCoordinatePosition(0));
        // Valid phase indices run from 0 to 2; the number of phases is itself already out of range
        // and throws.
        Assert.Throws<System.ArgumentOutOfRangeException>(() => s.GetBallCoordinatePosition(3));
        Assert.Equal(new Vector3(1f, 0f, -11f), s.GetBarrierPosition());
        s.PassPhase();
        // Phase 1 has no wall, so the setter's barrier position is not returned although it was
        // filled in; NoWall takes its place.
        Assert.Equal(ChallengeLevelSettings.NoWall, s.GetBarrierPosition());
        Assert.False(s.GetGoalKeeper());
        Assert.True(s.NeedsGoal());
        s.PassPhase();
        // Together with the first pass this uses up all three phases, and after the last one no
        // further goal is asked for.
        s.PassPhase();
        Assert.False(s.NeedsGoal());
    }

    [Fact]
    public void One_more_try_with_no_phase_takes_no_diamonds_and_loses_and_the_phase_never_goes_below_zero()
    {
        using var host = Engine.Testing.TestHost.Start();
        ChallengeLevelSettings.SetLevel(Setter(0, (Area.AnyArea, 1)));
        var s = ChallengeLevelSettings.Instance;
        // A further try steps the phase back by one. From 0 that would give -1, which is no index
        // into the phases, so it stays at 0.
        s.AddTry();
        Assert.Equal(0, s.currentPhase);

        var ui = new GameObject("Ui").AddComponent<ChallengeLevelUI>();
        var after = new GameObject("After");
        // The panel starts hidden, so finding it active later proves that the loss was shown.
        after.SetActive(false);
        ui.afterLevel = after;
        var offer = new GameObject("Offer").AddComponent<ContinueTimer>();
        offer.challengeUI = ui;
        var profile = new GameObject("Profile").AddComponent<DataSaver>();
        // No start-up runs here, so the profile is made the live instance by hand for the offer to
        // find its diamonds.
        DataSaver.instance = profile;
        profile.diamonds = 500;
        offer.diamondCost = 10;
        // The 500 diamonds would cover the price of 10; the try is refused because there is no
        // phase to play again, and the level is lost instead.
        offer.OhTheyClickedYes();
        Assert.Equal(500f, profile.diamonds);
        Assert.True(after.activeSelf);
        Assert.Contains(host.Logs.Entries, e => e.Text == Probes.ChallengeLost);
    }

    [Fact]
    public void A_written_level_file_reads_back_to_its_definition_and_has_no_dtd()
    {
        using var host = Engine.Testing.TestHost.Start();
        var setter = Setter(3, (Area.AnyCorner, 3), (Area.Left, 1));
        ChallengeLevelSettings.SetLevel(setter);
        var saver = new GameObject("Saver").AddComponent<ChallengeLevelDataSaver>();
        saver.levelNumber = 2;
        Directory.CreateDirectory(Path.Combine(AppFolder.Path, ChallengeLevelDataSaver.FolderName));
        File.WriteAllText(ChallengeLevelDataSaver.FilePath(2), "<Level/>");
        File.WriteAllText(ChallengeLevelDataSaver.FilePath(3), "<Level/>");
        // Without overwrite the saver moves on to the first free number: it starts at 2, finds
        // files 2 and 3 taken, and writes 4. Its levelNumber is left at the number used.
        saver.Save(overwrite: false);
        Assert.Equal(4, saver.levelNumber);

        string text = File.ReadAllText(ChallengeLevelDataSaver.FilePath(4));
        Assert.StartsWith("<Level levelNumber=\"4\" numberOfPhases=\"3\" goalsNeeded=\"3\"><Phases><Phase><BallPosition", text);
        Assert.DoesNotContain("<!DOCTYPE", text, System.StringComparison.Ordinal);
        Assert.DoesNotContain("<?xml", text, System.StringComparison.Ordinal);
        // This is phase 1, the one phase without a keeper, and its empty requirement list is still
        // written with a size of 0.
        Assert.Contains("<GK GK=\"0\" /><Requirements Size=\"0\" />", text, System.StringComparison.Ordinal);

        var back = ChallengeLevelFile.Read(ChallengeLevelDataSaver.FilePath(4))!;
        Assert.Equal((3, 3), (back.numberOfPhases, back.goalsNeeded));
        for (int i = 0; i < 3; i++)
        {
            var want = setter.phases[i];
            var got = back.phases[i];
            Assert.Equal(want.ballPosition, got.ballPosition);
            Assert.Equal((want.goalKeeper, want.wall), (got.goalKeeper, got.wall));
            // A phase without a wall has no barrier to compare, so phase 1 is checked only for its
            // ball and its two flags.
            if (!want.wall) continue;
            Assert.Equal(want.barrierPosition, got.barrierPosition);
            // Positions must come back equal, but the rotation is allowed a tiny difference after
            // its trip through the file.
            Assert.True((want.barrierRotation - got.barrierRotation).magnitude < 1e-3f);
        }
        // The comparison is by sequence, so the objectives must also keep their order.
        Assert.Equal(new[] { (Area.AnyCorner, 3), (Area.Left, 1) }, back.objectives.Select(o => (o.area, o.totalGoals)));
    }

    [Fact]
    public void A_level_file_with_a_dtd_is_refused()
    {
        using var host = Engine.Testing.TestHost.Start();
        string path = Path.Combine(AppFolder.Path, "evil.xml");
        File.WriteAllText(path, "<!DOCTYPE Level [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><Level levelNumber=\"&x;\"/>");
        // Refusal is a null result and not an exception, so a caller has to check for null before
        // using the level.
        Assert.Null(ChallengeLevelFile.Read(path));
    }

    [Fact]
    public void A_challenge_plays_its_phases_and_the_goal_meeting_the_last_objective_wins_a_second_later()
    {
        using var run = CareerRun.Start();
        run.MakeProfile();
        // CareerRun registers only Home and "Level1", so the challenge scene has to be added
        // before it can be loaded.
        SceneManager.Register(SceneNames.ChallengeLevel, ChallengeLevelScene.Build);
        // The settings are filled before the load, because the scene takes its first phase from
        // them: the ball stands at x -5 half a second later.
        ChallengeLevelSettings.SetLevel(Setter(3, (Area.AnyArea, 2)));
        SceneManager.LoadImmediately(SceneNames.ChallengeLevel);
        run.Host.Run(0.5f);
        var ui = GameObject.Find(ChallengeLevelUI.ObjectName)!.GetComponent<ChallengeLevelUI>()!;
        Assert.Equal(1, ui.objectivesParent!.childCount);
        Assert.Equal(-5f, Shoot.share!._ballPostitionX);
        Assert.Contains(run.Lines(Probes.ChallengePhase), l => l == Probes.ChallengePhase + "0");

        // The event carries whether it was a goal and where it went in. The next phase follows
        // after a delay, hence 1.2 seconds before looking.
        GoalDetermine.EventFinishShoot!.Invoke(true, Area.Top);
        run.Host.Run(1.2f);
        Assert.Equal(1, ChallengeLevelSettings.Instance.currentPhase);
        Assert.Equal(0f, Shoot.share!._ballPostitionX);
        // Phase 1 has no keeper: the keeper leaves for the rest of the attempt.
        Assert.Null(EngineObject.FindObjectOfType<GoalKeeper>());

        GoalDetermine.EventFinishShoot!.Invoke(true, Area.Normal);
        // This second goal meets the objective with phase 2 still unplayed. The two waits bracket
        // the delay: nothing is shown at 0.5 seconds, and the win is up by 1.2.
        run.Host.Run(0.5f);
        Assert.False(ui.afterLevel!.activeSelf);
        run.Host.Run(0.7f);
        Assert.True(ui.afterLevel.activeSelf);
        Assert.True(ui.continueButton!.activeSelf);
        Assert.Contains(run.Host.Logs.Entries, e => e.Text == Probes.ChallengeWon);
    }

    [Fact]
    public void Phases_used_up_offer_one_more_try_that_replays_the_last_phase()
    {
        using var run = CareerRun.Start();
        var profile = run.MakeProfile();
        SceneManager.Register(SceneNames.ChallengeLevel, ChallengeLevelScene.Build);
        ChallengeLevelSettings.SetLevel(Setter(2, (Area.AnyArea, 1)));
        SceneManager.LoadImmediately(SceneNames.ChallengeLevel);
        run.Host.Run(0.5f);
        for (int i = 0; i < 2; i++)
        {
            // Two misses use up both phases with the objective unmet, which brings up the offer
            // instead of the end panel.
            GoalDetermine.EventFinishShoot!.Invoke(false, Area.None);
            run.Host.Run(1.2f);
        }
        var offer = Game.Career.Views.CareerLevelView.Last!.Continue;
        Assert.True(offer.gameObject.activeSelf);
        profile.diamonds = 1000;
        float before = profile.diamonds;
        offer.OhTheyClickedYes();
        run.Host.Step();
        // The exact price is not of interest here, only that the try was paid for.
        Assert.True(profile.diamonds < before);
        // The phase had run on to 2, past the last index; buying a try steps it back to 1, where
        // the ball stands at x 0.
        Assert.Equal(1, ChallengeLevelSettings.Instance.currentPhase);
        Assert.Equal(0f, Shoot.share!._ballPostitionX);
    }

    [Fact]
    public void The_career_table_has_a_challenge_level_that_names_a_shipped_challenge()
    {
        using var host = Engine.Testing.TestHost.Start();
        var rows = CareerTable.Shipped.worlds.SelectMany(w => w.levels).Where(r => r.mode == 9).ToArray();
        // This comes first because All passes on an empty list, and the next check would then
        // prove nothing.
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.NotNull(ChallengeTable.Shipped.Row(r.challenge)));
        // The table states the number of phases apart from the phase array, so the two can drift
        // apart when a challenge is edited.
        Assert.All(ChallengeTable.Shipped.challenges, c => Assert.Equal(c.numberOfPhases, c.phases.Length));
    }
}
