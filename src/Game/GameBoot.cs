using Engine.Core;
using Engine.Scenes;
using Game.Foundation;
using Game.Scenes;

namespace Game;

/// <summary>Registers the game's scenes and stored assets; the host calls it once before loading the first scene.</summary>
public static class GameBoot
{
    /// <summary>The scene the build starts with.</summary>
    public static string FirstScene => PitchScene.Name;

    public static void Initialize()
    {
        Resources.AddEmbeddedAssembly(typeof(GameBoot).Assembly);
        GlobalDateTime.TimeSource = new SntpTimeSource();
        SceneManager.Register(PitchScene.Name, PitchScene.Build);
        SceneManager.Register(UiTestScene.Name, UiTestScene.Build);
        SceneManager.Register(Level1Scene.Name, Level1Scene.Build);
    }
}
