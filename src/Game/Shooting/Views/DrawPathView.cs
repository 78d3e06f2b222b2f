using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Scenes;

namespace Game.Shooting.Views;

/// <summary>The draw-the-path shot's line: a full-screen layer above the HUD that carries <see cref="ShootSimulation"/>.</summary>
public static class DrawPathView
{
    /// <summary>The line's width, canvas units.</summary>
    private const float LineWidth = 10f;

    /// <summary>Above the HUD (10), below the windows of the career.</summary>
    private const int Sorting = 12;

    private static readonly Color LineColor = new(1f, 1f, 1f, 0.85f);

    public static ShootSimulation Build(Shoot shoot, LevelHudView hud)
    {
        var canvas = FrontUi.Canvas("DrawPath", Sorting);
        var line = UiBuilder.Polyline(canvas, "Line", UiRect.Fill(), LineColor, LineWidth);
        var simulation = line.gameObject.AddComponent<ShootSimulation>();
        simulation.NoDrawIfActive = new[] { hud.PauseScreen };
        shoot.simulation = simulation;
        return simulation;
    }
}
