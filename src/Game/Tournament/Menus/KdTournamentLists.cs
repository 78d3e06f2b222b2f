using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Tournament;

/// <summary>
/// When a tournament detail screen rebuilds: at its first showing, after a new tournament was started, after a result
/// moved the current match on, and once more at the first showing where the final is the current match.
/// </summary>
public sealed class KdRebuildRule
{
    public bool didShowOnce;
    public int tournamentCount = -1;
    public int tournamentMatch = -1;
    public bool didCheckFinalMatch;

    /// <summary>Whether to rebuild now; remembers the tournament as it is for the next showing.</summary>
    public bool Check()
    {
        bool final = KdTournament.IsFinalMatch;
        bool rebuild = !didShowOnce || KdTournament.tournamentCount != tournamentCount || KdTournament.tournamentMatch != tournamentMatch
            || (!didCheckFinalMatch && final);
        didShowOnce = true;
        tournamentCount = KdTournament.tournamentCount;
        tournamentMatch = KdTournament.tournamentMatch;
        if (!didCheckFinalMatch && final) didCheckFinalMatch = true;
        return rebuild;
    }

    /// <summary>The prefix that marks human player <paramref name="humanIndex"/>'s team: "(P1) ".</summary>
    public static string HumanPrefix(int humanIndex) => "(P" + NumberRules.IntText(humanIndex + 1) + ") ";

    /// <summary>Switches an object on or off only when its state differs.</summary>
    public static void SetActive(GameObject? go, bool active)
    {
        if (go && go!.activeSelf != active) go.SetActive(active);
    }
}

/// <summary>The league table: one row per team in table order, rebuilt only when the tournament has moved on.</summary>
public class KdTournamentLog : KdBaseMenu
{
    public KdTournamentLogItem? logItemTemplate;
    public ScrollRect? scrollView;
    public GameObject? content;

    /// <summary>Rows made so far; row i shows table entry i.</summary>
    public List<KdTournamentLogItem>? items;

    public readonly KdRebuildRule rebuild = new();

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateControls(rebuild.Check());
    }

    public void UpdateControls(bool buildList)
    {
        if (!buildList) return;
        if (scrollView && logItemTemplate && content)
        {
            var table = KdTournament.log;
            int n = table?.Count ?? 0;
            items ??= new List<KdTournamentLogItem>(n);
            for (int i = 0; i < n; i++)
            {
                var entry = table![i];
                if (entry is null) continue;
                var row = Row(i);
                row.SetInfo(entry);
                KdRebuildRule.SetActive(row.gameObject, true);
            }
            for (int i = n; i < items.Count; i++) KdRebuildRule.SetActive(items[i].gameObject, false);
        }
        if (scrollView) scrollView!.normalizedPosition = new Vector2(0f, 1f);
    }

    private KdTournamentLogItem Row(int i)
    {
        while (items!.Count <= i) items.Add(Instantiate(logItemTemplate!, content!.transform, false));
        return items[i];
    }
}

/// <summary>One row of the league table.</summary>
public class KdTournamentLogItem : Behaviour
{
    public Text? pos;
    public Text? team;
    public Text? played;
    public Text? won;
    public Text? draw;
    public Text? lost;
    public Text? goalDiff;
    public Text? points;
    public GameObject? bgEvenRow;
    public GameObject? bgOddRow;

    public void SetInfo(KdTeamStats? stats)
    {
        if (stats is null) return;
        int position = stats.tournamentLogPosition;
        if (pos) pos!.text = NumberRules.IntText(position + 1);
        if (team)
        {
            string name = string.IsNullOrEmpty(stats.teamName) ? stats.teamId : stats.teamName;
            team!.text = stats.tournamentHumanIndex != -1 ? KdRebuildRule.HumanPrefix(stats.tournamentHumanIndex) + name : name;
        }
        if (played) played!.text = NumberRules.IntText(stats.tournamentLogPlayed);
        if (won) won!.text = NumberRules.IntText(stats.tournamentLogWon);
        if (draw) draw!.text = NumberRules.IntText(stats.tournamentLogDraw);
        if (lost) lost!.text = NumberRules.IntText(stats.tournamentLogLost);
        if (goalDiff) goalDiff!.text = NumberRules.IntText(stats.tournamentGoalDifference);
        if (points) points!.text = NumberRules.IntText(stats.tournamentPoints);
        KdRebuildRule.SetActive(bgEvenRow, position >= 0 && position % 2 == 0);
        KdRebuildRule.SetActive(bgOddRow, position % 2 == 1);
    }
}

/// <summary>
/// The match list: every match in playing order with both teams and, once played, both scores; the highlight on the
/// match to be played next, and heading rows where a match's heading changes and where a group match day begins.
/// </summary>
public class KdTournamentMatchesScreen : KdBaseMenu
{
    public const string MatchDayFormat = "MATCHDAY {0} OF {1}";

    public KdTournamentMatchItem? matchItemTemplate;
    public TournamentMatchHeaderItem? matchHeaderItemTemplate;
    public ScrollRect? scrollView;
    public GameObject? content;
    public GameObject? highlight;

    /// <summary>Match rows made so far; row i shows match i.</summary>
    public List<KdTournamentMatchItem>? items;

    public List<TournamentMatchHeaderItem> itemHeaders = new();

    public readonly KdRebuildRule rebuild = new();

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateControls(rebuild.Check());
    }

    public void UpdateControls(bool buildList)
    {
        if (!buildList) return;
        if (scrollView && matchItemTemplate && content) Build();
        if (scrollView) scrollView!.normalizedPosition = new Vector2(0f, 1f);
    }

    private void Build()
    {
        var matches = KdTournament.tournamentMatchInfos;
        int n = matches?.Length ?? 0;
        int headerCount = 0, lastMatchDay = -1;
        string? lastHeading = null;
        bool placed = false;
        items ??= new List<KdTournamentMatchItem>(n);
        for (int i = 0; i < n; i++)
        {
            var match = matches![i];
            if (match is null) continue;
            if (!string.IsNullOrEmpty(match.displayHeading) && !string.Equals(match.displayHeading, lastHeading,
                System.StringComparison.Ordinal))
            {
                lastHeading = match.displayHeading;
                AddHeaderItem(match.displayHeading, ref headerCount);
            }
            if (match.matchDay >= 0 && match.matchDay != lastMatchDay && KdTournament.GroupStageMatchDays > 0)
            {
                lastMatchDay = match.matchDay;
                AddHeaderItem(string.Format(System.Globalization.CultureInfo.InvariantCulture, MatchDayFormat, match.matchDay + 1,
                    KdTournament.GroupStageMatchDays + 1), ref headerCount);
            }
            while (items.Count <= i) items.Add(Instantiate(matchItemTemplate!, content!.transform, false));
            var row = items[i];
            row.SetInfo(match, i);
            if (highlight && i == KdTournament.tournamentMatch)
            {
                highlight!.transform.SetParent(row.transform, false);
                KdRebuildRule.SetActive(highlight, true);
                placed = true;
            }
            row.transform.SetAsLastSibling();
            KdRebuildRule.SetActive(row.gameObject, true);
        }
        if (highlight && !placed) KdRebuildRule.SetActive(highlight, false);
        for (int i = n; i < items.Count; i++) KdRebuildRule.SetActive(items[i].gameObject, false);
        for (int i = headerCount; i < itemHeaders.Count; i++) KdRebuildRule.SetActive(itemHeaders[i].gameObject, false);
    }

    public void AddHeaderItem(string text, ref int headerCount)
    {
        if (!matchHeaderItemTemplate) return;
        while (itemHeaders.Count <= headerCount) itemHeaders.Add(Instantiate(matchHeaderItemTemplate!, content!.transform, false));
        var header = itemHeaders[headerCount];
        headerCount++;
        header.SetHeader(text);
        header.transform.SetAsLastSibling();
        KdRebuildRule.SetActive(header.gameObject, true);
    }
}

/// <summary>One row of the match list.</summary>
public class KdTournamentMatchItem : Behaviour
{
    public const string UnknownTeam = "?";

    public Text? no;
    public Text? leftTeam;
    public Text? leftTeamScore;
    public Text? rightTeam;
    public Text? rightTeamScore;
    public GameObject? bgEvenRow;
    public GameObject? bgOddRow;

    public void SetInfo(KdTournamentMatchInfo? matchInfo, int matchIndex)
    {
        if (matchInfo is null) return;
        if (no) no!.text = NumberRules.IntText(matchIndex + 1);
        if (leftTeam) leftTeam!.text = TeamText(matchInfo, 0);
        if (leftTeamScore) leftTeamScore!.text = ScoreText(matchInfo, 0);
        if (rightTeam) rightTeam!.text = TeamText(matchInfo, 1);
        if (rightTeamScore) rightTeamScore!.text = ScoreText(matchInfo, 1);
        KdRebuildRule.SetActive(bgEvenRow, matchIndex % 2 == 0);
        KdRebuildRule.SetActive(bgOddRow, matchIndex % 2 != 0);
    }

    /// <summary>The side's name, else its id, else "?"; a human side's with its player prefix.</summary>
    public static string TeamText(KdTournamentMatchInfo match, int side)
    {
        string? name = match.teamName[side];
        if (string.IsNullOrEmpty(name)) name = match.teamId[side];
        if (string.IsNullOrEmpty(name)) name = UnknownTeam;
        return match.humanIndex[side] != -1 ? KdRebuildRule.HumanPrefix(match.humanIndex[side]) + name : name!;
    }

    /// <summary>Empty until played (score below 0).</summary>
    public static string ScoreText(KdTournamentMatchInfo match, int side) =>
        match.teamScore[side] < 0 ? "" : NumberRules.IntText(match.teamScore[side]);
}

/// <summary>A heading row of a match list.</summary>
public class TournamentMatchHeaderItem : Behaviour
{
    public Text? _header;

    public virtual void SetHeader(string text)
    {
        if (_header) _header!.text = text;
    }
}
