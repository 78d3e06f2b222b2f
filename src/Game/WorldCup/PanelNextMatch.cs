using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;

namespace Game.WorldCup;

/// <summary>
/// The fixtures panel of the cup screen: the three matchdays of one group side by side, "VS." for matches to come and the
/// stored results of the played ones, the player's team highlighted. Page child 1, 3, 4 and 6 are the team names of the
/// matchday's two fixtures, children 2 and 5 their results.
/// </summary>
public sealed class PanelNextMatch : Behaviour
{
    /// <summary>The text of a match still to be played.</summary>
    public const string Vs = "VS.";

    /// <summary>Snap positions of the pages' scroll bar once the pointer lets go: one per matchday.</summary>
    public const int PageSteps = 3;

    /// <summary>Group positions shown by name children 1, 3, 4 and 6 of each page (matchday 1 to 3).</summary>
    public static readonly int[][] PagePositions = { new[] { 0, 1, 2, 3 }, new[] { 0, 2, 1, 3 }, new[] { 0, 3, 1, 2 } };

    private static readonly int[] NameChildren = { 1, 3, 4, 6 };
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    public Transform? jornada1, jornada2, jornada3;
    public ScrollRect? scrollPartidos;

    /// <summary>Highlight colour of the player's team.</summary>
    public Color destacarColor = new(1f, 0.82f, 0.2f);

    /// <summary>Match numbers 6g + 0 to 6g + 5 of the group shown.</summary>
    public int partido1, partido2, partido3, partido4, partido5, partido6;

    private static DataMundial Cup => GameManager.Instance.dataMundial;

    protected override void Update()
    {
        if (scrollPartidos?.horizontalScrollbar is { } bar) bar.numberOfSteps = Input.GetMouseButton(0) ? 0 : PageSteps;
    }

    /// <summary>Shows <paramref name="grupo"/> (one of the cup state's eight group arrays), scrolled to the current matchday.</summary>
    public void ActuPanel(TeamInfo[] grupo)
    {
        int jornada = Cup.jornada;
        if (scrollPartidos is not null) scrollPartidos.horizontalNormalizedPosition = PageScroll(jornada);
        GetMatches(grupo);
        ActuJornada1(grupo);
        ActuJornada2(grupo);
        ActuJornada3(grupo);
    }

    /// <summary>The pages' scroll position for a matchday counter: the first page before any booking, the middle after one.</summary>
    public static float PageScroll(int jornada) => jornada < 2 ? 0f : jornada == 2 ? 0.5f : 1f;

    /// <summary>The match numbers of <paramref name="grupo"/>; kept as they were when it is none of the cup's groups.</summary>
    public void GetMatches(TeamInfo[] grupo)
    {
        int g = Cup.IndexOfGroup(grupo);
        if (g < 0) return;
        partido1 = 6 * g;
        partido2 = 6 * g + 1;
        partido3 = 6 * g + 2;
        partido4 = 6 * g + 3;
        partido5 = 6 * g + 4;
        partido6 = 6 * g + 5;
    }

    public void ActuJornada1(TeamInfo[] grupo) => FillPage(jornada1, 1, grupo, partido1, partido2);

    public void ActuJornada2(TeamInfo[] grupo) => FillPage(jornada2, 2, grupo, partido3, partido4);

    public void ActuJornada3(TeamInfo[] grupo) => FillPage(jornada3, 3, grupo, partido5, partido6);

    private void FillPage(Transform? page, int matchday, TeamInfo[] grupo, int first, int second)
    {
        if (page is null) return;
        DataMundial cup = Cup;
        string language = DataSaver.Live?.GameLanguage ?? "";
        int[] positions = PagePositions[matchday - 1];
        bool playerHere = WorldCupRules.PositionOf(grupo, cup.keyPlayer) >= 0;
        for (int n = 0; n < NameChildren.Length; n++)
        {
            if (ChildText(page, NameChildren[n]) is not { } label || positions[n] >= grupo.Length) continue;
            TeamInfo team = grupo[positions[n]];
            label.text = Localization.GetString(language, team.name);
            label.color = playerHere && team.key == cup.keyPlayer ? destacarColor : White;
        }
        bool booked = cup.jornada >= matchday + 1;
        SetResult(ChildText(page, 2), booked ? Result(cup, first) : Vs);
        SetResult(ChildText(page, 5), booked ? Result(cup, second) : Vs);
    }

    private static string Result(DataMundial cup, int match) =>
        match >= 0 && match < cup.PlayerGroupResults.Length ? cup.PlayerGroupResults[match] : "";

    private static void SetResult(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    private static Text? ChildText(Transform page, int child) =>
        child < page.childCount ? page.GetChild(child).gameObject.GetComponent<Text>() : null;
}
