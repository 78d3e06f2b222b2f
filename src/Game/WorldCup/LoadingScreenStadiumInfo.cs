using System;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.WorldCup;

/// <summary>The loading screen's card of the match about to be played: the stadium's picture, its city and the date.</summary>
public sealed class LoadingScreenStadiumInfo : Behaviour
{
    /// <summary>The city of each stadium index 0 to 11 (two stadiums are in Moscow).</summary>
    public static readonly string[] Cities =
    {
        "Ekaterinburg", "Kazan", "Moscow", "Saransk", "Samara", "Moscow",
        "Volgograd", "Rostov", "Saint Petersburg", "Sochi", "Kaliningrad", "Nizhni",
    };

    /// <summary>The stadium pictures, by stadium index.</summary>
    public Sprite[] estadios = Array.Empty<Sprite>();

    public Image? imagenEstadio;

    /// <summary>The city.</summary>
    public Text? campo;

    /// <summary>The date.</summary>
    public Text? fecha;

    /// <summary>Fills the card from the store's stadium and date; an index outside 0 to 11 leaves it as it was.</summary>
    public void PonerDatos()
    {
        Log.Info("Hola, he empezado el metodo PonerDatos()");
        imagenEstadio?.gameObject.SetActive(true);
        campo?.gameObject.SetActive(true);
        fecha?.gameObject.SetActive(true);
        GameManager store = GameManager.Instance;
        int index = store.estadio;
        if (index < 0 || index >= Cities.Length) return;
        if (imagenEstadio is not null && index < estadios.Length) imagenEstadio.sprite = estadios[index];
        if (campo is not null) campo.text = Cities[index];
        if (fecha is not null) fecha.text = store.fecha;
    }
}
