using Engine.Maths;
using Game.Scenes;

namespace Game.Career.Views;

/// <summary>The colours of the career's windows around the levels.</summary>
internal static class CareerPalette
{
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
    public static readonly Color Track = new(0f, 0f, 0f, 0.18f);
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
