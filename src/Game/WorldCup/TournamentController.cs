using Engine.Core;
using Game.Shooting;

namespace Game.WorldCup;

/// <summary>
/// The World Cup screen of the home scene. This build shows its panel with a way back to the mode menu; the cup itself
/// (country choice, groups, knockout rounds) takes this panel over when it lands.
/// </summary>
public class TournamentController : Behaviour
{
    /// <summary>The World Cup screen's scene changer; the home menu resumes a match through it.</summary>
    public LevelLoader? loader;

    /// <summary>The World Cup's team-choice panel.</summary>
    public GameObject? panelSelectTeam;

    /// <summary>Activates the World Cup screen; with a cup state stored it is read first, and a result just played is booked.</summary>
    public virtual void Show()
    {
        gameObject.SetActive(true);
        GameManager store = GameManager.Instance;
        if (Engine.Storage.Prefs.HasKey(GameManager.DataMundialKey)) store.LoadDataMundial();
        if (store.afterMatch) store.afterMatch = false;
        Log.Info("World Cup screen opened (country choice and cup table come with the World Cup mode)");
    }
}
