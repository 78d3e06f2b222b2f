using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Match;

namespace Game.Tournament.Tavrin;

/// <summary>
/// The World Cup's group tables as one list: for every group a heading row with its name, then one row per team in
/// table order. Rows are copies of the scene's templates, reused by every build, and the list is rebuilt only when
/// the tournament has moved on.
/// </summary>
public class TournamentGroupsScreen : KdBaseMenu
{
    public TournamentGroupItem? _groupItemTemplate;
    public TournamentGroupHeaderItem? _headerItemTemplate;
    public ScrollRect? _scrollView;
    public GameObject? _content;

    private readonly List<TournamentGroupItem> _items = new();
    private readonly KdRebuildRule _rebuild = new();
    private IWorldCupTeamStatsController? _statsController;
    private readonly List<TournamentGroupHeaderItem> _headerItems = new();
    private readonly List<TournamentTeamStats> _groupStats = new();

    public IReadOnlyList<TournamentGroupItem> Items => _items;

    public IReadOnlyList<TournamentGroupHeaderItem> HeaderItems => _headerItems;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        _statsController = null;
        if (KdMatchSettings.Instance is { } settings && settings
            && settings.GetTournamentSettings(KdTournament.tournamentId)?.CustomSettings?.CustomController is IWorldCupTournament worldCup)
            _statsController = worldCup.StatsController;
        UpdateControls(_rebuild.Check());
    }

    public virtual void UpdateControls(bool buildList)
    {
        if (_statsController is null || !_scrollView || !_groupItemTemplate || !_content || !buildList) return;
        BuildList();
        _scrollView!.normalizedPosition = new Vector2(0f, 1f);
    }

    /// <summary>Heading of group 0, its teams, heading of group 1, its teams …, in the order of the kit's groups.</summary>
    public virtual void BuildList()
    {
        var groups = KdTournament.groupsInfo;
        if (KdTournament.Instance is not { } tournament || !tournament || groups.Count == 0 || _statsController is null) return;
        int rowCount = 0, headerCount = 0, lastGroup = -1;
        for (int g = 0; g < groups.Count; g++)
        {
            _statsController.GetGroupStats(g, _groupStats);
            for (int p = 0; p < _groupStats.Count; p++)
            {
                var row = _groupStats[p];
                if (row is null) continue;
                if (row.GroupIndex != lastGroup) AddHeaderItem(GetGroupName(row.GroupIndex) ?? "", ref headerCount);
                if (_items.Count <= rowCount) _items.Add(Instantiate(_groupItemTemplate!, _content!.transform, false));
                var item = _items[rowCount];
                item.SetInfo(row, p);
                item.transform.SetAsLastSibling();
                rowCount++;
                KdRebuildRule.SetActive(item.gameObject, true);
                lastGroup = row.GroupIndex;
            }
        }
        for (int i = rowCount; i < _items.Count; i++) KdRebuildRule.SetActive(_items[i].gameObject, false);
        for (int i = headerCount; i < _headerItems.Count; i++) KdRebuildRule.SetActive(_headerItems[i].gameObject, false);
    }

    public virtual void AddHeaderItem(string text, ref int headerCount)
    {
        if (!_headerItemTemplate) return;
        if (_headerItems.Count <= headerCount) _headerItems.Add(Instantiate(_headerItemTemplate!, _content!.transform, false));
        var header = _headerItems[headerCount];
        headerCount++;
        header.SetHeader(text);
        header.transform.SetAsLastSibling();
        KdRebuildRule.SetActive(header.gameObject, true);
    }

    /// <summary>The kit group's name; none without a tournament, groups, or for an index outside them.</summary>
    public virtual string? GetGroupName(int groupIndex)
    {
        if (KdTournament.Instance is not { } tournament || !tournament) return null;
        var groups = ((ITournamentManager)tournament).GroupsInfo;
        return groupIndex >= 0 && groupIndex < groups.Count ? groups[groupIndex]?.DisplayName : null;
    }
}

/// <summary>One team row of a group table.</summary>
public class TournamentGroupItem : Behaviour
{
    public Text? _rank;
    public Text? _team;
    public Text? _played;
    public Text? _won;
    public Text? _draw;
    public Text? _lost;
    public Text? _goalDifference;
    public Text? _points;
    public GameObject? _bgEvenRow;
    public GameObject? _bgOddRow;

    /// <summary>Shows <paramref name="stats"/> as the row at place <paramref name="index"/> (from 0) of its group.</summary>
    public virtual void SetInfo(TournamentTeamStats? stats, int index)
    {
        if (stats is null) return;
        if (_rank) _rank!.text = NumberRules.IntText(index + 1);
        if (_team)
        {
            string name = string.IsNullOrEmpty(stats.TeamName) ? stats.TeamId : stats.TeamName;
            _team!.text = stats.HumanIndex != -1 ? KdRebuildRule.HumanPrefix(stats.HumanIndex) + name : name;
        }
        if (_played) _played!.text = NumberRules.IntText(stats.MatchesPlayed);
        if (_won) _won!.text = NumberRules.IntText(stats.MatchesWon);
        if (_draw) _draw!.text = NumberRules.IntText(stats.MatchesDrawn);
        if (_lost) _lost!.text = NumberRules.IntText(stats.MatchesLost);
        if (_goalDifference) _goalDifference!.text = NumberRules.IntText(stats.GoalDifference);
        if (_points) _points!.text = NumberRules.IntText(stats.Points);
        KdRebuildRule.SetActive(_bgEvenRow, index % 2 == 0);
        KdRebuildRule.SetActive(_bgOddRow, index % 2 != 0);
    }
}

/// <summary>The heading row of one group.</summary>
public class TournamentGroupHeaderItem : Behaviour
{
    public Text? _header;

    public virtual void SetHeader(string text)
    {
        if (_header) _header!.text = text;
    }
}
