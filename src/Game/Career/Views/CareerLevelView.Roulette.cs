using System.Collections.Generic;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using static Game.Career.Views.CareerLevelView.RouletteRects;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Career.Views;

// The roulette level: the two wheels of prizes before the goal, the host, and the level's captions, prize panel and offer.
public static partial class CareerLevelView
{
    /// <summary>Prizes of the daily wheel and of the premium wheel: currency and amount, clockwise from the top.</summary>
    public static readonly (GajoRuleta.Currency currency, int amount)[] DailyPrizes =
    {
        (GajoRuleta.Currency.Coins, 50), (GajoRuleta.Currency.Diamonds, 5),
        (GajoRuleta.Currency.Hearts, 2), (GajoRuleta.Currency.Coins, 100),
        (GajoRuleta.Currency.Fireballs, 2), (GajoRuleta.Currency.Coins, 200),
        (GajoRuleta.Currency.Diamonds, 10), (GajoRuleta.Currency.Hearts, 5),
    };

    public static readonly (GajoRuleta.Currency currency, int amount)[] PremiumPrizes =
    {
        (GajoRuleta.Currency.Coins, 300), (GajoRuleta.Currency.Diamonds, 25),
        (GajoRuleta.Currency.Hearts, 10), (GajoRuleta.Currency.Coins, 1000),
        (GajoRuleta.Currency.Fireballs, 5), (GajoRuleta.Currency.Coins, 500),
        (GajoRuleta.Currency.Diamonds, 50), (GajoRuleta.Currency.Fireballs, 10),
    };

    /// <summary>
    /// The roulette level's screen under the currency bar, canvas units: Back at the top left with the captions beside
    /// it and the hint under them (placed for the screen by <see cref="RouletteCaptions"/>), the premium shots' count at
    /// the top right, the prize panel, the premium offer, and the currency bursts' starting point.
    /// </summary>
    internal static class RouletteRects
    {
        public static readonly UiRect RouletteScreen = UiRect.Fill(0f, 0f, 110f, 0f);
        public static readonly UiRect Exit = UiRect.At(UiAnchor.TopLeft, new Vector2(12f, -10f), new Vector2(150f, 60f));

        /// <summary>A caption fills 90 % of its area, so the free caption's 10 % pulse stays inside it.</summary>
        public static readonly UiRect Caption = new(new Vector2(0.05f, 0f), new Vector2(0.95f, 1f), UiAnchor.Center, Vector2.zero,
            Vector2.zero);
        public static readonly UiRect Count = UiRect.At(UiAnchor.TopRight, new Vector2(-12f, -112f), new Vector2(130f, 60f));
        public const float CountRadius = 30f, CountIcon = 44f;
        public static readonly UiRect CountText = UiRect.Fill(10f, 10f, 4f, 4f);
        public const float PanelRadius = 28f;
        public static readonly UiRect RewardImage = UiRect.At(UiAnchor.Left, new Vector2(20f, 0f), new Vector2(70f, 70f));
        public static readonly UiRect RewardAmount = UiRect.Fill(110f, 20f, 8f, 8f);
        public static readonly UiRect ShotUsed = UiRect.Fill(100f, 16f, 6f, 6f);
        public const float OfferRadius = 28f;
        public static readonly UiRect OfferTitle = UiRect.At(UiAnchor.Top, new Vector2(0f, -20f), new Vector2(400f, 50f));
        public static readonly UiRect Buy = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(320f, 84f));
        public static readonly Vector2 BuyLabelSize = new(-140f, -8f), BuyLabelAt = new(-56f, 0f);
        public static readonly UiRect Price = UiRect.At(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(120f, 62f));
        public const float PriceRadius = 31f, PriceIcon = 44f;
        public static readonly UiRect PriceCost = UiRect.Fill(8f, 6f, 4f, 4f);
        public static readonly UiRect BurstOrigin = UiRect.Center(10f, 10f, 0f, 60f), BurstIcon = UiRect.Center(50f, 50f);
        public const int ExitFont = 26, CaptionFont = 36, HintFont = 22, CountFont = 30, AmountFont = 48, UsedFont = 24;
        public const int OfferFont = 32, BuyFont = 30, PriceFont = 30;
    }

    private static RuletaLevel BuildRoulette(Canvas canvas, LevelManager level, LevelHudView hud, Shoot shoot, LevelLoader loader,
        TopBarControl bar, Transform coinIcon, Transform diamondIcon)
    {
        var go = new GameObject("RuletaLevel");
        var roulette = go.AddComponent<RuletaLevel>();
        roulette.loader = loader;
        go.AddComponent<AudioSource>().clip = ClipSynth.Make(SynthSound.Cheer, "RouletteWin");
        BuildRouletteStage(go, roulette);
        HideLevelParts(hud, roulette);

        var ui = UiBuilder.Rect(canvas, "RuletaUi", RouletteScreen);
        string back = T(TextKeys.ButtonBack);
        var exit = FrontUi.Button(ui, "Exit", Exit, back, roulette.OnExitButton, FrontUi.Pale, FrontUi.Ink, ExitFont);
        var captions = BuildRouletteCaptions(ui, roulette);

        var count = FrontUi.Panel(ui, "PremiumShots", Count, CareerPalette.PremiumPanel, CountRadius);
        roulette.PremiumShotsText = ViewKit.IconNumber(count, "Count", CountText, FrontArt.Ball, "x0", CountFont, Color.white,
            out _, CountIcon);
        count.gameObject.SetActive(false);
        roulette.PremiumButtonPurchasedTapadera = count.gameObject;

        BuildRewardPanel(ui, roulette, captions);
        BuildPremiumOffer(ui, roulette, captions);

        roulette.CoinsAnim = Burst(ui, "CoinsAnim", FrontArt.Coin, coinIcon, AnimacionCobrar.InstanceType.InstanceCoins);
        var diamonds = AnimacionCobrar.InstanceType.InstanceDiamonds;
        roulette.DiamondsAnim = Burst(ui, "DiamondsAnim", FrontArt.Diamond, diamondIcon, diamonds);
        var hearts = bar.transform.Find("Hearts/Icon")!;
        roulette.HeartsAnim = Burst(ui, "HeartsAnim", FrontArt.Heart, hearts, AnimacionCobrar.InstanceType.InstanceHearts);
        var fireballs = bar.transform.Find("Fireballs/Icon")!;
        roulette.FireballsAnim = Burst(ui, "FireballsAnim", FrontArt.Fireball, fireballs, AnimacionCobrar.InstanceType.InstanceFireballs);

        // The roulette's screen shows only in the roulette level.
        ui.gameObject.AddComponent<ShowInRoulette>();
        exit.gameObject.SetActive(true);
        return roulette;
    }

    /// <summary>The wheels in front of the goal, the trigger behind them that ends a missed shot, and the host beside them.</summary>
    private static void BuildRouletteStage(GameObject go, RuletaLevel roulette)
    {
        // The wheels stand in front of the goal, their centre 2.3 m up and 2 m out.
        var content = new GameObject("Content");
        content.transform.SetParent(go.transform, false);
        content.transform.localPosition = new Vector3(0f, 0f, -2f);
        roulette.Content = content;
        // A ball that hits a segment stays on the face: in front of the segments (0.1 m deep) by its radius.
        roulette.ballHoldZ = content.transform.position.z - 0.1f - 0.11f;
        var wheels = content.transform;
        roulette.RuletaDiaria = Wheel(wheels, "RuletaDiaria", DailyPrizes, CareerPalette.DailySector, CareerPalette.DailySectorOther);
        roulette.RuletaPremium =
            Wheel(wheels, "RuletaPremium", PremiumPrizes, CareerPalette.PremiumSector, CareerPalette.PremiumSectorOther);
        roulette.RuletaPremium.SetActive(false);
        var miss = new GameObject("TriggerRuletaFail");
        miss.transform.SetParent(content.transform, false);
        miss.transform.localPosition = new Vector3(0f, 3f, 1.6f);
        var box = miss.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(24f, 6f, 0.4f);
        miss.AddComponent<TriggerRuletaFail>();

        var host = Kicker.Build("Ruletin");
        host.transform.SetParent(content.transform, false);
        host.transform.localPosition = new Vector3(3.4f, 0f, 0f);
        host.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var animator = host.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = HostController();
        roulette.RuletinAnim = animator;
    }

    /// <summary>The HUD's level parts go away; the band behind the top is halved; a retry means nothing here.</summary>
    private static void HideLevelParts(LevelHudView hud, RuletaLevel roulette)
    {
        var hidden = new List<GameObject?>();
        var band = hud.transform.Find("TopBand");
        foreach (string path in new[] { "Score", "ShotsIcon", "ShotsLeft", "StarBar" })
            if (band?.Find(path) is { } part) hidden.Add(part.gameObject);
        if (hud.transform.Find("SuperShot") is { } super) hidden.Add(super.gameObject);
        // The roulette's own Back button is the way out; the pause button would sit under the currency bar.
        if (hud.transform.Find("Pause") is { } pause) hidden.Add(pause.gameObject);
        roulette.ToDeactivate = hidden.ToArray();
        roulette.Degrade = band?.gameObject.GetComponent<RectTransform>();
        roulette.RetryButton = hud.transform.Find("PauseScreen/Retry")?.gameObject.GetComponent<Button>();
    }

    /// <summary>The free and the premium shot's captions beside the Back button and the hint under them, clear of the goal.</summary>
    private static RouletteCaptions BuildRouletteCaptions(RectTransform ui, RuletaLevel roulette)
    {
        var captionArea = UiBuilder.Rect(ui, "Caption", RouletteCaptions.CaptionPortrait);
        string freeText = T(TextKeys.RuletaLevelFree);
        var free = FrontUi.Label(captionArea, "TiradaDiaria", Caption, freeText, CaptionFont, FrontUi.Gold, bold: true);
        free.gameObject.AddComponent<Outline>().effectColor = CareerPalette.CaptionOutline;
        var freePulse = free.gameObject.AddComponent<Animation>();
        freePulse.clip = ViewKit.Pulse("TiradaPulse");
        free.gameObject.SetActive(false);
        roulette.TiradaDiariaText = free.gameObject;
        string premiumText = T(TextKeys.RuletaLevelPremium);
        var lilac = CareerPalette.PremiumCaption;
        var premium = FrontUi.Label(captionArea, "TiradaPremium", Caption, premiumText, CaptionFont, lilac, bold: true);
        premium.gameObject.AddComponent<Outline>().effectColor = CareerPalette.CaptionOutline;
        var premiumAnimation = premium.gameObject.AddComponent<Animation>();
        premiumAnimation.playAutomatically = false;
        premiumAnimation.clip = ViewKit.Bump("TiradaPremiumIn");
        premium.gameObject.SetActive(false);
        roulette.TiradaPremiumText = premium.gameObject;
        string hintText = T(TextKeys.RuletaLevelHint);
        var hint = FrontUi.Label(ui, "Hint", RouletteCaptions.HintPortrait, hintText, HintFont, Color.white, wrap: true);
        hint.gameObject.AddComponent<Outline>();
        var captions = ui.gameObject.AddComponent<RouletteCaptions>();
        captions.caption = captionArea;
        captions.hint = hint.rectTransform;
        return captions;
    }

    /// <summary>The prize panel: the currency's picture and the amount won, or the note that the free shot is used.</summary>
    private static void BuildRewardPanel(RectTransform ui, RuletaLevel roulette, RouletteCaptions captions)
    {
        var panel = FrontUi.Panel(ui, "RewardPanel", RouletteCaptions.PanelPortrait, CareerPalette.NightPanel, PanelRadius);
        captions.panel = panel.rectTransform;
        panel.raycastTarget = false;
        roulette.RewardImage = FrontUi.Icon(panel, "Image", RewardImage, FrontArt.Coin);
        var left = TextAnchor.MiddleLeft;
        roulette.RewardAmount = FrontUi.Label(panel, "Amount", RewardAmount, "+0", AmountFont, FrontUi.Gold, left, bold: true);
        string used = T(TextKeys.RuletaLevelUsed);
        roulette.DailyShotUsed = FrontUi.Label(panel, "Used", ShotUsed, used, UsedFont, Color.white, wrap: true);
        roulette.DailyShotUsed.gameObject.SetActive(false);
        var panelAnimation = panel.gameObject.AddComponent<Animation>();
        panelAnimation.playAutomatically = false;
        panelAnimation.clip = ViewKit.Bump("PanelReward");
        roulette.PanelRewardAnim = panelAnimation;
        panel.gameObject.SetActive(false);
        roulette.RewardPanel = panel.gameObject;
        roulette.CurrencySprites = new[]
        {
            FrontUi.Sprite(FrontArt.Heart),
            FrontUi.Sprite(FrontArt.Coin),
            FrontUi.Sprite(FrontArt.Diamond),
            FrontUi.Sprite(FrontArt.Fireball),
        };
    }

    /// <summary>The premium shot's offer: its title over the Buy button with the diamond price.</summary>
    private static void BuildPremiumOffer(RectTransform ui, RuletaLevel roulette, RouletteCaptions captions)
    {
        var offer = FrontUi.Panel(ui, "PremiumOffer", RouletteCaptions.OfferPortrait, FrontUi.Card, OfferRadius);
        captions.offer = offer.rectTransform;
        FrontUi.Label(offer, "Title", OfferTitle, T(TextKeys.RuletaLevelOffer), OfferFont, FrontUi.Ink, bold: true);
        var buy = FrontUi.Button(offer, "Buy", Buy, "", roulette.BuyPremiumShot, CareerPalette.PremiumButton, Color.white, BuyFont);
        var buyLabel = buy.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        buyLabel.text = T(TextKeys.RuletaLevelBuy);
        buyLabel.rectTransform.sizeDelta = BuyLabelSize;
        buyLabel.rectTransform.anchoredPosition = BuyLabelAt;
        var price = FrontUi.Panel(buy, "Price", Price, CareerPalette.PricePill, PriceRadius);
        price.raycastTarget = false;
        string cost = NumberRules.IntText(RuletaLevel.PremiumShotPrice);
        ViewKit.IconNumber(price, "Cost", PriceCost, FrontArt.Diamond, cost, PriceFont, Color.white, out _, PriceIcon);
        ViewKit.AddPop(offer.gameObject);
        offer.gameObject.SetActive(false);
        roulette.PremiumOffer = offer.gameObject;
    }

    private static AnimacionCobrar Burst(RectTransform ui, string name, Texture2D icon, Transform target, AnimacionCobrar.InstanceType type)
    {
        var origin = UiBuilder.Rect(ui, name, BurstOrigin);
        var template = FrontUi.Icon(origin, "Icon", BurstIcon, icon);
        template.gameObject.SetActive(false);
        var burst = origin.gameObject.AddComponent<AnimacionCobrar>();
        burst.objeto = template.gameObject;
        burst.origen = origin.transform;
        burst.destino = target;
        burst.padre = ui.transform;
        burst.cantidadObjetos = 8;
        burst.desvioX = 120f;
        burst.animSpeed = 1.1f;
        burst.variacion = 1.5f;
        burst.scaleObject = 1f;
        burst.IAmTheInstanceOf = type;
        origin.gameObject.AddComponent<AudioSource>().clip = ClipSynth.Make(SynthSound.PostTonk, name);
        return burst;
    }

    // The wheel's layout, in the wheel's own units (it is scaled by WheelScale): a hub inside a ring of eight sectors,
    // each sector's label (currency icon over amount) on the sector's middle, small enough to stay inside it.
    private const float WheelScale = 1.25f;
    private const float HubRadius = 0.9f;
    private const float RingInner = 0.92f, RingOuter = 1.9f;
    private const float SectorGapDegrees = 1.5f;
    private const float LabelRadius = 1.45f;
    private const float LabelIconSize = 0.36f, LabelIconRise = 0.17f;
    private const float LabelLine = 0.24f, LabelTextDrop = 0.19f;

    /// <summary>A wheel of eight sectors, each with its currency's icon and amount, facing the ball.</summary>
    private static GameObject Wheel(Transform parent, string name, (GajoRuleta.Currency currency, int amount)[] prizes, Color a, Color b)
    {
        var wheel = new GameObject(name);
        wheel.transform.SetParent(parent, false);
        wheel.transform.localPosition = new Vector3(0f, 2.6f, 0f);
        wheel.transform.localScale = new Vector3(WheelScale, WheelScale, 1f);
        var hub = Primitives.Create(PrimitiveType.Cylinder, "Hub", withCollider: false);
        hub.transform.SetParent(wheel.transform, false);
        hub.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        hub.transform.localScale = new Vector3(2f * HubRadius, 0.12f, 2f * HubRadius);
        // The hub fills the ring inside the segments and stops the ball (it pays nothing); the box is the square
        // inscribed in the disc, so no corner stands out past it. As an obstacle it ends the shot's forward push, so the
        // ball drops off its face rather than sliding round its edge onto a segment.
        hub.tag = "Obstacle";
        hub.AddComponent<BoxCollider>().size = new Vector3(0.707f, 2f, 0.707f);
        hub.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(CareerPalette.WheelHub) { name = "Hub" };
        var post = Primitives.Create(PrimitiveType.Cylinder, "Post", withCollider: false);
        post.transform.SetParent(wheel.transform, false);
        post.transform.localPosition = new Vector3(0f, -1.0f, 0.2f);
        post.transform.localScale = new Vector3(0.18f, 1.0f, 0.18f);
        post.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(CareerPalette.WheelPost) { name = "Post" };

        var icons = new[] { FrontArt.Heart, FrontArt.Coin, FrontArt.Diamond, FrontArt.Fireball };
        var sector = Sector(RingInner, RingOuter, 22.5f - SectorGapDegrees / 2f);
        for (int i = 0; i < prizes.Length; i++)
        {
            float angle = 90f - 45f * i;
            float rad = angle * Mathf.Deg2Rad;
            // The segment's body is the box inside its sector that the ball hits; the sector in front of it is its face.
            var segment = new GameObject("Gajo" + NumberRules.IntText(i));
            segment.transform.SetParent(wheel.transform, false);
            segment.transform.localRotation = Quaternion.Euler(0f, 0f, angle - 90f);
            float middle = (RingInner + RingOuter) / 2f;
            var body = segment.AddComponent<BoxCollider>();
            body.center = new Vector3(0f, middle, 0f);
            body.size = new Vector3(2f * middle * Mathf.Tan(20f * Mathf.Deg2Rad), RingOuter - RingInner, 0.2f);
            var face = new GameObject("Face");
            face.transform.SetParent(segment.transform, false);
            face.transform.localPosition = new Vector3(0f, 0f, -0.1f);
            face.AddComponent<MeshFilter>().sharedMesh = sector;
            var renderer = face.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = new Material(i % 2 == 0 ? a : b) { name = name + "Face" + NumberRules.IntText(i) };
            var gajo = segment.AddComponent<GajoRuleta>();
            gajo.CurrencyReward = prizes[i].currency;
            gajo.RewardImage = renderer;

            // The label faces the ball: the icon and amount sit just in front of the face, upright.
            var label = new GameObject("Label");
            label.transform.SetParent(wheel.transform, false);
            // Text and quads face the camera looking down +z as they are.
            label.transform.localPosition = new Vector3(LabelRadius * Mathf.Cos(rad), LabelRadius * Mathf.Sin(rad), -0.12f);
            var icon = Primitives.Create(PrimitiveType.Quad, "Icon", withCollider: false);
            icon.transform.SetParent(label.transform, false);
            icon.transform.localPosition = new Vector3(0f, LabelIconRise, 0f);
            icon.transform.localScale = new Vector3(LabelIconSize, LabelIconSize, 1f);
            var picture = new Material(Color.white, "Transparent/Unlit") { name = "Prize", mainTexture = icons[(int)prizes[i].currency] };
            icon.GetComponent<MeshRenderer>()!.sharedMaterial = picture;
            var amount = new GameObject("Amount");
            amount.transform.SetParent(label.transform, false);
            amount.transform.localPosition = new Vector3(0f, -LabelTextDrop, 0f);
            var text = amount.AddComponent<TextMesh>();
            text.text = "+" + NumberRules.IntText(prizes[i].amount);
            text.fontSize = 40;
            text.characterSize = LabelLine * 10f / text.fontSize;
            text.anchor = TextAnchor.MiddleCenter;
            text.color = i % 2 == 0 ? Color.white : CareerPalette.SectorInk;
            gajo.AmountText = text;
        }
        return wheel;
    }

    /// <summary>
    /// A flat ring sector facing −z, centred on +y: radii <paramref name="inner"/> to <paramref name="outer"/>, reaching
    /// <paramref name="halfAngle"/> degrees to each side. Its uvs map the sector's bounding square.
    /// </summary>
    private static Mesh Sector(float inner, float outer, float halfAngle)
    {
        const int Steps = 8;
        var vertices = new Vector3[2 * (Steps + 1)];
        var uvs = new Vector2[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (int k = 0; k <= Steps; k++)
        {
            float a = (90f + halfAngle - 2f * halfAngle * k / Steps) * Mathf.Deg2Rad;
            var direction = new Vector3(Mathf.Cos(a), Mathf.Sin(a), 0f);
            vertices[2 * k] = direction * inner;
            vertices[2 * k + 1] = direction * outer;
        }
        for (int v = 0; v < vertices.Length; v++)
        {
            normals[v] = new Vector3(0f, 0f, -1f);
            uvs[v] = new Vector2(vertices[v].x / (2f * outer) + 0.5f, vertices[v].y / outer);
        }
        // Clockwise as seen from −z, the side the face shows.
        var triangles = new int[6 * Steps];
        for (int k = 0; k < Steps; k++)
        {
            int i0 = 2 * k, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
            triangles[6 * k] = i0;
            triangles[6 * k + 1] = o0;
            triangles[6 * k + 2] = o1;
            triangles[6 * k + 3] = i0;
            triangles[6 * k + 4] = o1;
            triangles[6 * k + 5] = i1;
        }
        var mesh = new Mesh { name = "RouletteSector", vertices = vertices, normals = normals, uv = uvs, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The host: idle, a step left or right, pointing, cheering and wagging a finger, each back to idle.</summary>
    private static AnimatorController HostController()
    {
        var c = new AnimatorController("Ruletin");
        foreach (string trigger in new[] { "PasoIzq", "PasoDer", "Aqui", "Hype", "NoDedo" }) c.AddTrigger(trigger);
        var layer = c.layers[0];
        var idle = layer.AddState("Idle", new PoseMotion("Idle", 2f, (an, t, w) => HostPose(an, w, 0f, 0f, 8f, 0f)), loop: true);
        layer.defaultState = idle;
        void Move(string name, float length, PoseAction pose)
        {
            var state = layer.AddState(name, new PoseMotion(name, length, pose));
            layer.AddAnyStateTransition(state).When(name).Over(0.1f);
            state.AddTransition(idle, 1f).Over(0.15f);
        }
        // Pose functions get the cycle's normalised time, 0 to 1.
        Move("PasoIzq", 0.6f, (an, t, w) => HostPose(an, w, 25f * Mathf.Sin(t * Mathf.PI * 2f), 0f, 10f, 0f));
        Move("PasoDer", 0.6f, (an, t, w) => HostPose(an, w, -25f * Mathf.Sin(t * Mathf.PI * 2f), 0f, 10f, 0f));
        Move("Aqui", 1f, (an, t, w) => HostPose(an, w, 0f, 0f, 10f, -80f * Mathf.Sin(Mathf.Min(1f, t * 3f) * Mathf.PI / 2f)));
        Move("Hype", 1.2f, (an, t, w) => HostPose(an, w, 0f, 0.15f * Mathf.Abs(Mathf.Sin(t * Mathf.PI * 4f)), 160f, 0f));
        Move("NoDedo", 1f, (an, t, w) => HostPose(an, w, 0f, 0f, 10f, -70f + 15f * Mathf.Sin(t * Mathf.PI * 8f)));
        return c;
    }

    private static void HostPose(Animator animator, float weight, float legs, float lift, float arms, float point)
    {
        var body = animator.transform.Find("Body");
        if (body is null) return;
        body.localPosition = Vector3.Lerp(body.localPosition, new Vector3(0f, lift, 0f), weight);
        Turn(body.Find("LegLeft"), Quaternion.Euler(legs, 0f, 0f), weight);
        Turn(body.Find("LegRight"), Quaternion.Euler(-legs, 0f, 0f), weight);
        Turn(body.Find("ArmLeft"), Quaternion.Euler(0f, 0f, -arms), weight);
        Turn(body.Find("ArmRight"), Quaternion.Euler(point, 0f, arms), weight);
    }

    private static void Turn(Transform? t, Quaternion rotation, float weight)
    {
        if (t is not null) t.localRotation = Quaternion.Slerp(t.localRotation, rotation, weight);
    }
}

/// <summary>
/// Places the roulette level's captions and prize panel for the screen: the captions beside the Back button with the hint
/// under them and the panel between the wheel and the ball on a portrait screen; captions down the left side, clear of
/// the goal the wide view shows high up, and the panel at the top right on a landscape one.
/// </summary>
public sealed class RouletteCaptions : Behaviour
{
    /// <summary>Portrait: the caption beside the Back button, the hint under both.</summary>
    public static readonly UiRect CaptionPortrait =
        new(new Vector2(0f, 1f), Vector2.one, UiAnchor.Top, new Vector2(84f, -10f), new Vector2(-192f, 60f));
    public static readonly UiRect HintPortrait = UiRect.TopBand(30f, 76f, 12f);

    /// <summary>Portrait: the prize panel between the wheel and the ball, clear of both and of the kicker's head.</summary>
    public static readonly UiRect PanelPortrait = UiRect.At(UiAnchor.Center, new Vector2(0f, 65f), new Vector2(420f, 90f));

    /// <summary>Portrait: the premium offer under the prize panel (no shot can be played while it is open).</summary>
    public static readonly UiRect OfferPortrait = UiRect.Center(440f, 250f, 0f, -150f);

    /// <summary>Landscape: the premium offer in the middle, below the wheel.</summary>
    public static readonly UiRect OfferLandscape = UiRect.Center(440f, 250f, 0f, -60f);

    /// <summary>Landscape: caption and hint down the left side, the prize panel at the top right, over the stands.</summary>
    public static readonly UiRect CaptionLandscape = UiRect.At(UiAnchor.TopLeft, new Vector2(12f, -84f), new Vector2(330f, 56f));
    public static readonly UiRect HintLandscape = UiRect.At(UiAnchor.TopLeft, new Vector2(12f, -146f), new Vector2(260f, 90f));
    public static readonly UiRect PanelLandscape = UiRect.At(UiAnchor.TopRight, new Vector2(-12f, -20f), new Vector2(420f, 90f));

    public RectTransform? caption, hint, panel, offer;

    private int laidOut = -1;

    protected override void LateUpdate()
    {
        var area = GetComponent<RectTransform>();
        if (area is null || hint is null) return;
        Rect r = area.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        if (wide == laidOut) return;
        laidOut = wide;
        if (caption is not null) (wide == 0 ? CaptionPortrait : CaptionLandscape).ApplyTo(caption);
        (wide == 0 ? HintPortrait : HintLandscape).ApplyTo(hint);
        if (panel is not null) (wide == 0 ? PanelPortrait : PanelLandscape).ApplyTo(panel);
        if (offer is not null) (wide == 0 ? OfferPortrait : OfferLandscape).ApplyTo(offer);
    }
}
