using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Shooting;

namespace Game.Scenes;

// The foundation pieces of "Level1": the audio switches on the camera, the buttons' click sounds and the sky.
public static partial class Level1Scene
{
    private static void BuildFoundation(Camera camera)
    {
        camera.gameObject.AddComponent<AudioDisabler>();
        // Once the scene stands, every button it holds gets its click.
        var starter = new GameObject("SceneStart").AddComponent<Invocation>();
        starter.startEvents.AddListener(() => ClickSounds.Place(GameSounds.Clip(SOUND_NAME.Button)));
        Decorations.ShiftingSky(new Vector3(0f, 30f, 150f), height: 26f, scroll: 0.01f);
    }
}
