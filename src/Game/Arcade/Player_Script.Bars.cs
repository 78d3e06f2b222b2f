using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>
/// The bars over the footballer's head, drawn in each pass of the immediate GUI: the shot's power while the human holds
/// the shoot key, and the carrier's stamina, which falls by 1.5 a second for each pass (the GUI makes two a frame,
/// layout and repaint, so a carrier tires by 3 a second against 2 of recovery).
/// </summary>
public sealed partial class Player_Script
{
    /// <summary>Height of both bars, pixels.</summary>
    public const float BarHeight = 10f;

    /// <summary>Pixels the bars start left of the head.</summary>
    public const float BarLeft = 30f;

    /// <summary>The widest the power bar gets, pixels.</summary>
    public const int MaxBarPosition = 63;

    protected override void OnGUI()
    {
        // Paused, the pause screen lies over the pitch and the bars would show through it.
        if (sphere is null || headTransform is null || View is not { } cam || Time.TimeScale == 0f) return;
        if (sphere.timeShootButtonPressed > 0f && ReferenceEquals(sphere.inputPlayer, this))
        {
            var p = cam.WorldToScreenPoint(headTransform.position + new Vector3(0f, 0.8f, 0f));
            Gui.DrawTexture(new Rect(p.x - BarLeft, Screen.Height - p.y, barPosition, BarHeight), barTexture);
            barPosition = Mathf.Min((int)(sphere.timeShootButtonPressed * 128f), MaxBarPosition);
        }
        if (!OwnsBall) return;
        var q = cam.WorldToScreenPoint(headTransform.position + new Vector3(0f, 1f, 0f));
        Gui.DrawTexture(new Rect(q.x - BarLeft, Screen.Height - q.y, (int)stamina, BarHeight), barStaminaTexture);
        stamina -= 1.5f * Time.DeltaTime;
    }
}
