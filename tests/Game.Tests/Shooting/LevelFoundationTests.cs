/*
 * Loads the level once per test and checks that the sound switches, the button clicks and the
 * moving sky are in place, then opens the pause window to see that its buttons get their click
 * sound exactly once.
 */
using System;
using Engine.Audio;
using Engine.Core;
using Engine.Testing;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>The foundation's pieces in "Level1": the switches on the camera, the buttons' click and the sky's decorations.</summary>
public sealed class LevelFoundationTests : IDisposable
{
    private readonly ShotGame game = ShotGame.Load(settleSeconds: 0.5f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_shooting_scene_applies_the_switches_and_its_buttons_click_once_in_a_window_shown_later()
    {
        Assert.NotNull(game.Camera.gameObject.GetComponent<AudioDisabler>());
        Assert.Same(AudioMixer.main.effectsGroup, AudioMixer.main.defaultGroup);
        Assert.NotNull(GameObject.Find("Clouds")?.GetComponent<InfiniteBackground>());

        string click = GameSounds.Clip(SOUND_NAME.Button)!.name;
        // Taken as a baseline, since only the difference made by this one press matters.
        int before = AudioSystem.NullBackend!.PlayCount(click);
        GameObject.Find("Pause")!.GetComponent<Button>()!.onClick.Invoke();
        game.Host.Step(2);
        Assert.Equal(before + 1, AudioSystem.NullBackend!.PlayCount(click));

        // The pause window opened: its buttons were wired as it showed.
        Button? resume = null;
        // Keeps the last button that is neither of the two on the playing screen, which leaves one
        // from the pause window.
        foreach (Button b in EngineObject.FindObjectsOfType<Button>())
            if (b.gameObject.name != "Pause" && b.gameObject.name != "SuperShot") resume = b;
        Assert.NotNull(resume);
        int listeners = resume!.onClick.Count;
        // At least two listeners: the button's own action and the click sound.
        Assert.True(listeners >= 2);
        // Hiding and showing the window again must not wire it twice, or each press would play the
        // click once more for every opening.
        resume.transform.parent!.gameObject.SetActive(false);
        resume.transform.parent!.gameObject.SetActive(true);
        Assert.Equal(listeners, resume.onClick.Count);
    }
}
