using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Shooting;

namespace Game.Online;

// The per-shot side of the duel: the own scoring shots with the streak multiplier, the rival's reported shots, the
// phases and spots, and the scoreboard.
public partial class MultiplayerGameplayManager
{
    /// <summary>One phase of the duel: what stands in front of the goal.</summary>
    [Serializable]
    public sealed class MultiplayerFase
    {
        /// <summary>The fixed target scores instead of the goal zones.</summary>
        public bool Diana;

        /// <summary>The moving target scores instead of the goal zones.</summary>
        public bool DianaMovil;

        public bool Aros;
        public bool Barrera;
        public bool Portero;
    }

    /// <summary>The phases in order.</summary>
    public MultiplayerFase[] Fases = { new() { Portero = true } };

    public int CurrentFase;

    /// <summary>Index of the current spot in <see cref="Posiciones"/>.</summary>
    public int PosIndex;

    public int multiplicadorRivalOnline = 1;
    public bool primerReset = true;
    public bool shootSended;
    public bool puntosMarcadorAnotados;

    public Image? GanandoLocal, GanandoVisit;
    public Sprite? GanandoSprite, PerdiendoSprite, EmpateSprite;
    public Text? ComentarioLocal, ComentarioRival;

    /// <summary>Comment colours by size of the score: white, cyan, green, yellow, orange, red, magenta.</summary>
    public Color[] ColoresComentarios =
    {
        new(1f, 1f, 1f, 1f), new(0f, 1f, 1f, 1f), new(0f, 1f, 0f, 1f), new(1f, 235f / 255f, 4f / 255f, 1f), new(1f, 0.5f, 0f, 1f),
        new(1f, 0f, 0f, 1f), new(1f, 0f, 1f, 1f),
    };

    public Image? Multiplicador, MultiplicadorRival;

    /// <summary>Badges for ×1 to ×4.</summary>
    public Sprite?[] MultiplicatorSprites = new Sprite?[4];

    public Slider? BarraOnlineSlider;
    public GameObject[] ActiveSiBarraLlena = Array.Empty<GameObject>();
    public Image?[] BarraX2X3X4 = new Image?[3];

    /// <summary>Slider targets for ×1 to ×4.</summary>
    public float[] barraPositions = { 0f, 0.4f, 0.7f, 1f };

    /// <summary>Ball effect while the own multiplier is 4.</summary>
    public GameObject? RayosBalon;

    public DianaScript? MyDianaScript;
    public CircleModeActivator? CirclesActivator;

    private MultiplayerFase Phase => Fases.Length > 0 ? Fases[Mathf.Clamp(CurrentFase, 0, Fases.Length - 1)] : new MultiplayerFase();

    public bool Diana => Phase.Diana;

    public bool DianaMovil => Phase.DianaMovil;

    public bool Aros => Phase.Aros;

    public bool Barrera => Phase.Barrera;

    public bool Portero => Phase.Portero;

    /// <summary>Always true: both players shoot at the same time.</summary>
    public bool IsMyTurn() => me == turn;

    /// <summary>Does nothing: there are no turns.</summary>
    public void SwitchTurn()
    {
    }

    /// <summary>The goal judge's report of an own goal worth <paramref name="puntos"/> (streak applied); once per shot.</summary>
    public virtual void PuntosMarcados(int puntos)
    {
        if (me != turn || puntosMarcadorAnotados || WaitingForPlayer || IsGameEnded()) return;
        puntosMarcadorAnotados = true;
        var mine = MyDynamicParameters;
        mine.Puntos += puntos;
        mine.Tiros += 1;
        if (pointsPlayer is not null) StartRoutine(AnimZoomInOut(pointsPlayer));
        MostrarComentario(ComentarioLocal, puntos);
        PosIndex = Posiciones.Length > 0 ? (PosIndex + 1) % Posiciones.Length : 0;
        StartRoutine(NextPhase());
        if (MultiplicadorOnline <= 3) MultiplicadorOnline += 1;
        if (!bot) Send(MessageNames.SendPuntosMarcados, Services.Contracts.CallArg.Of(puntos));
        shootSended = true;
        UpdateUI();
        Log.Info(Probes.OwnScored + NumberRules.IntText(mine.Puntos));
    }

    /// <summary>The turn reset has placed the ball for the next shot: closes the shot just played.</summary>
    public virtual void EndTurn()
    {
        if (primerReset)
        {
            primerReset = false;
            return;
        }
        if (lvlManager is not null) lvlManager.Req3 += 1000;
        var side = turn == Players.HOST ? HostDynamicParameters : GuestDynamicParameters;
        side.Turnos -= 1;
        puntosMarcadorAnotados = false;
        if (!shootSended && !WaitingForPlayer && !IsGameEnded())
        {
            MyDynamicParameters.Tiros += 1;
            MostrarComentario(ComentarioLocal, 0);
            if (!bot) Send(MessageNames.SendShoot);
            MultiplicadorOnline = 1;
        }
        shootSended = false;
        UpdateUI();
        PrepareGameMode();
    }

    /// <summary>The keeper's save; nothing follows from it.</summary>
    public virtual void ParadaPortero()
    {
    }

    /// <summary>The rival scored <paramref name="puntos"/> (its own streak already in them).</summary>
    public void RivalPuntosMarcados(int puntos)
    {
        var rival = RivalDynamicParameters;
        rival.Puntos += puntos;
        rival.Tiros += 1;
        if (multiplicadorRivalOnline <= 3) multiplicadorRivalOnline += 1;
        UpdateUI();
        if (pointsRival is not null) StartRoutine(AnimZoomInOut(pointsRival));
        MostrarComentario(ComentarioRival, puntos);
        Log.Info(Probes.RivalScored + NumberRules.IntText(rival.Puntos));
    }

    /// <summary>The rival missed.</summary>
    public void RivalOneMoreShoot()
    {
        RivalDynamicParameters.Tiros += 1;
        MostrarComentario(ComentarioRival, 0);
        multiplicadorRivalOnline = 1;
        UpdateUI();
        Log.Info(Probes.RivalMissed + NumberRules.IntText(RivalDynamicParameters.Tiros));
    }

    /// <summary>At the end of the frame: the next phase, wrapping.</summary>
    public IEnumerator NextPhase()
    {
        yield return WaitForEndOfFrame.Instance;
        CurrentFase = Fases.Length > 0 ? (CurrentFase + 1) % Fases.Length : 0;
    }

    /// <summary>Shows what the current phase stands in front of the goal: rings, target, wall and keeper.</summary>
    public void PrepareGameMode()
    {
        var phase = Phase;
        if (CirclesActivator is not null)
        {
            if (phase.Aros)
            {
                CirclesActivator.ActiveCircles();
                CirclesActivator.ResetPos();
            }
            else
            {
                CirclesActivator.DeactiveCircles();
            }
        }
        if (MyDianaScript is not null && MyDianaScript.transform.parent?.parent is { } holder)
        {
            bool target = phase.Diana || phase.DianaMovil;
            holder.gameObject.SetActive(target);
            if (target)
            {
                MyDianaScript.DianaMobil = phase.DianaMovil;
                MyDianaScript.ResetPosOrAnim();
            }
        }
        if (Wall.share is { } wall)
        {
            wall.IsWall = phase.Barrera;
            if (phase.Barrera && Shoot.share is { } ball) wall.setWall(ball.transform.position);
        }
        if (GoalKeeper.share is { } keeper)
        {
            keeper.gameObject.SetActive(phase.Portero);
            if (phase.Portero) GoalKeeperLevel.share?.setLevel(DificultadPortero);
        }
    }

    /// <summary>Draws the scoreboard: points, shots, leader marks and both streak badges.</summary>
    public void UpdateUI()
    {
        var mine = MyDynamicParameters;
        var rival = RivalDynamicParameters;
        if (pointsPlayer is not null) pointsPlayer.text = NumberRules.IntText(mine.Puntos);
        if (pointsRival is not null) pointsRival.text = NumberRules.IntText(rival.Puntos);
        if (turnsPlayer is not null) turnsPlayer.text = NumberRules.IntText(mine.Tiros);
        if (turnsRival is not null) turnsRival.text = NumberRules.IntText(rival.Tiros);
        int lead = mine.Puntos.CompareTo(rival.Puntos);
        Mark(GanandoLocal, lead > 0 ? GanandoSprite : lead < 0 ? PerdiendoSprite : EmpateSprite);
        Mark(GanandoVisit, lead > 0 ? PerdiendoSprite : lead < 0 ? GanandoSprite : EmpateSprite);
        Badge(Multiplicador, MultiplicadorOnline);
        UpdateBarraOnline();
        Badge(MultiplicadorRival, multiplicadorRivalOnline);
    }

    private static void Mark(Image? mark, Sprite? sprite)
    {
        if (mark is not null) mark.sprite = sprite;
    }

    private void Badge(Image? badge, int m)
    {
        if (badge is null) return;
        float b = m < 2 ? 0f : 1f;
        badge.color = new Color(b, b, b, b);
        int i = Mathf.Clamp(m, 1, 4) - 1;
        if (i < MultiplicatorSprites.Length) badge.sprite = MultiplicatorSprites[i];
    }

    /// <summary>The streak bar's full-bar objects, its ×2, ×3, ×4 marks and the ball effect.</summary>
    public void UpdateBarraOnline()
    {
        bool full = MultiplicadorOnline == 4;
        foreach (var go in ActiveSiBarraLlena)
            if (go) go.SetActive(full);
        for (int i = 0; i < BarraX2X3X4.Length; i++)
        {
            if (BarraX2X3X4[i] is not { } mark) continue;
            float x = MultiplicadorOnline == i + 2 ? 1f : 0.5f;
            mark.color = new Color(x, x, x, x);
        }
        RayosBalon?.SetActive(full);
    }

    private void MoveStreakBar()
    {
        if (BarraOnlineSlider is null) return;
        BarraOnlineSlider.gameObject.SetActive(MultiplicadorOnline > 1);
        float target = barraPositions[Mathf.Clamp(MultiplicadorOnline, 1, barraPositions.Length) - 1];
        BarraOnlineSlider.value = Mathf.MoveTowards(BarraOnlineSlider.value, target, Time.DeltaTime);
    }

    /// <summary>Shows "+N" or "Fail" on a comment, coloured by the size of the score; nothing once the duel is over.</summary>
    public void MostrarComentario(Text? comment, int puntosMarcados)
    {
        if (IsGameEnded() || comment is null) return;
        comment.text = DuelRules.CommentText(puntosMarcados);
        if (ColoresComentarios.Length > 0) comment.color = ColoresComentarios[DuelRules.CommentColour(puntosMarcados,
            ColoresComentarios.Length)];
        comment.gameObject.SetActive(true);
        comment.GetComponent<Engine.Animation.Animation>()?.Play();
    }

    /// <summary>Grows a points text to three times its size and back, on unscaled time.</summary>
    public IEnumerator AnimZoomInOut(Text text)
    {
        var t = text.transform;
        t.localScale = Vector3.one;
        var step = new Vector3(5f, 5f, 0f);
        while (t.localScale.x < 3f)
        {
            yield return WaitForEndOfFrame.Instance;
            t.localScale += step * Time.UnscaledDeltaTime;
        }
        while (t.localScale.x > 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            t.localScale -= step * Time.UnscaledDeltaTime;
        }
        t.localScale = Vector3.one;
    }
}
