/*
 * Paints the visible service overlays in window pixels, reading their state from ServiceOverlays
 * and changing none of it. Draw goes from back to front: interstitial, consent question, toast.
 * Both modals share DrawModal, which adds a card through DrawCard only when the backdrop lets the
 * screen show through.
 */
using Desktop.Rendering;
using Engine.Services;
using NV = System.Numerics;
using RL = Raylib_cs;

namespace Desktop.Host;

/// <summary>Draws the stand-in services' overlays over everything: the fake interstitial, the consent question and the toast.</summary>
internal static class OverlayDrawer
{
    /// <summary>
    /// Has to run after the rest of the frame is drawn, since later drawing would cover the
    /// overlays.
    /// </summary>
    public static void Draw(FontSet fonts, int width, int height)
    {
        if (ServiceOverlays.Interstitial.Visible)
            DrawModal(fonts, ServiceOverlays.Interstitial, width, height, new NV.Vector4(0.08f, 0.1f, 0.16f, 1f));
        if (ServiceOverlays.Consent.Visible) DrawModal(fonts, ServiceOverlays.Consent, width, height, new NV.Vector4(0f, 0f, 0f, 0.7f));
        var toast = ServiceOverlays.Toast;
        if (!toast.Visible) return;
        var style = new TextStyle { Size = 18f, Color = NV.Vector4.One, Align = HorizontalAlign.Center,
            VerticalAlign = VerticalAlign.Middle, Wrap = true };
        // Measured with the style it is drawn in, wrapping at 80 % of the width, so the box can be
        // fitted to the text.
        var size = fonts.Measure(toast.Text, style, width * 0.8f);
        // Padding is 16 pixels at each side and 10 above and below, with the box centred 85 % of
        // the way down.
        var box = new RL.Rectangle((width - size.X) / 2f - 16f, height * 0.85f - size.Y / 2f - 10f, size.X + 32f, size.Y + 20f);
        Draw2D.FillRect(box, new NV.Vector4(0f, 0f, 0f, 0.75f), 12f);
        fonts.Draw(toast.Text, box, style);
    }

    /// <summary>An opaque card behind the title, message and buttons, so a see-through backdrop never mixes their text
    /// with the screen below.</summary>
    private static void DrawCard(ModalOverlay overlay, int width, int height, float unit)
    {
        float top = height * 0.16f;
        float bottom = height * 0.66f;
        // Stretches the card to the lowest button. Area.y is a button's lower edge counted from
        // the window's bottom: at height 1000, y = 100 gives 900, which replaces the initial 660.
        foreach (var b in overlay.Buttons) bottom = System.Math.Max(bottom, height - b.Area.y);
        var card = new RL.Rectangle(width * 0.05f, top, width * 0.9f, bottom + unit * 0.04f - top);
        Draw2D.FillRect(card, new NV.Vector4(0.1f, 0.12f, 0.18f, 1f), unit * 0.04f);
    }

    private static void DrawModal(FontSet fonts, ModalOverlay overlay, int width, int height, NV.Vector4 backdrop)
    {
        Draw2D.FillRect(new RL.Rectangle(0, 0, width, height), backdrop);
        // Text sizes and card margins follow the shorter side, so they suit both portrait and
        // landscape windows.
        float unit = System.Math.Min(width, height);
        if (backdrop.W < 1f) DrawCard(overlay, width, height, unit);
        var titleStyle = new TextStyle { Size = unit * 0.07f, Color = NV.Vector4.One, Weight = FontWeight.Bold,
            Align = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Wrap = true };
        var bodyStyle = new TextStyle { Size = unit * 0.045f, Color = new NV.Vector4(0.9f, 0.92f, 0.95f, 1f),
            Align = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Top, Wrap = true };
        fonts.Draw(overlay.Title, new RL.Rectangle(width * 0.08f, height * 0.18f, width * 0.84f, height * 0.14f), titleStyle);
        fonts.Draw(overlay.Message, new RL.Rectangle(width * 0.1f, height * 0.34f, width * 0.8f, height * 0.3f), bodyStyle);
        foreach (var b in overlay.Buttons)
        {
            // Button areas are in screen pixels with a bottom-left origin.
            var r = new RL.Rectangle(b.Area.x, height - b.Area.y - b.Area.height, b.Area.width, b.Area.height);
            // The label "X" alone selects the grey button; other labels get green.
            Draw2D.FillRect(r, b.Label == "X" ? new NV.Vector4(0.25f, 0.25f, 0.3f, 1f) : new NV.Vector4(0.16f, 0.62f, 0.32f, 1f),
                r.Height * 0.3f);
            fonts.Draw(b.Label, r, new TextStyle { Size = r.Height * 0.45f, Color = NV.Vector4.One, Weight = FontWeight.Bold,
                Align = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle });
        }
    }
}
