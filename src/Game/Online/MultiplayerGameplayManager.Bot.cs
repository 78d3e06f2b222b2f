using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Net;

namespace Game.Online;

// The computer opponent: a stream of scored and missed shots drawn from small tables, shaped by its difficulty.
public partial class MultiplayerGameplayManager
{
    /// <summary>The computer plays easy or hard; neither is the normal mode.</summary>
    public bool easyMode, hardMode;

    /// <summary>The computer's own phase index.</summary>
    public int botFase;

    /// <summary>The computer's difficulty.</summary>
    public BotMode BotDifficulty => easyMode ? BotMode.Easy : hardMode ? BotMode.Hard : BotMode.Normal;

    /// <summary>Chooses the computer's difficulty from the season points and the cup; an easy one wears the first ball and boots.</summary>
    public void ChooseBotDifficulty()
    {
        int points = OnlineScores.Instance?.CurrentScore ?? 0;
        var mode = DuelRules.Difficulty(points, MundialOnlineHome.CurrentCupRow.CoinsCost, Rng.Range(0, 15));
        easyMode = mode == BotMode.Easy;
        hardMode = mode == BotMode.Hard;
        if (!easyMode) return;
        GuestParameters.BallUsing = 0;
        GuestParameters.BotasUsing = 0;
    }

    /// <summary>The computer's shots: the first 1.5 to 3 s after play starts, then one every 2.5 to 4 s until the end.</summary>
    public IEnumerator BotBehaviour()
    {
        while (WaitingForPlayer) yield return null;
        botFase = 0;
        yield return new WaitForSecondsRealtime(Rng.Range(1.5f, 3f));
        while (!IsGameEnded())
        {
            if (Reachability.Current == NetworkReachability.NotReachable)
            {
                Disconnect();
            }
            else
            {
                int m = multiplicadorRivalOnline;
                var phase = Fases.Length > 0 ? Fases[botFase % Fases.Length] : new MultiplayerFase();
                int a = DuelRules.DrawShot(phase, BotDifficulty, m);
                if (a != 0)
                {
                    RivalPuntosMarcados(a * m);
                    botFase = Fases.Length > 0 ? (botFase + 1) % Fases.Length : 0;
                }
                else
                {
                    RivalOneMoreShoot();
                }
            }
            yield return new WaitForSecondsRealtime(Rng.Range(2.5f, 4f));
        }
    }

    /// <summary>The computer leaves a few seconds after the end: no rematch with it.</summary>
    public IEnumerator DisconnectBotInFewSeconds(float extraSeconds)
    {
        yield return new WaitForSeconds(extraSeconds + 2f + 4f * Rng.Value);
        if (ErrorDeConexionWarning is not null && ErrorDeConexionWarning.activeSelf) yield break;
        OnRivalLeftRoom();
    }
}
