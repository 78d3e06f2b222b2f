using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Match;

namespace Game.Tournament.Tavrin;

/// <summary>
/// The World Cup's knockout bracket: the tree screen's pooled boxes and connectors, one column per knockout round with
/// a heading above it, a score beside every team of a played match, the third-place match under the first round, and
/// the winners of the third-place match and of the final in a box to the right of their match. Rounds, match counts
/// and headings come from the World Cup definition; a match is found by its round and its place in the round.
/// </summary>
public class TournamentKnockoutScreen : KdTournamentTreeScreen
{
    /// <summary>Gap between a heading or a box and what follows it, canvas units.</summary>
    public const float HeadingGap = 20f;

    /// <summary>Gap between a team box and its score label.</summary>
    public const float ScoreGap = 10f;

    public TournamentRoundHeaderItem? _headerItemTemplate;
    public TournamentScoreItem? _scoreItemTemplate;
    public bool _displayRoundHeaders = true;

    private readonly List<TournamentRoundHeaderItem> _headerItems = new();
    private readonly List<TournamentScoreItem> _scoreItems = new();

    public IReadOnlyList<TournamentRoundHeaderItem> HeaderItems => _headerItems;

    public IReadOnlyList<TournamentScoreItem> ScoreItems => _scoreItems;

    /// <summary>Builds only for a World Cup; any other tournament leaves the bracket as it was.</summary>
    public override void BuildTree(KdTournamentSettings settings)
    {
        if (settings.CustomSettings is not WorldCupTournamentSettings worldCup || !sizePanel || !treeTeamBgTemplate) return;
        var panel = sizePanel!;
        ReturnShownImages();

        int K = worldCup.NumKnockoutMatches, R = worldCup.NumKnockoutRounds;
        CreatePool(treeTeamBgTemplate, 2 * K + 2, panel.transform);
        CreatePool(treeTeamTemplate, 2 * K + 2, panel.transform);
        CreatePool(treeLineHorizontalTemplate, 3 * K, panel.transform);
        CreatePool(treeLineVerticalTemplate, 2 * K, panel.transform);
        CreatePool(treeCornerRightDownTemplate, K, panel.transform);
        CreatePool(treeCornerRightUpTemplate, K, panel.transform);
        CreatePool(treeIntersectionTemplate, K, panel.transform);

        var m = Measure(R, worldCup.GetNumberOfMatchesInKnockoutRound(0));
        float W = m.W, H = m.H, d = m.D, e = m.E, d1 = d, e1 = e;
        var header = _headerItemTemplate ? _headerItemTemplate!.GetComponent<RectTransform>() : null;
        float hw = header ? header!.rect.width : 0f, hh = header ? header!.rect.height : 0f;
        bool headings = _displayRoundHeaders;

        float x = innerBorder, top = -innerBorder, thirdTop = -innerBorder;
        float right = m.AvailW + innerBorder, bottom = -m.AvailH - innerBorder;
        int headerCount = 0, scoreCount = 0;
        for (int r = 0; r < R; r++)
        {
            int n = worldCup.GetNumberOfMatchesInKnockoutRound(r);
            bool third = worldCup.IsThirdPlacePlayOffRound(r);
            bool hasWinnerBox = third || worldCup.IsFinalRound(r);
            float rx = third ? innerBorder : x, rTop = third ? thirdTop : top, rd = third ? d1 : d, re = third ? e1 : e;
            float xn = rx + W + 2f * minHorizontalLineSize * m.Sx + m.A;
            float t = rTop;
            if (headings)
            {
                xn = Mathf.Max(xn, rx + hw + HeadingGap);
                float y = third ? thirdTop : -innerBorder;
                AddHeaderItem(worldCup.GetStateHeadingFromRound(r) ?? "", panel, new Vector3(rx, y, 0f), ref headerCount);
                right = Mathf.Max(right, rx + hw + HeadingGap);
                t -= hh + HeadingGap;
                bottom = Mathf.Min(bottom, y - (hh + HeadingGap));
            }

            float z = rx + W + (xn - rx - W) / 2f;
            float lastBottom = float.NaN;
            for (int i = 0; i < n; i++)
            {
                var match = GetKnockoutMatch(r, i);
                if (match is null || (string.IsNullOrEmpty(match.teamId[0]) && string.IsNullOrEmpty(match.teamId[1]))) continue;
                bool done = match.MatchDone;
                var first = DrawTeam(match.teamId[0], new Vector2(rx, t), panel.transform, out _, done ? match.teamScore[0] : null,
                    ref scoreCount);
                if (first) Connectors(rx, t, z, xn, W, H, rd);
                DrawTeam(match.teamId[1], new Vector2(rx, t - H - rd), panel.transform, out _, done ? match.teamScore[1] : null,
                    ref scoreCount);
                if (hasWinnerBox)
                {
                    DrawTeam(match.GetWinner(), new Vector2(xn, t - H / 2f - rd / 2f), panel.transform, out float winnerRight, null,
                        ref scoreCount);
                    right = Mathf.Max(right, winnerRight);
                }
                lastBottom = t - H - rd - H;
                t = lastBottom - re;
                if (r == 0) thirdTop = t;
            }

            if ((r == 0 || third) && !float.IsNaN(lastBottom)) bottom = Mathf.Min(bottom, lastBottom);
            if (third) continue;
            x = xn;
            NextColumn(ref top, ref d, ref e, H);
        }

        SetPanelSize(new Vector2(right + innerBorder, innerBorder - bottom));
        for (int i = headerCount; i < _headerItems.Count; i++) KdRebuildRule.SetActive(_headerItems[i].gameObject, false);
        for (int i = scoreCount; i < _scoreItems.Count; i++) KdRebuildRule.SetActive(_scoreItems[i].gameObject, false);
    }

    /// <summary>
    /// A team box with its left edge and top at <paramref name="position"/>, its score to its right when given and the
    /// team's small logo on it; none when the pool has no box left (then no score or logo either).
    /// </summary>
    public virtual Image? DrawTeam(string? teamId, Vector2 position, Transform imageHolder, out float getRightX, int? score,
        ref int scoreCount)
    {
        getRightX = position.x;
        var box = GetImageFromPool(treeTeamBgTemplate, imageHolder, true);
        if (!box) return null;
        var size = Size(box);
        Place(box!, position.x + size.x / 2f, position.y - size.y / 2f);
        getRightX = position.x + size.x;
        if (score is { } goals)
            AddScoreItem(NumberRules.IntText(goals), imageHolder, new Vector3(getRightX + ScoreGap, position.y, 0f), ref scoreCount);
        if (KdMenuResources.Instance is { } logos && logos && logos.GetSmallTeamLogo(teamId) is { } sprite)
        {
            var logo = GetImageFromPool(treeTeamTemplate, imageHolder, true);
            if (logo)
            {
                logo!.sprite = sprite;
                Place(logo, position.x + size.x / 2f, position.y - size.y / 2f);
            }
        }
        return box;
    }

    public virtual void AddHeaderItem(string text, Component parent, Vector3 position, ref int headerCount)
    {
        if (!_headerItemTemplate) return;
        while (_headerItems.Count <= headerCount) _headerItems.Add(Instantiate(_headerItemTemplate!, parent.transform, false));
        var item = _headerItems[headerCount];
        headerCount++;
        item.transform.localPosition = position;
        item.SetHeader(text);
        item.transform.SetAsLastSibling();
        KdRebuildRule.SetActive(item.gameObject, true);
    }

    public virtual void AddScoreItem(string text, Transform parent, Vector3 position, ref int scoreCount)
    {
        if (!_scoreItemTemplate) return;
        while (_scoreItems.Count <= scoreCount) _scoreItems.Add(Instantiate(_scoreItemTemplate!, parent, false));
        var item = _scoreItems[scoreCount];
        scoreCount++;
        item.transform.localPosition = position;
        item.SetScore(text);
        item.transform.SetAsLastSibling();
        KdRebuildRule.SetActive(item.gameObject, true);
    }

    /// <summary>
    /// The first match of the running tournament in knockout round <paramref name="roundIndex"/> at place
    /// <paramref name="matchIndex"/>.
    /// </summary>
    public virtual KdTournamentMatchInfo? GetKnockoutMatch(int roundIndex, int matchIndex)
    {
        if (KdTournament.tournamentMatchInfos is not { } matches) return null;
        foreach (var match in matches)
            if (match is not null && match.knockoutRoundIndex == roundIndex && match.knockoutRoundMatchIndex == matchIndex) return match;
        return null;
    }
}

/// <summary>The heading above a knockout round.</summary>
public class TournamentRoundHeaderItem : Behaviour
{
    public Text? _header;

    public virtual void SetHeader(string text)
    {
        if (_header) _header!.text = text;
    }
}

/// <summary>A score beside a team box of the bracket.</summary>
public class TournamentScoreItem : Behaviour
{
    public Text? _score;

    public virtual void SetScore(string text)
    {
        if (_score) _score!.text = text;
    }
}
