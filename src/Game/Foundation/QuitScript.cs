using Engine.Core;
using Engine.Input;
using Engine.Services;
using Engine.UI;

namespace Game.Foundation;

/// <summary>Answers the back key (Escape) with the exit question; its confirm button says goodbye and ends the game.</summary>
public sealed class QuitScript : Behaviour
{
    /// <summary>The exit window with its buttons.</summary>
    public GameObject? AskingWindow;

    /// <summary>The window's question.</summary>
    public Text? AskingText;

    private static string Language => DataSaver.Live?.GameLanguage ?? "";

    protected override void Update()
    {
        // An Escape that closed an ad over the screen is not a request to leave.
        if (!Input.GetKeyDown(KeyCode.Escape) || ServiceOverlays.EscapeTaken) return;
        if (AskingText is not null) AskingText.text = Localization.GetString(Language, TextKeys.ExitDesc);
        AskingWindow?.SetActive(true);
    }

    /// <summary>The exit window's confirm button: the goodbye, no more buttons, the notification hook, and the game ends.</summary>
    public void PlayerQuits()
    {
        if (AskingText is not null) AskingText.text = Localization.GetString(Language, TextKeys.ExitBye);
        if (AskingWindow is not null)
        {
            foreach (Button button in AskingWindow.GetComponentsInChildren<Button>())
                button.gameObject.SetActive(false);
        }
        DataSaver.Live?.ScheduleNotifications();
        Log.Info("Player quits");
        GameEngine.Quit();
    }
}
