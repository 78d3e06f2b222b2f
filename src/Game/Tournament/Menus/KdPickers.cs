using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>The ball picker: a list of authored buttons; the button without id means a random ball at match start.</summary>
public class KdBallSelectScreen : KdBaseMenu
{
    public List<KdUiManager.KdButtonToResource> ballButtons = new();
    public ScrollRect? scrollView;
    public Image? selector;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateSelector();
    }

    public void UpdateSelector() => KdSelector.Place(selector, ballButtons, KdSettings.selectedBallId);

    public string? GetBallId(Button? button) => KdUiManager.KdButtonToResource.GetIdFromButton(button, ballButtons);

    public void OnBall(Button? button)
    {
        KdSettings.selectedBallId = GetBallId(button) ?? "";
        UpdateSelector();
    }

    protected override void Start()
    {
        base.Start();
        if (scrollView) scrollView!.normalizedPosition = Vector2.zero;
    }
}

/// <summary>The field picker: a list of authored buttons; the button without id means a random field at match start.</summary>
public class KdFieldSelectScreen : KdBaseMenu
{
    public List<KdUiManager.KdButtonToResource> fieldButtons = new();
    public ScrollRect? scrollView;
    public Image? selector;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateSelector();
    }

    public void UpdateSelector() => KdSelector.Place(selector, fieldButtons, KdSettings.selectedFieldId);

    public string? GetFieldId(Button? button) => KdUiManager.KdButtonToResource.GetIdFromButton(button, fieldButtons);

    public void OnField(Button? button)
    {
        KdSettings.selectedFieldId = GetFieldId(button) ?? "";
        UpdateSelector();
    }

    protected override void Start()
    {
        base.Start();
        if (scrollView) scrollView!.normalizedPosition = Vector2.zero;
    }
}

/// <summary>
/// The formation picker, per human user: one card per catalogue formation, built when the scene starts, and a random
/// button. Each press sets the active user's formation; with two users the active user toggles.
/// </summary>
public class KdFormationSelectScreen : KdBaseMenu
{
    public KdFormationUiItem? formationItemTemplate;
    public Button? randomButton;
    public ScrollRect? scrollView;

    /// <summary>Holds the list's cards.</summary>
    public GameObject? content;

    /// <summary>One selector image per user.</summary>
    public List<Image> selectors = new();

    /// <summary>Built when the scene starts.</summary>
    public List<KdUiManager.KdButtonToResource> formationButtons = new();

    public int activeUser;
    public int maxActiveUsers = 2;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        activeUser = 0;
        maxActiveUsers = KdSettings.selectedNumPlayers;
        UpdateSelectors();
    }

    /// <summary>A card per catalogue formation under <see cref="content"/>, then the random button and the selectors above them.</summary>
    public void SpawnFormations()
    {
        var records = new List<KdUiManager.KdButtonToResource>();
        var catalogue = KdFormationManager.Instance;
        if (formationItemTemplate && content && catalogue && catalogue!.formations.Length > 0)
        {
            foreach (var formation in catalogue.formations)
            {
                if (!formation) continue;
                var card = Instantiate(formationItemTemplate!);
                if (!card) continue;
                card.gameObject.SetActive(true);
                card.SetFormation(formation);
                var button = card.GetComponent<Button>();
                if (button) button!.onClick.AddListener(() => OnFormation(button));
                if (card.GetComponent<RectTransform>() is { } rect) rect.transform.SetParent(content!.transform, false);
                else card.transform.SetParent(content!.transform);
                records.Add(KdUiManager.KdButtonToResource.CreateButtonResource(button, formation.id));
            }
        }
        if (randomButton)
        {
            records.Add(KdUiManager.KdButtonToResource.CreateButtonResource(randomButton, null));
            randomButton!.transform.SetAsLastSibling();
            foreach (var selector in selectors)
                if (selector) selector.transform.SetAsLastSibling();
        }
        if (records.Count > 0) formationButtons = records;
        Canvas.ForceUpdateCanvases();
    }

    public void UpdateSelectors()
    {
        var ids = KdSettings.selectedFormationIds;
        for (int u = 0; u < 2; u++)
            if (u < selectors.Count && u < ids.Length) UpdateSelector(selectors[u], ids[u], u <= maxActiveUsers - 1, u == activeUser);
    }

    public void UpdateSelector(Image? selector, string? selectedFormation, bool enable, bool animate) =>
        KdSelector.Place(selector, formationButtons, selectedFormation, true, enable, animate);

    public string? GetFormationId(Button? button) => KdUiManager.KdButtonToResource.GetIdFromButton(button, formationButtons);

    public void OnFormation(Button? button)
    {
        var ids = KdSettings.selectedFormationIds;
        if (activeUser < 0 || activeUser >= selectors.Count || activeUser >= ids.Length) return;
        ids[activeUser] = GetFormationId(button) ?? "";
        if (maxActiveUsers > 1) activeUser = activeUser == 0 ? 1 : 0;
        UpdateSelectors();
    }

    protected override void Start()
    {
        base.Start();
        SpawnFormations();
        if (scrollView) scrollView!.normalizedPosition = Vector2.zero;
        activeUser = 0;
        maxActiveUsers = KdSettings.selectedNumPlayers;
        UpdateSelectors();
    }
}

/// <summary>One formation card: its name and an icon per player, laid out on the card's drawing area.</summary>
public class KdFormationUiItem : Behaviour
{
    /// <summary>Side of the drawing area when the card has none, card units.</summary>
    public const float defaultAreaSize = 100f;

    public Image? goalkeeperIconTemplate;
    public Image? defenderIconTemplate;
    public Image? midfielderIconTemplate;
    public Image? forwardIconTemplate;

    /// <summary>Marks the drawing area on the card; only its centre and size are used.</summary>
    public BoxCollider? fieldArea;

    public Text? header;

    /// <summary>
    /// The card's header and one icon per formation player, at the player's normalised position on the drawing area
    /// (x along the pitch to the right, z across it upward). Runs while the card stands where its copy was made.
    /// </summary>
    public void SetFormation(KdFormation? formation)
    {
        if (!formation) return;
        var scale = GetComponent<RectTransform>() is { } rect ? rect.transform.localScale : Vector3.one;
        float w = defaultAreaSize, h = defaultAreaSize, left = 0f, bottom = 0f;
        if (fieldArea)
        {
            fieldArea!.enabled = false;
            Vector3 c = fieldArea.center, s = fieldArea.size;
            w = scale.x * s.x;
            h = scale.y * s.y;
            left = scale.x * c.x - w / 2f;
            bottom = scale.y * c.y - h / 2f;
        }
        if (header) header!.text = string.IsNullOrEmpty(formation!.displayName) ? formation.id : formation.displayName;
        foreach (var player in formation!.players)
        {
            if (!player) continue;
            var template = player.position switch
            {
                KdPlayer.positions.goalkeeper => goalkeeperIconTemplate,
                KdPlayer.positions.defender => defenderIconTemplate,
                KdPlayer.positions.midfielder => midfielderIconTemplate,
                _ => forwardIconTemplate,
            };
            if (!template) continue;
            var icon = Instantiate(template!);
            icon.gameObject.SetActive(true);
            icon.transform.SetParent(transform, false);
            // Relative to where the card stands: its copy is made at the origin, so this is the card's own frame.
            icon.transform.position = transform.position
                + new Vector3(left + w * player.normalisedPos.x, bottom + h * player.normalisedPos.z, 0f);
        }
    }
}
