using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Animation = Engine.Animation.Animation;

namespace Game.WorldCup;

// The knockout side of the screen: the phase panels and their markers, the bracket with the player's flag pulsing, the
// final settled, and the winner's chest paid one currency at a time.
public sealed partial class TournamentController
{
    /// <summary>Clip of the screen that brings the bracket in over the panels.</summary>
    public const string BracketInClip = "transitionPartidos-Cuadro";

    /// <summary>Clip of the screen that takes the bracket away again.</summary>
    public const string BracketOutClip = "transitionCuadro-Partidos";

    /// <summary>Anchored positions of the chest's lid: closed and lifted open.</summary>
    public static readonly Vector2 LidClosed = new(0f, 23f), LidOpen = new(0f, 56.8f);

    /// <summary>Seconds of the chest's shake before it opens.</summary>
    public const float ChestShakeSeconds = 1.83333f;

    /// <summary>A payment routine of the chest is running: presses of the collect button are ignored meanwhile.</summary>
    public bool paying;

    private Routine? pulse;

    public void PonerDataOctavos() => FillPhase(octavosObj, Cup.octavosTeams, "octavos");

    public void PonerDataCuartos() => FillPhase(cuartosObj, Cup.cuartosTeams, "cuartos");

    public void PonerDataSemis() => FillPhase(semisObj, Cup.semisTeams, "semis");

    /// <summary>The two finalists' names and flags.</summary>
    public void PonerDataFinal()
    {
        int[] teams = Cup.finalTeams;
        if (finalObj is not null && finalObj.transform.childCount > 2)
        {
            Transform pair = finalObj.transform.GetChild(2);
            for (int j = 0; j < 2 && j < teams.Length && j < pair.childCount; j++)
            {
                Transform name = pair.GetChild(j);
                TeamInfo? team = Store.Team(teams[j]);
                if (name.gameObject.GetComponent<Text>() is { } label && team is not null) label.text = L(team.name);
                if (Grandchild(name)?.GetComponent<Image>() is { } flag && team is not null) flag.sprite = team.bandera;
            }
        }
        IndicarQuienEsPlayer("final");
    }

    // Key i of the phase's array goes to row 3 + i / 2, text child i mod 2.
    private void FillPhase(GameObject? panel, int[] teams, string fase)
    {
        if (panel is not null)
            for (int i = 0; i < teams.Length; i++)
                if (PhaseText(panel, i) is { } label && Store.Team(teams[i]) is { } team) label.text = L(team.name);
        IndicarQuienEsPlayer(fase);
        StartRoutine(DelayDestacador());
    }

    private static Text? PhaseText(GameObject panel, int position)
    {
        int row = 3 + position / 2;
        if (row >= panel.transform.childCount) return null;
        Transform pair = panel.transform.GetChild(row);
        return position % 2 < pair.childCount ? pair.GetChild(position % 2).gameObject.GetComponent<Text>() : null;
    }

    /// <summary>Colours the player's slot of a phase panel and slides its marker (child 2) to that row; nothing for the final.</summary>
    public void IndicarQuienEsPlayer(string fase)
    {
        (GameObject? panel, int[]? teams) = fase switch
        {
            "octavos" => (octavosObj, Cup.octavosTeams),
            "cuartos" => (cuartosObj, Cup.cuartosTeams),
            "semis" => (semisObj, Cup.semisTeams),
            _ => ((GameObject?)null, (int[]?)null),
        };
        if (panel is null || teams is null) return;
        for (int p = 0; p < teams.Length; p++)
        {
            if (teams[p] != Cup.keyPlayer || PhaseText(panel, p) is not { } label) continue;
            label.color = destacadoColor;
            if (panel.transform.childCount <= 2) continue;
            Transform marker = panel.transform.GetChild(2);
            Vector3 row = panel.transform.GetChild(3 + p / 2).position;
            marker.position = new Vector3(marker.position.x, row.y, marker.position.z);
        }
    }

    /// <summary>Highlights the current phase three times, 0.1 s apart, so the marker lands once the panel's layout has settled.</summary>
    public IEnumerator DelayDestacador()
    {
        for (int i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(0.1f);
            DataMundial cup = Cup;
            if (cup.octavos) IndicarQuienEsPlayer("octavos");
            else if (cup.cuartos) IndicarQuienEsPlayer("cuartos");
            else if (cup.semis) IndicarQuienEsPlayer("semis");
        }
    }

    /// <summary>The bracket button: opens the bracket over the panels with the player's flag pulsing, or closes it.</summary>
    public void ShowCuadroEliminatorias()
    {
        if (cuadroObj is null) return;
        if (cuadroMostrado)
        {
            PlayClip(BracketOutClip);
            StartRoutine(DelayDesactivarCuadro());
            cuadroMostrado = false;
            return;
        }
        cuadroObj.SetActive(true);
        PlayClip(BracketInClip);
        DataMundial cup = Cup;
        int columns = cup.octavos ? 1 : cup.cuartos ? 2 : cup.semis ? 3 : cup.final ? 4 : 0;
        Transform? slot = null;
        if (columns > 0 && cup.mundialEmpezado)
        {
            int[][] arrays = { cup.octavosTeams, cup.cuartosTeams, cup.semisTeams, cup.finalTeams };
            for (int c = 1; c <= 4 && c < cuadroObj.transform.childCount; c++)
            {
                Transform column = cuadroObj.transform.GetChild(c);
                column.gameObject.SetActive(c <= columns);
                if (c > columns) continue;
                int[] teams = arrays[c - 1];
                for (int i = 0; i < column.childCount && i < teams.Length; i++)
                {
                    Transform place = column.GetChild(i);
                    if (Store.Team(teams[i]) is { } team && Grandchild(place,
                        0)?.GetComponent<Image>() is { } flag) flag.sprite = team.bandera;
                    if (teams[i] == cup.keyPlayer && place.childCount > 0) slot = place.GetChild(0);
                }
            }
        }
        cuadroMostrado = true;
        if (pulse is not null) StopRoutine(pulse);
        pulse = StartRoutine(AnimacionBanderaCuadro(slot));
    }

    /// <summary>Pulses a flag between its size and 1.2 times it, one second up and one down, for as long as the screen runs.</summary>
    public IEnumerator AnimacionBanderaCuadro(Transform? bandera)
    {
        if (bandera is null) yield break;
        while (true)
        {
            float t = 0f;
            while (t < 1f)
            {
                t += Time.DeltaTime;
                bandera.localScale = Vector3.Lerp(Vector3.one, Vector3.one * 1.2f, Mathf.Clamp01(t));
                yield return null;
            }
            while (t > 0f)
            {
                t -= Time.DeltaTime;
                bandera.localScale = Vector3.Lerp(Vector3.one, Vector3.one * 1.2f, Mathf.Clamp01(t));
                yield return null;
            }
        }
    }

    /// <summary>Hides the bracket and its columns once its closing clip has run.</summary>
    public IEnumerator DelayDesactivarCuadro()
    {
        yield return new WaitForSeconds(0.7f);
        if (cuadroObj is null) yield break;
        cuadroObj.SetActive(false);
        for (int c = 1; c <= 4 && c < cuadroObj.transform.childCount; c++) cuadroObj.transform.GetChild(c).gameObject.SetActive(false);
    }

    private void PlayClip(string clip)
    {
        if (gameObject.GetComponent<Animation>() is { } animation) animation.Play(clip);
    }

    /// <summary>Settles the final: more points wins the chest; otherwise the cup is over.</summary>
    public void SaberSiHaGanado()
    {
        GameManager store = Store;
        if (store.puntosPlayer > store.puntosRival)
        {
            PrepareNextRewardsPanel();
            Show(popUpGanador, true);
            return;
        }
        store.dataMundial.mundialEmpezado = false;
        Show(popUpEliminado, true);
        store.SaveDataMundial();
    }

    /// <summary>The chest's next currency with an amount (a bundle chosen first), or, after the last, the profile saved and the cup
    /// ended.</summary>
    public void PrepareNextRewardsPanel()
    {
        if (currentRewards == -1)
        {
            currentRewards = Rng.Range(0, RandomRewards.Length);
            indexInCurrentRewards = 0;
        }
        indexInCurrentRewards = WorldCupRules.NextRewardStep(RandomRewards[currentRewards], indexInCurrentRewards);
        if (indexInCurrentRewards >= 3)
        {
            DataSaver.Live?.SaveData();
            CancelButton();
            return;
        }
        if (textRecompensa is not null) textRecompensa.text =
            NumberRules.IntText(WorldCupRules.RewardAmount(RandomRewards[currentRewards], indexInCurrentRewards));
        if (iconRecomensa is not null
            && StepAnimation(indexInCurrentRewards)?.objeto?.GetComponent<Image>() is { } icon) iconRecomensa.sprite = icon.sprite;
        StartRoutine(DelayConfeti());
    }

    /// <summary>Starts the confetti of the winner's pop-up half a second after a currency shows.</summary>
    public IEnumerator DelayConfeti()
    {
        yield return new WaitForSeconds(0.5f);
        Confetti()?.Play();
    }

    /// <summary>The chest's collect button: pays the current currency; presses while a payment runs are ignored.</summary>
    public void CobrarRecompensa()
    {
        if (paying) return;
        if (currentRewards == -1) PrepareNextRewardsPanel();
        if (indexInCurrentRewards >= 3) return;
        paying = true;
        StartRoutine(DelaySalirMundial());
    }

    /// <summary>Pays one currency step: the chest shakes and opens, the icons fly, the wallet and the bar count up, the next step
    /// shows.</summary>
    public IEnumerator DelaySalirMundial()
    {
        Confetti()?.Stop();
        int step = indexInCurrentRewards;
        AnimacionCobrar? collect = StepAnimation(step) ?? animMonedas;
        Transform? origin = collect?.origen;
        if (origin?.gameObject.GetComponent<Animation>() is { } shake) shake.Play();
        yield return new WaitForSeconds(ChestShakeSeconds);

        ParticleSystem? burst = origin is { childCount: > 2 } ? origin.GetChild(2).gameObject.GetComponent<ParticleSystem>() : null;
        if (burst is not null)
        {
            burst.gameObject.SetActive(true);
            burst.Play();
        }
        RectTransform? lid = origin is { childCount: > 1 } ? origin.GetChild(1).gameObject.GetComponent<RectTransform>() : null;
        Image? lidImage = lid?.gameObject.GetComponent<Image>();
        if (lidImage is not null)
        {
            testSprite = lidImage.sprite;
            lidImage.sprite = openLidSprite;
        }
        if (lid is not null) lid.anchoredPosition = LidOpen;
        yield return new WaitForSeconds(1f);

        collect?.DoAnimacionCobrar();
        yield return new WaitForSeconds(1.5f);
        burst?.Stop();
        yield return new WaitForSeconds(0.25f);

        if (lidImage is not null) lidImage.sprite = testSprite;
        if (lid is not null) lid.anchoredPosition = LidClosed;
        Credit(RandomRewards[currentRewards], step);
        TopBarControl.UpdateTopBar(true);
        if (cofre?.gameObject.GetComponent<Animation>() is { } chestAnimation) chestAnimation.Stop();
        yield return WaitForEndOfFrame.Instance;

        if (cofre is not null)
        {
            cofre.anchoredPosition = cofrePos;
            cofre.transform.localRotation = cofreRot;
            cofre.transform.localScale = cofreScale;
        }
        burst?.gameObject.SetActive(false);
        indexInCurrentRewards += 1;
        paying = false;
        PrepareNextRewardsPanel();
    }

    // Saved once, after the last currency (the reward panel's end saves the profile).
    private static void Credit(CurrencyRewards bundle, int step)
    {
        int amount = WorldCupRules.RewardAmount(bundle, step);
        Currency? currency = step switch
        {
            0 => Currency.Coins,
            1 => Currency.Hearts,
            2 => Currency.SuperShots,
            _ => null,
        };
        if (currency is not { } c || amount <= 0) return;
        Wallet.Credit(c, amount, Saving.Later);
        Log.Info(Probes.ChestPaid + NumberRules.IntText(step) + " " + NumberRules.IntText(amount) + ", now "
            + NumberRules.IntText(NumberRules.TruncToInt(Wallet.Held(c))));
    }

    private AnimacionCobrar? StepAnimation(int step) => step switch
    {
        1 => animCorazones,
        2 => animFireballs,
        _ => animMonedas,
    };

    private ParticleSystem? Confetti() =>
        popUpGanador is { } popUp
            && popUp.transform.childCount > 1 ? popUp.transform.GetChild(1).gameObject.GetComponent<ParticleSystem>() : null;

    private static GameObject? Grandchild(Transform parent, int child = 0)
    {
        if (parent.childCount <= child) return null;
        Transform first = parent.GetChild(child);
        return first.childCount > 0 ? first.GetChild(0).gameObject : null;
    }
}
