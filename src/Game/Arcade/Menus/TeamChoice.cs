using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// Two groups of toggles, one per side, holding the same teams in the same order (each toggle's object is named by its
/// team's colour word): a team on in one group cannot be chosen in the other, and the start button slides in (x 0,
/// alpha 1) only while both groups have a team on.
/// </summary>
public sealed class SelectTeam : Behaviour
{
    public const float Rate = 8f;
    public const float HiddenX = -100f;

    public List<Toggle> teams1 = new();
    public List<Toggle> teams2 = new();
    public Button? startButton;
    public CanvasGroup? startButtonGroup;
    public float startButtonAlpha;
    public bool enableButton;
    public float currentPosition = HiddenX;
    public Vector2 currentAnchor;
    public string player1Team = "";
    public string player2Team = "";

    protected override void Awake()
    {
        foreach (var toggle in teams1) toggle.onValueChanged.AddListener(DesactiveTeamActivedInOtherGroup);
        foreach (var toggle in teams2) toggle.onValueChanged.AddListener(DesactiveTeamActivedInOtherGroup);
    }

    protected override void Start()
    {
        if (startButton is not null) startButtonGroup = startButton.gameObject.GetOrAddComponent<CanvasGroup>();
        DesactiveTeamActivedInOtherGroup(false);
    }

    public bool AnyTeamOn1() => AnyOn(teams1);

    /// <summary>Turns off every toggle of the first group but <paramref name="toggle"/>.</summary>
    public void NotifyTeamOn1(Toggle toggle)
    {
        foreach (var t in teams1)
            if (!ReferenceEquals(t, toggle)) t.isOn = false;
    }

    /// <summary>A team on in one group is not interactable in the other; the start button follows both groups.</summary>
    public void DesactiveTeamActivedInOtherGroup(bool _)
    {
        int n = Math.Min(teams1.Count, teams2.Count);
        for (int i = 0; i < n; i++) teams2[i].interactable = !teams1[i].isOn;
        for (int i = 0; i < n; i++) teams1[i].interactable = !teams2[i].isOn;
        enableButton = BothPlayersReadys();
        if (startButton is not null) startButton.interactable = enableButton;
    }

    public bool BothPlayersReadys() => AnyOn(teams1) && AnyOn(teams2);

    public void DesactiveAll()
    {
        foreach (var t in teams1) t.isOn = false;
        foreach (var t in teams2) t.isOn = false;
    }

    protected override void Update()
    {
        float k = Rate * Time.DeltaTime;
        currentPosition += ((enableButton ? 0f : HiddenX) - currentPosition) * k;
        startButtonAlpha += ((enableButton ? 1f : 0f) - startButtonAlpha) * k;
        currentAnchor = new Vector2(currentPosition, 0f);
        if (startButton is not null) startButton.gameObject.GetOrAddComponent<RectTransform>().anchoredPosition = currentAnchor;
        if (startButtonGroup is not null) startButtonGroup.alpha = startButtonAlpha;
    }

    /// <summary>Stores the teams on (the last on in each group); a group with none keeps that side's previous word.</summary>
    public void SetMatch()
    {
        player1Team = LastOn(teams1) ?? player1Team;
        player2Team = LastOn(teams2) ?? player2Team;
        Prefs.SetString(ArcadeTeams.LocalKey, player1Team);
        Prefs.SetString(ArcadeTeams.VisitKey, player2Team);
    }

    private static bool AnyOn(List<Toggle> group)
    {
        foreach (var t in group)
            if (t.isOn) return true;
        return false;
    }

    private static string? LastOn(List<Toggle> group)
    {
        string? name = null;
        foreach (var t in group)
            if (t.isOn) name = t.gameObject.name;
        return name;
    }
}

/// <summary>One team of the team list: display name, colour word, ratings (0..100) and its shield and jersey.</summary>
public sealed class TeamManagerTeam
{
    public string name = "";
    public string color = "";
    public int avg;
    public int att;
    public int mid;
    public int def;
    public Sprite? shield;
    public Sprite? jersey;
}

/// <summary>
/// The team list: choosing a team draws a different opponent at random, shows both and stores them. With fewer than
/// two teams no opponent can differ: the team plays itself and a log line says so.
/// </summary>
public sealed class TeamManager : Behaviour
{
    public const string LastPopupKey = "last_popup";

    private sealed class Statics
    {
        public bool started;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The list's first start in this run has happened.</summary>
    public static bool started
    {
        get => S.started;
        set => S.started = value;
    }

    public Text? textAvg;
    public Text? textAtt;
    public Text? textMid;
    public Text? textDef;
    public Text?[] textName = Array.Empty<Text?>();
    public Image? imgShield;
    public Image? imgJersey;
    public Image? imgShieldOpp;
    public Image? imgJerseyOpp;
    public int index;
    public int indexOpp;
    public TeamManagerTeam[] teams = Array.Empty<TeamManagerTeam>();

    private TeamManagerTeam? Team => index >= 0 && index < teams.Length ? teams[index] : null;
    private TeamManagerTeam? Opponent => indexOpp >= 0 && indexOpp < teams.Length ? teams[indexOpp] : null;

    public string v_Name => Team?.name ?? "";
    public int v_Avg => Team?.avg ?? 0;
    public int v_Att => Team?.att ?? 0;
    public int v_Mid => Team?.mid ?? 0;
    public int v_Def => Team?.def ?? 0;
    public Sprite? v_Shield => Team?.shield;
    public Sprite? v_Jersey => Team?.jersey;
    public Sprite? v_ShieldOpp => Opponent?.shield;
    public Sprite? v_JerseyOpp => Opponent?.jersey;
    public float v_slider => v_Avg / 100f;
    public string player1Team => Team?.color ?? "";
    public string player2Team => Opponent?.color ?? "";

    protected override void Start()
    {
        if (started) return;
        Prefs.SetString(LastPopupKey, Dates.ToText(Clocks.Current.LocalNow.Date));
        started = true;
    }

    /// <summary>Chooses team <paramref name="ind"/>, draws its opponent, shows both and stores them.</summary>
    public void SelectTeam(int ind)
    {
        if (ind < 0 || ind >= teams.Length)
        {
            Log.Warning("TeamManager: no team " + ind.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        index = ind;
        Log.Info("Selected: " + teams[ind].name);
        indexOpp = DrawOpponent(index, teams.Length);
        SetUI();
        SaveMatch();
    }

    /// <summary>
    /// A random index of [0, <paramref name="count"/>) other than <paramref name="chosen"/>, each equally likely, in one
    /// draw; with fewer than two teams the chosen one itself.
    /// </summary>
    public static int DrawOpponent(int chosen, int count)
    {
        if (count < 2)
        {
            Log.Warning("TeamManager: fewer than two teams, so the team plays itself");
            return chosen;
        }
        int draw = Rng.Range(0, count - 1);
        return draw >= chosen ? draw + 1 : draw;
    }

    private void SetUI()
    {
        foreach (var text in textName)
            if (text is not null) text.text = v_Name;
        if (imgShield is not null) imgShield.sprite = v_Shield;
        if (imgJersey is not null) imgJersey.sprite = v_Jersey;
        if (textAvg is not null) textAvg.text = Number(v_Avg);
        if (textAtt is not null) textAtt.text = Number(v_Att);
        if (textMid is not null) textMid.text = Number(v_Mid);
        if (textDef is not null) textDef.text = Number(v_Def);
        if (imgShieldOpp is not null) imgShieldOpp.sprite = v_ShieldOpp;
        if (imgJerseyOpp is not null) imgJerseyOpp.sprite = v_JerseyOpp;
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SaveMatch()
    {
        Prefs.SetString(ArcadeTeams.LocalKey, player1Team);
        Prefs.SetString(ArcadeTeams.VisitKey, player2Team);
    }
}

/// <summary>A pickable shield of the shield picker, with its colour word.</summary>
public sealed class ShieldMenu : Behaviour
{
    public string nameTeam = "";
}

/// <summary>
/// The shield picker of a 2-D scene: while the pointer is held, the collider under it is queried; a shield of the list
/// is selected (its material marks it), the "playbutton" stores the selection under <see cref="localOrVisit"/> and loads
/// the match (again every frame it is held, until the scene changes), the "backbutton" goes back.
/// </summary>
public class ShieldPicker : Behaviour
{
    public const string PlayTag = "playbutton";
    public const string BackTag = "backbutton";
    public const string PlayScene = "Football_match";

    public Material? normalMaterial;
    public Material? selectMaterial;
    public ShieldMenu[] shields = Array.Empty<ShieldMenu>();
    public string Selected = "";
    public string localOrVisit = ArcadeTeams.LocalKey;

    /// <summary>Where the back button leads.</summary>
    protected virtual string BackScene => "DemoScreen1";

    protected override void Start() =>
        Selected = string.Equals(localOrVisit, ArcadeTeams.LocalKey, StringComparison.Ordinal) ? "Blue" : "Green";

    protected override void Update()
    {
        if (!Input.GetMouseButton(0) && Input.touchCount == 0) return;
        var camera = Camera.main;
        if (camera is null) return;
        var pointer = Input.touchCount > 0 ? Input.GetTouch(0).position : (Vector2)Input.mousePosition;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.x, pointer.y, -camera.transform.position.z));
        var hit = Physics2D.OverlapPoint(new Vector2(world.x, world.y));
        if (hit is null) return;
        Pick(hit);
    }

    /// <summary>What a press on <paramref name="hit"/> does.</summary>
    public void Pick(Collider2D hit)
    {
        foreach (var shield in shields)
        {
            if (shield is null || !ReferenceEquals(shield.GetComponent<BoxCollider2D>(), hit)) continue;
            foreach (var other in shields)
                if (other?.GetComponent<SpriteRenderer>() is { } r && normalMaterial is not null) r.sharedMaterial = normalMaterial;
            if (shield.GetComponent<SpriteRenderer>() is { } picked && selectMaterial is not null) picked.sharedMaterial = selectMaterial;
            Selected = shield.nameTeam;
            break;
        }
        if (hit.CompareTag(PlayTag))
        {
            StoreSelection();
            SceneManager.LoadScene(PlayScene);
        }
        else if (hit.CompareTag(BackTag))
        {
            SceneManager.LoadScene(BackScene);
        }
    }

    /// <summary>Writes the selection under the picker's own key only.</summary>
    protected void StoreSelection() => Prefs.SetString(localOrVisit, Selected);
}

/// <summary>The shield picker of "Select_Team".</summary>
public sealed class ChooseTeam : ShieldPicker
{
}

/// <summary>Shows on its sprite the shield of the side stored under <see cref="localOrVisiting"/>; a word that is not a team shows
/// none.</summary>
public sealed class SetShield : Behaviour
{
    public string localOrVisiting = ArcadeTeams.LocalKey;

    protected override void Start()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is null) return;
        renderer.sprite = ArcadeTeams.ShieldPath(Prefs.GetString(localOrVisiting)) is { } path ? Resources.Load<Sprite>(path) : null;
    }
}

/// <summary>A shuffled row of shields for show: one image "team1", "team2" … per shield, <see cref="offset"/> apart.</summary>
public sealed class TeamsDisplay : Behaviour
{
    public Vector2 size = new(100f, 100f);
    public Vector3 offset;
    public Sprite?[] teamsShields = Array.Empty<Sprite?>();

    protected override void Start()
    {
        Shuffle(teamsShields);
        for (int i = 0; i < teamsShields.Length; i++)
        {
            string name = "team" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var go = new GameObject(name) { layer = gameObject.layer };
            go.transform.SetParent(transform, false);
            var rect = go.AddComponent<RectTransform>();
            rect.sizeDelta = size;
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = offset * i;
            var image = go.AddComponent<Image>();
            image.sprite = teamsShields[i];
            image.preserveAspect = true;
            image.raycastTarget = false;
        }
    }

    /// <summary>For each i, swaps entry i with a random entry of the whole array.</summary>
    public static void Shuffle<T>(T[] items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            int j = Rng.Range(0, items.Length);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
