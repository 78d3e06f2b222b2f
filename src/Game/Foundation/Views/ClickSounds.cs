using Engine.Audio;
using Engine.Core;
using Engine.UI;

namespace Game.Foundation.Views;

/// <summary>Places the click-sound components of a scene once it stands, so that every button it holds clicks once.</summary>
public static class ClickSounds
{
    /// <summary>
    /// One <see cref="SoundManager"/> for the buttons showing now, and one on every hidden object above a button, which
    /// wires that window's buttons when it is first shown. Buttons made later get no sound.
    /// </summary>
    public static void Place(AudioClip? click)
    {
        var root = new GameObject("ClickSounds");
        root.SetActive(false);
        root.AddComponent<SoundManager>().clickClip = click;
        foreach (Button button in EngineObject.FindObjectsOfType<Button>(includeInactive: true))
        {
            for (Transform? t = button.transform; t is not null; t = t.parent)
            {
                GameObject go = t.gameObject;
                if (go.activeSelf || go.GetComponent<SoundManager>() is not null) continue;
                go.AddComponent<SoundManager>().clickClip = click;
            }
        }
        root.SetActive(true);
    }
}
