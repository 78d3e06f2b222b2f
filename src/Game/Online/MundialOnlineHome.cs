using Engine.Core;
using Engine.Storage;
using Game.WorldCup;

namespace Game.Online;

/// <summary>
/// The online cup lobby of the home scene. This build shows its panel with a way back to the mode menu; the cups, the
/// search for an opponent and the duel take this panel over when the online mode lands.
/// </summary>
public class MundialOnlineHome : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public MundialOnlineHome? Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The lobby of the current Home scene; the home menu sets it when it wakes.</summary>
    public static MundialOnlineHome? Instance
    {
        get => S.Instance;
        set => S.Instance = value;
    }

    /// <summary>Activates the lobby; a stored cup state is read first so the online country is current.</summary>
    public virtual void Show()
    {
        gameObject.SetActive(true);
        if (Prefs.HasKey(GameManager.DataMundialKey)) GameManager.Instance.LoadDataMundial();
        Log.Info("Online cup lobby opened (cups and opponent search come with the online mode)");
    }

    public void SetInstance() => Instance = this;
}
