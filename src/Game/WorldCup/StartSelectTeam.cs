using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Online;
using Animation = Engine.Animation.Animation;

namespace Game.WorldCup;

/// <summary>
/// The country picker of Home. For the offline cup: a one-time entry fee of 50 diamonds, a continent on the map, then a
/// country: the first one is free, each later one costs 5000 coins, and taking an unlocked one starts a cup. For the
/// online cups the same map and lists fix the online country, after which the picker shows its online view (flag, name,
/// kit, nick, season points and the next point gift).
/// </summary>
public class StartSelectTeam : Behaviour
{
    private sealed class Statics
    {
        public StartSelectTeam? Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The picker of the current Home.</summary>
    public static StartSelectTeam? Instance
    {
        get => S.Instance ? S.Instance : null;
        set => S.Instance = value;
    }

    public enum Continentes
    {
        Europa = 0,
        Asia = 1,
        America = 2,
        Africa = 3,
    }

    /// <summary>The entry fee in diamonds and the price of a further country in coins.</summary>
    public const int Fee = 50, CountryPrice = 5000;

    /// <summary>A country button's height and the list's padding: the list is 76 × count + 16 high.</summary>
    public const float ButtonHeight = 76f, ListPadding = 16f;

    /// <summary>Seconds the list's change-over clip takes before a shown list is rebuilt.</summary>
    public const float RebuildDelay = 0.333f;

    /// <summary>Clips of the picker: the map to a list, a list to another, a list away.</summary>
    public const string ToListClip = "pasarAEquipos", ListToListClip = "deEquiposAEquipos", ListAwayClip = "deEquiposANada";

    /// <summary>Title text keys of the continents.</summary>
    public static readonly string[] ContinentTitles = { TextKeys.Europa, TextKeys.AsiaOceania, TextKeys.America, TextKeys.Africa };

    /// <summary>Team keys of each continent, in the order their buttons are built.</summary>
    public static readonly int[][] ContinentTeams =
    {
        new[] { 0, 4, 5, 8, 11, 13, 14, 17, 19, 20, 22, 24, 27, 28 },
        new[] { 1, 7, 9, 23, 31 },
        new[] { 3, 10, 12, 16, 18, 21, 25, 30 },
        new[] { 2, 6, 15, 26, 29 },
    };

    private static readonly Color White = new(1f, 1f, 1f, 1f);

    public Continentes continenteActual;

    /// <summary>The entry-fee button over the map, shown while the fee is unpaid.</summary>
    public GameObject? startButton;

    public GameObject? PopUpTasasMundial;

    /// <summary>Template of a country button: its first text the name, child 2 "fLAG" the flag, child 4 "PanelBloqueo" the lock.</summary>
    public GameObject? botonEquipo;

    public RectTransform? padreBotones;
    public TournamentController? tournamentControl;
    public MundialOnlineHome? onlineControl;

    /// <summary>Confirmation of a free or bought country; its text is child 0 → child 1.</summary>
    public GameObject? popUpSeguroCompra;

    /// <summary>No country has been taken yet ("DataMundial" does not exist).</summary>
    public bool primeraVez;

    /// <summary>The country of the open confirmation or alert.</summary>
    public int keyEquipoSelect;

    public List<GameObject> botones = new();
    public CanvasGroup? canvasGroup;
    public Text? titulo, continente;
    public CanvasGroup? mascota;
    public ScrollRect? scrollEquipos;
    public CanvasGroup? mapaMundi;
    public CanvasGroup? onlineView;
    public Image? onlineViewFlag;
    public bool equiposMostrados;
    public bool onlineMode;
    public Text? OnlineNickSingleText, OnlinePointsSingleText, OnlinePointsText;
    public Image? OnlinePointsFill;
    public GameObject? RegalitoOnline;
    public Button? TiendaMonedasButton, TiendaDiamantesButton;
    public Sprite? PaisCompradoSprite;
    public GameObject? PopUpAlertaPaisOnline;
    public Image? Background;
    public Sprite? BackgroundOffline, BackgroundOnline;
    public MeshRenderer? CamisetaOnline, PantalonesOnline, CalcetinesOnline;
    public Image? BanderaVestuario;

    private bool fadingOut, mapFading;

    private static GameManager Store => GameManager.Instance;

    private static DataMundial Cup => Store.dataMundial;

    private static string L(string key) => Localization.GetString(DataSaver.Live?.GameLanguage ?? "", key);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    protected override void Update()
    {
        if (!fadingOut || canvasGroup is null) return;
        canvasGroup.alpha = Mathf.Max(0f, canvasGroup.alpha - 2f * Time.DeltaTime);
        if (canvasGroup.alpha > 0f) return;
        fadingOut = false;
        gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (mapFading && mapaMundi is not null)
        {
            mapaMundi.alpha = Mathf.Max(0f, mapaMundi.alpha - 2f * Time.DeltaTime);
            if (mapaMundi.alpha <= 0f)
            {
                mapFading = false;
                mapaMundi.gameObject.SetActive(false);
            }
        }
        if (onlineView is { } view && view.gameObject.activeSelf && view.alpha < 1f) view.alpha = Mathf.Min(1f,
            view.alpha + 2f * Time.DeltaTime);
    }

    // ---- opening -------------------------------------------------------------------------------------------------------

    /// <summary>Opens the picker for the offline cup: the fee button while the fee is unpaid, the groups drawn afresh.</summary>
    public virtual void Show()
    {
        onlineMode = false;
        CommonOpening();
        startButton?.SetActive(Prefs.GetInt(GameManager.MundialPagadoKey, 0) == 0);
        Store.Empezar();
        Log.Info(Probes.PickerOpens);
    }

    /// <summary>Opens the picker for the online cups; with the country known to the backend it goes straight to the online view.</summary>
    public void ShowForOnline()
    {
        onlineMode = true;
        CommonOpening();
        if (BackendAccount.Instance is { TeamChosen: true } && Cup.keyPlayerOnline != -1)
        {
            mapaMundi?.gameObject.SetActive(false);
            mascota?.gameObject.SetActive(false);
            StartRoutine(ShowOnlineView());
        }
    }

    private void CommonOpening()
    {
        startButton?.SetActive(false);
        fadingOut = mapFading = false;
        if (canvasGroup is not null) canvasGroup.alpha = 1f;
        equiposMostrados = false;
        if (mascota is not null)
        {
            mascota.gameObject.SetActive(true);
            mascota.alpha = 1f;
        }
        if (scrollEquipos is not null)
        {
            MoveOff(scrollEquipos.viewport);
            MoveOff(scrollEquipos.verticalScrollbar?.gameObject.GetComponent<RectTransform>());
        }
        if (continente is not null)
        {
            continente.text = L(TextKeys.SeleccionaContinente);
            continente.fontSize = 30;
        }
        titulo?.gameObject.SetActive(false);
        primeraVez = !Prefs.HasKey(GameManager.DataMundialKey);
        tournamentControl?.botonCuadro?.SetActive(false);
        gameObject.SetActive(true);
        if (mapaMundi is not null)
        {
            mapaMundi.gameObject.SetActive(true);
            mapaMundi.alpha = 1f;
            mapaMundi.interactable = true;
        }
        onlineView?.gameObject.SetActive(false);
        if (Background is not null)
        {
            Background.sprite = BackgroundOffline;
            Background.color = new Color(0.9f, 0.9f, 0.9f, 1f);
        }
    }

    // The list's viewport and scroll bar wait off screen until a continent is chosen.
    private static void MoveOff(RectTransform? rect)
    {
        if (rect is not null) rect.anchoredPosition = new Vector2(rect.anchoredPosition.x, 5000f);
    }

    // ---- the entry fee -------------------------------------------------------------------------------------------------

    public void TasasEuropa() => Tasas(Continentes.Europa);

    public void TasasAsia() => Tasas(Continentes.Asia);

    public void TasasAmerica() => Tasas(Continentes.America);

    public void TasasAfrica() => Tasas(Continentes.Africa);

    private void Tasas(Continentes which)
    {
        continenteActual = which;
        OpenPopUp(PopUpTasasMundial);
    }

    /// <summary>
    /// Pays the entry fee once: with fewer than 50 diamonds the diamond shop opens. A second press before the pop-up has
    /// closed finds the fee paid and charges nothing.
    /// </summary>
    public void PagarTasasMundial()
    {
        if (Prefs.GetInt(GameManager.MundialPagadoKey, 0) == 1)
        {
            ShowContinent(continenteActual);
            return;
        }
        if (!Wallet.Spend(Currency.Diamonds, Fee, Saving.Now))
        {
            TiendaDiamantesButton?.onClick.Invoke();
            return;
        }
        Prefs.SetInt(GameManager.MundialPagadoKey, 1);
        TopBarControl.UpdateTopBar(true);
        startButton?.SetActive(false);
        ClosePopUp(PopUpTasasMundial);
        ShowContinent(continenteActual);
    }

    // The pop-up stops taking presses at once; it hides itself once its close has run.
    private static void ClosePopUp(GameObject? popUp)
    {
        if (popUp is null) return;
        if (popUp.GetComponent<CanvasGroup>() is { } group) group.interactable = false;
        if (popUp.GetComponent<ClosingPopUps>() is { } closer) closer.ClosePopUp();
        else popUp.SetActive(false);
    }

    private static void OpenPopUp(GameObject? popUp)
    {
        if (popUp is null) return;
        if (popUp.GetComponent<CanvasGroup>() is { } group) group.interactable = true;
        popUp.SetActive(true);
    }

    // ---- the continents ------------------------------------------------------------------------------------------------

    public void ButtonEuropa() => ShowContinent(Continentes.Europa);

    public void ButtonAsia() => ShowContinent(Continentes.Asia);

    public void ButtonAmerica() => ShowContinent(Continentes.America);

    public void ButtonAfrica() => ShowContinent(Continentes.Africa);

    private void ShowContinent(Continentes which)
    {
        continenteActual = which;
        bool shown = equiposMostrados;
        PlayClip(shown ? ListToListClip : ToListClip);
        StartRoutine(BuildList(which, shown));
    }

    private IEnumerator BuildList(Continentes which, bool waitFirst)
    {
        if (waitFirst) yield return new WaitForSeconds(RebuildDelay);
        DestroyBotones();
        if (titulo is not null)
        {
            titulo.gameObject.SetActive(true);
            titulo.text = L(TextKeys.SeleccionaEquipo);
        }
        if (continente is not null)
        {
            continente.text = L(ContinentTitles[(int)which]);
            continente.fontSize = 40;
        }
        if (scrollEquipos is not null)
        {
            PlaceBack(scrollEquipos.viewport);
            PlaceBack(scrollEquipos.verticalScrollbar?.gameObject.GetComponent<RectTransform>());
        }
        int[] keys = ContinentTeams[(int)which];
        foreach (int key in keys) AddButton(key);
        if (padreBotones is not null) padreBotones.sizeDelta = new Vector2(padreBotones.sizeDelta.x, ListHeight(keys.Length));
        if (scrollEquipos is not null) scrollEquipos.verticalNormalizedPosition = 1f;
        equiposMostrados = true;
        Log.Info(Probes.CountriesShown + NumberRules.IntText(botones.Count));
    }

    private static void PlaceBack(RectTransform? rect)
    {
        if (rect is not null) rect.anchoredPosition = new Vector2(rect.anchoredPosition.x, 0f);
    }

    /// <summary>The list's height for <paramref name="count"/> buttons.</summary>
    public static float ListHeight(int count) => ButtonHeight * count + ListPadding;

    private void AddButton(int key)
    {
        if (botonEquipo is null || padreBotones is null || Store.Team(key) is not { } team) return;
        GameObject button = Instantiate(botonEquipo, padreBotones.transform);
        button.name = "Country" + NumberRules.IntText(key);
        button.SetActive(true);
        if (button.GetComponentInChildren<Text>() is { } name) name.text = L(team.name);
        if (button.transform.Find("fLAG")?.gameObject.GetComponent<Image>() is { } flag) flag.sprite = team.bandera;
        GameObject? lockPanel = button.transform.Find("PanelBloqueo")?.gameObject;
        bool unlocked = primeraVez || Cup.paisesComprados.Contains(key);
        lockPanel?.SetActive(!unlocked);
        if (!primeraVez && unlocked && button.GetComponent<Image>() is { } face)
        {
            face.sprite = PaisCompradoSprite;
            face.color = White;
        }
        if (button.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new Vector2(0f,
            -ListPadding / 2f - ButtonHeight * botones.Count);
        if (button.GetComponent<Button>() is { } click)
        {
            click.onClick.AddListener(() => EscogerEquipo(key));
            click.onClick.AddListener(SonidoClick);
        }
        botones.Add(button);
    }

    /// <summary>Removes every country button.</summary>
    public void DestroyBotones()
    {
        foreach (GameObject button in botones)
            if (button) Destroy(button);
        botones.Clear();
    }

    // ---- choosing a country --------------------------------------------------------------------------------------------

    /// <summary>A country button: offers the free first country, takes an unlocked one, or offers a locked one for coins.</summary>
    public void EscogerEquipo(int key)
    {
        if (Store.Team(key) is not { } team) return;
        if (primeraVez)
        {
            keyEquipoSelect = key;
            Confirm(string.Format(CultureInfoInvariant, "¿{0}" + L(TextKeys.PopUpPrimeraVez), L(team.name)));
            return;
        }
        if (Cup.paisesComprados.Contains(key))
        {
            if (onlineMode)
            {
                keyEquipoSelect = key;
                OpenPopUp(PopUpAlertaPaisOnline);
                return;
            }
            Cup.keyPlayer = key;
            tournamentControl?.StartMundial();
            fadingOut = true;
            DestroyBotones();
            return;
        }
        keyEquipoSelect = key;
        Confirm(string.Format(CultureInfoInvariant, L(TextKeys.PopUpComprarSeleccion) + " {0} " + L(TextKeys.PopUpComprarSeleccion2),
            L(team.name)));
        Log.Info("World Cup: offered " + L(team.name));
    }

    private static readonly IFormatProvider CultureInfoInvariant = System.Globalization.CultureInfo.InvariantCulture;

    private void Confirm(string text)
    {
        if (popUpSeguroCompra is null) return;
        Transform t = popUpSeguroCompra.transform;
        if (t.childCount > 0 && t.GetChild(0).childCount > 1
            && t.GetChild(0).GetChild(1).gameObject.GetComponent<Text>() is { } label) label.text = text;
        OpenPopUp(popUpSeguroCompra);
    }

    /// <summary>
    /// Yes on the confirmation: the free first country, or a purchase for 5000 coins (the coin shop opens without them). A
    /// second press finds the country unlocked already and takes nothing.
    /// </summary>
    public void Si()
    {
        DataMundial cup = Cup;
        if (cup.paisesComprados.Contains(keyEquipoSelect))
        {
            ClosePopUp(popUpSeguroCompra);
            return;
        }
        if (primeraVez)
        {
            cup.paisesComprados.Add(keyEquipoSelect);
            Store.SaveDataMundial();
            primeraVez = false;
            ClosePopUp(popUpSeguroCompra);
            ShowContinent(continenteActual);
            return;
        }
        if (!Wallet.Spend(Currency.Coins, CountryPrice, Saving.Later))
        {
            TiendaMonedasButton?.onClick.Invoke();
            return;
        }
        cup.paisesComprados.Add(keyEquipoSelect);
        Sprite? flag = Store.Team(keyEquipoSelect)?.bandera;
        foreach (GameObject button in botones)
        {
            if (!button || button.transform.childCount < 5) continue;
            if (button.transform.GetChild(2).gameObject.GetComponent<Image>() is { } image && ReferenceEquals(image.sprite, flag))
                button.transform.GetChild(4).gameObject.SetActive(false);
        }
        ClosePopUp(popUpSeguroCompra);
        DataSaver.Live?.SaveData();
        TopBarControl.UpdateTopBar(true);
        Store.SaveDataMundial();
    }

    // ---- the online country --------------------------------------------------------------------------------------------

    /// <summary>Accept on the online alert: fixes the online country when the backend is reachable and logged in.</summary>
    public void AlertaPaisOnlineAccepted()
    {
        ClosePopUp(PopUpAlertaPaisOnline);
        bool online = Reachability.Current != NetworkReachability.NotReachable && BackendAccount.Instance is { BackendId.Length: > 0 };
        if (!online)
        {
            onlineControl?.popUpErrorConexion?.SetActive(true);
            return;
        }
        Cup.keyPlayerOnline = keyEquipoSelect;
        Store.SaveDataMundial();
        OnlineScores.Instance?.SelectedCoutryToBackend();
        if (mapaMundi is not null) mapaMundi.interactable = false;
        mapFading = true;
        PlayClip(ListAwayClip);
        StartRoutine(ShowOnlineView());
    }

    private IEnumerator ShowOnlineView()
    {
        ShowBackendElements();
        if (Background is not null)
        {
            Background.sprite = BackgroundOnline;
            Background.gameObject.GetComponent<Animation>()?.Play();
        }
        titulo?.gameObject.SetActive(false);
        if (Store.Team(Cup.keyPlayerOnline) is { } team)
        {
            if (onlineViewFlag is not null) onlineViewFlag.sprite = team.bandera;
            if (BanderaVestuario is not null) BanderaVestuario.sprite = team.bandera;
            if (continente is not null) continente.text = L(team.name);
            EquipacionPremium[] kits = Store.equipacionPremium;
            if (kits.Length > 0) kits[0] = new EquipacionPremium { Camiseta = team.camiseta, Pantalones = team.pantalon,
                Calcetines = team.calcetines };
            int chosen = PremiumVestuario.myPremiumAdquisitions.idSelected;
            EquipacionPremium? kit = chosen >= 0 && chosen < kits.Length ? kits[chosen] : null;
            Wear(CamisetaOnline, kit?.Camiseta);
            Wear(PantalonesOnline, kit?.Pantalones);
            Wear(CalcetinesOnline, kit?.Calcetines);
        }
        if (onlineView is not null)
        {
            onlineView.gameObject.SetActive(true);
            onlineView.alpha = 0f;
        }
        yield break;
    }

    private static void Wear(MeshRenderer? renderer, Texture2D? texture)
    {
        if (renderer?.sharedMaterial is { } material) material.mainTexture = texture;
    }

    private Routine? backendElements;

    /// <summary>(Re)starts filling the online view's nick, season points and gift progress once the backend account is logged in.</summary>
    public virtual void ShowBackendElements()
    {
        if (backendElements is not null) StopRoutine(backendElements);
        backendElements = StartRoutine(BackendElements());
    }

    private IEnumerator BackendElements()
    {
        RegalitoOnline?.SetActive(false);
        if (OnlinePointsFill is not null) OnlinePointsFill.fillAmount = 0f;
        int next = OnlineScores.GetPuntosParaSiguientePremio();
        if (OnlinePointsText is not null) OnlinePointsText.text = "??" + (next == -1 ? "" : " / " + NumberRules.IntText(next));
        if (OnlineNickSingleText is not null) OnlineNickSingleText.text = "Nick...";
        if (OnlinePointsSingleText is not null) OnlinePointsSingleText.text = L(TextKeys.WordPoints) + "\n??";
        while (BackendAccount.Instance is not { BackendId.Length: > 0 }) yield return null;

        OnlineScores? scores = OnlineScores.Instance;
        if (scores is { CurrentScore: -1 }) scores.GetPointsOnceAfterLogin();
        int points = Math.Max(0, scores?.CurrentScore ?? 0);
        next = OnlineScores.GetPuntosParaSiguientePremio();
        if (OnlinePointsFill is not null) OnlinePointsFill.fillAmount = next <= 0 ? 0f : Mathf.Clamp01(points / (float)next);
        if (OnlinePointsText is not null) OnlinePointsText.text = NumberRules.IntText(points) + (next == -1
            ? "" : " / " + NumberRules.IntText(next));
        if (next != -1 && RegalitoOnline is not null)
        {
            RegalitoOnline.SetActive(true);
            if (RegalitoOnline.GetComponent<Animation>() is { } gift)
            {
                if (points < next)
                {
                    gift.Play();
                    gift.Sample();
                    yield return null;
                    gift.Stop();
                }
                else
                {
                    gift.Play();
                }
            }
        }
        if (OnlineNickSingleText is not null) OnlineNickSingleText.text = BackendAccount.Instance?.GetUserNick() ?? "";
        if (OnlinePointsSingleText is not null) OnlinePointsSingleText.text = L(TextKeys.WordPoints) + "\n" + NumberRules.IntText(points);
    }

    /// <summary>Plays the click of the picker's grandparent.</summary>
    public void SonidoClick() => transform.parent?.parent?.gameObject.GetComponent<AudioSource>()?.Play();

    /// <summary>Does nothing.</summary>
    public void CheckIfBanner()
    {
    }

    private void PlayClip(string clip) => gameObject.GetComponent<Animation>()?.Play(clip);
}
