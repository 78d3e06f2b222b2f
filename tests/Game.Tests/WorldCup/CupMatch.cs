using System;
using Engine.Core;
using Engine.Scenes;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Foundation;
using Game.Tests.Shooting;
using Game.WorldCup;

namespace Game.Tests.WorldCup;

/// <summary>
/// A World Cup match on "LevelMundial" in a headless run with a profile: the cup state is arranged first, then the player
/// kicks by swipes and the computer kicker answers. Without a keeper every kick on target is a goal.
/// </summary>
public sealed class CupMatch : IDisposable
{
    private readonly Action onKick;
    private readonly Action onTurn;
    private bool ownsGame = true;

    private CupMatch(FoundationHost game)
    {
        Game = game;
        onKick = () => Kicks++;
        onTurn = () => Turns++;
    }

    public FoundationHost Game { get; }

    public DataSaver Profile { get; private set; } = null!;

    /// <summary>Kicks taken (the player's and the computer's).</summary>
    public int Kicks { get; private set; }

    /// <summary>Turns set up by the shot controller.</summary>
    public int Turns { get; private set; }

    public MundialLevelManager Driver => Game.Host.Read(() => Shoot.share!.mundialLM!);

    public static GameManager Store => GameManager.Instance;

    /// <summary>A cup in the group stage on matchday 1 for team <paramref name="keyPlayer"/>, the profile alive.</summary>
    public static CupMatch Arrange(int keyPlayer = 0, int rival = 1, int kicks = 5, Action<DataMundial>? cup = null,
        FoundationHost? game = null)
    {
        var match = new CupMatch(game ?? FoundationHost.Start());
        match.Profile = match.Game.MakeProfile();
        EngineObject.KeepAcrossScenes(match.Profile.gameObject);
        GameManager store = Store;
        store.Empezar();
        DataMundial state = store.dataMundial;
        state.keyPlayer = keyPlayer;
        state.liguilla = true;
        state.jornada = 1;
        state.mundialEmpezado = true;
        cup?.Invoke(state);
        store.rival = rival;
        store.numeroTurnos = kicks;
        store.afterMatch = true;
        return match;
    }

    /// <summary>Follows the matches a whole game plays: the kicks and turns of every "LevelMundial" it loads.</summary>
    public static CupMatch Following(FoundationHost game)
    {
        var match = new CupMatch(game) { ownsGame = false };
        game.Host.Do(() =>
        {
            Shoot.EventShoot += match.onKick;
            Shoot.EventDidPrepareNewTurn += match.onTurn;
        });
        return match;
    }

    /// <summary>Loads the match scene and lets its first turn settle; the keeper is taken out unless asked for.</summary>
    public CupMatch Load(bool keeper = false)
    {
        SceneManager.Register(LevelMundialScene.Name, LevelMundialScene.Build);
        SceneManager.Register(SceneNames.Home, () => new GameObject("HomeStandIn"));
        Game.Host.Load(LevelMundialScene.Name, LevelMundialScene.Build);
        if (!keeper && GoalKeeper.share is { } goalKeeper) EngineObject.DestroyImmediate(goalKeeper.gameObject);
        Shoot.EventShoot += onKick;
        Shoot.EventDidPrepareNewTurn += onTurn;
        Game.Host.Run(2.2f);
        return this;
    }

    /// <summary>The player kicks into the goal (or, with <paramref name="goal"/> false, wide of it) and the next turn comes.</summary>
    public void PlayerKicks(bool goal = true)
    {
        int turns = Turns;
        ShotGame.KickAt(Game.Host, goal ? 0f : 9f, goal ? 1.2f : 0.5f);
        Game.Host.RunUntil(() => Turns > turns || Driver.IsEnded(), 8f);
        Game.Host.Run(0.3f);
    }

    /// <summary>Runs until the computer kicker's turn is over (the player's turn or a result).</summary>
    public bool RivalKicks()
    {
        int turns = Turns;
        bool done = Game.Host.RunUntil(() => Turns > turns || Driver.IsEnded(), 10f);
        Game.Host.Run(1.8f);
        return done;
    }

    /// <summary>Plays whole rounds (player, then computer) until the match shows a result.</summary>
    public void PlayToTheEnd(bool playerScores = true, int maxRounds = 12)
    {
        for (int i = 0; i < maxRounds && !Driver.IsEnded(); i++)
        {
            if (Driver.turno == MundialLevelManager.turn.player) PlayerKicks(playerScores);
            else RivalKicks();
        }
    }

    public void Dispose()
    {
        Game.Host.Do(() =>
        {
            Shoot.EventShoot -= onKick;
            Shoot.EventDidPrepareNewTurn -= onTurn;
        });
        if (ownsGame) Game.Dispose();
    }
}
