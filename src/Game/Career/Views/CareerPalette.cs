using Engine.Maths;
using Game.Scenes;

namespace Game.Career.Views;

/// <summary>The colours of the career's windows beside the front screens' own (<see cref="Game.Scenes.FrontUi"/>).</summary>
internal static class CareerPalette
{
    /// <summary>The band behind the currency bar in "Level1".</summary>
    public static readonly Color BarBand = new(0.05f, 0.09f, 0.18f, 0.96f);

    /// <summary>A dark panel over the level (the pause screen's wallet, the roulette's prize panel).</summary>
    public static readonly Color NightPanel = new(0.06f, 0.08f, 0.16f, 0.92f);

    /// <summary>The empty part of a bar that fills (the continue offer's timer).</summary>
    public static readonly Color Track = new(0.85f, 0.87f, 0.92f);

    /// <summary>The empty part of the results window's star bar.</summary>
    public static readonly Color StarTrack = new(0.84f, 0.86f, 0.92f);

    /// <summary>The shade under a price on a button.</summary>
    public static readonly Color PricePill = new(0f, 0f, 0f, 0.25f);

    /// <summary>A dark badge on a light card (the results window's coin total and replay cost).</summary>
    public static readonly Color DarkPill = new(0.12f, 0.14f, 0.22f);

    /// <summary>The results window's card and ribbon when the level is lost.</summary>
    public static readonly Color LostCard = new(0.8f, 0.81f, 0.84f);
    public static readonly Color LostRibbon = new(0.45f, 0.47f, 0.52f);

    /// <summary>The glow behind the results window's cup.</summary>
    public static readonly Color CrownGlow = new(1f, 0.88f, 0.35f, 0.95f);

    /// <summary>The after-level wheel's face, and the light card of its questions.</summary>
    public static readonly Color WheelFace = new(0.1f, 0.12f, 0.2f, 0.96f);
    public static readonly Color QuestionCard = new(0.97f, 0.97f, 0.99f, 0.98f);

    /// <summary>The roulette level's wheels: the daily one's sectors alternate blue and white, the premium one's gold and purple.</summary>
    public static readonly Color DailySector = new(0.2f, 0.55f, 0.95f);
    public static readonly Color DailySectorOther = new(0.95f, 0.95f, 0.98f);
    public static readonly Color PremiumSector = new(0.85f, 0.6f, 0.1f);
    public static readonly Color PremiumSectorOther = new(0.3f, 0.1f, 0.45f);

    /// <summary>An amount on a light sector.</summary>
    public static readonly Color SectorInk = new(0.1f, 0.1f, 0.15f);
    public static readonly Color WheelHub = new(0.95f, 0.8f, 0.2f);
    public static readonly Color WheelPost = new(0.7f, 0.72f, 0.78f);

    /// <summary>The roulette level's captions: the outline round both, the premium caption's lilac.</summary>
    public static readonly Color CaptionOutline = new(0f, 0f, 0f, 0.6f);
    public static readonly Color PremiumCaption = new(0.85f, 0.6f, 1f);

    /// <summary>The premium shots' count and the premium offer's Buy button.</summary>
    public static readonly Color PremiumPanel = new(0.3f, 0.1f, 0.45f, 0.95f);
    public static readonly Color PremiumButton = new(0.45f, 0.2f, 0.7f);

    /// <summary>The level details' table: its header's grey and the light band of each star.</summary>
    public static readonly Color TableHeader = new(0.45f, 0.48f, 0.56f);
    public static readonly Color TableBand = new(0.9f, 0.92f, 0.97f);

    /// <summary>The map's low-hearts hint.</summary>
    public static readonly Color LowHearts = new(0.55f, 0.08f, 0.16f, 0.95f);

    /// <summary>The map's header band, the line of its path, a level number's outline and the star chest's empty bar.</summary>
    public static readonly Color MapHeader = new(0.04f, 0.1f, 0.2f, 0.88f);
    public static readonly Color PathLine = new(1f, 0.95f, 0.75f, 0.85f);
    public static readonly Color NumberOutline = new(0f, 0f, 0f, 0.45f);
    public static readonly Color ChestTrack = new(0f, 0f, 0f, 0.5f);

    /// <summary>The tint of a locked checkpoint's flag.</summary>
    public static readonly Color ClosedFlag = new(0.55f, 0.55f, 0.6f);

    /// <summary>A button's own picture when only its children show (transparent white).</summary>
    public static readonly Color Invisible = new(1f, 1f, 1f, 0f);

    // The career around the levels: its windows, the dressing room and its set.
    public static readonly Color Card = FrontUi.Card;
    public static readonly Color Ink = FrontUi.Ink;
    public static readonly Color Muted = new(0.45f, 0.48f, 0.56f);
    public static readonly Color Pale = FrontUi.Pale;
    public static readonly Color Band = new(0.9f, 0.92f, 0.97f);
    public static readonly Color Green = FrontUi.Green;
    public static readonly Color Blue = FrontUi.Blue;
    public static readonly Color Red = FrontUi.Red;
    public static readonly Color Gold = FrontUi.Gold;
    public static readonly Color Navy = FrontUi.Navy;
    public static readonly Color NavyLight = FrontUi.NavyLight;
    public static readonly Color White = Color.white;
    public static readonly Color Clear = new(1f, 1f, 1f, 0f);
    public static readonly Color Pill = FrontUi.Pill;
    public static readonly Color BarTrack = new(0f, 0f, 0f, 0.18f);
    public static readonly Color Locked = new(0.62f, 0.65f, 0.72f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>The dressing room: its panels, a slot and the slot on display.</summary>
    public static readonly Color Room = new(0.05f, 0.09f, 0.18f);
    public static readonly Color Slot = new(0.93f, 0.95f, 0.99f);
    public static readonly Color SlotShown = new(1f, 0.86f, 0.42f);
    public static readonly Color Tab = FrontUi.NavyLight;
    public static readonly Color TabShown = FrontUi.Blue;

    /// <summary>The dressing room's 3-D set: the backdrop behind the model, its floor, walls and benches.</summary>
    public static readonly Color RoomClear = new(0.1f, 0.13f, 0.2f);
    public static readonly Color RoomFloor = new(0.32f, 0.3f, 0.34f);
    public static readonly Color RoomWall = new(0.2f, 0.34f, 0.56f);
    public static readonly Color RoomLocker = new(0.78f, 0.8f, 0.84f);
    public static readonly Color RoomBench = new(0.55f, 0.36f, 0.2f);
}
