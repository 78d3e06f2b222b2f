/*
 * Keeps the whole career state in private serialised fields and exposes it through properties.
 * Values are limited in the setters, except for the skills' upper limit, which the getters apply.
 * A value written straight to a field therefore skips the lower limits and null checks. The
 * properties are independent and can be set in any order; only Liderazgo combines two fields.
 * Setting a property changes nothing but its own field, so callers must keep related values in
 * step.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Game.Foundation.Extensions2;

namespace Game.Foundation;

/// <summary>
/// A footballer's career as one serialisable record: progress flags, match day, purchases and bonuses, identity, team,
/// wallet, coach and fan standing, skills, appearance, totals, potions and times. Counts never go below 0; coach and
/// fan standing stay within 0..100; the three skills read at most 100. The saved profile is <see cref="DataSaver"/>'s;
/// nothing in the game stores this record.
/// </summary>
[Serializable]
public sealed class GamePersistentData
{
    [Serialized] private bool empezado;
    [Serialized] private bool primerPartido;
    [Serialized] private bool tutorialTienda;
    /// <summary>
    /// A new record begins on match day 1, although the setter's lower limit is 0.
    /// </summary>
    [Serialized] private int jornada = 1;
    [Serialized] private int jornadasSinEventos;
    /// <summary>
    /// Holds DateTime's default, 0001-01-01 00:00, until assigned, so a span measured from an unset
    /// value comes out as centuries.
    /// </summary>
    [Serialized] private DateTime tiempoCuentaAtras;
    [Serialized] private DateTime tiempoEmpiezaComprado;
    [Serialized] private int tiempoComprado;
    [Serialized] private bool ilimitado;
    [Serialized] private bool extraExtra;
    [Serialized] private bool traspasado;
    [Serialized] private bool addFree;
    /// <summary>
    /// Starts at 0, not 1, so a product taken with it is 0 until XSueldo is assigned.
    /// </summary>
    [Serialized] private float multiplicadorSueldo;
    [Serialized] private bool plusEntrenador;
    [Serialized] private bool plusAficion;
    [Serialized] private bool plusEntrenos;
    [Serialized] private bool plusEventos;
    /// <summary>
    /// Starts empty rather than null; together with the null check in Nombre's setter, this lets
    /// readers use the name without testing for null.
    /// </summary>
    [Serialized] private string name = "";
    [Serialized] private int dorsalDerecha;
    [Serialized] private int dorsalIzquierda;
    [Serialized] private string liga = "";
    [Serialized] private int edad;
    [Serialized] private int team;
    [Serialized] private int stamina;
    [Serialized] private int coins;
    [Serialized] private int gainedCoins;
    [Serialized] private int diamonds;
    // Carried with the record only: Liderazgo is worked out from the coach and fan standing.
#pragma warning disable CS0169
    [Serialized] private float liderazgo;
#pragma warning restore CS0169
    /// <summary>
    /// Coach and fan standing weigh equally in Liderazgo: 80 here and 50 for the fans give (80 +
    /// 50) / 2 = 65. With both limited to 0..100, the mean stays in that range too.
    /// </summary>
    [Serialized] private float entrenador;
    [Serialized] private float aficion;
    [Serialized] private bool suplente;
    [Serialized] private bool capitan;
    /// <summary>
    /// Holds the uncapped skill, so it can exceed what Potencia returns: a stored 130 reads as 100.
    /// </summary>
    [Serialized] private int potencia;
    [Serialized] private int precision;
    [Serialized] private int resistencia;
    [Serialized] private string textura = "";
    [Serialized] private string botas = "";
    [Serialized] private GameObject? cuerpo;
    [Serialized] private GameObject? pelo;
    [Serialized] private Color color;
    [Serialized] private int totalPases;
    [Serialized] private int totalGoals;
    [Serialized] private int totalAsist;
    [Serialized] private int totalMatch;
    [Serialized] private int totalWin;
    [Serialized] private bool pocionEnergia;
    [Serialized] private bool pocionPotencia;
    [Serialized] private bool pocionPrecision;
    [Serialized] private bool pocionResistencia;
    [Serialized] private bool affinityCoach;
    [Serialized] private bool affinityFans;
    [Serialized] private bool notificationReward;
    [Serialized] private DateTime leaveTime;
    /// <summary>
    /// Starts at 1, and PeloIndex sets no limits, so code that indexes with it must check the range
    /// itself.
    /// </summary>
    [Serialized] private int peloIndex = 1;

    /// <summary>Highest value a skill reads.</summary>
    public const int SkillCap = 100;

    /// <summary>Highest coach and fan standing.</summary>
    public const float StandingCap = 100f;

    public bool Iniciado { get => empezado; set => empezado = value; }
    /// <summary>
    /// Backed by primerPartido, so a search for the property's name does not lead to the stored
    /// field.
    /// </summary>
    public bool Tutorial { get => primerPartido; set => primerPartido = value; }
    public bool TutorialTienda { get => tutorialTienda; set => tutorialTienda = value; }
    /// <summary>
    /// A negative value becomes 0, not the starting 1: assigning -3 stores 0.
    /// </summary>
    public int Jornada { get => jornada; set => jornada = value.ClampToPositive(); }
    public int JornadasSinEventos { get => jornadasSinEventos; set => jornadasSinEventos = value.ClampToPositive(); }
    /// <summary>
    /// DateTime subtraction and comparison ignore the time-zone kind, so the code that writes this
    /// and the code that reads it must use the same clock.
    /// </summary>
    public DateTime TiempoCuentaAtras { get => tiempoCuentaAtras; set => tiempoCuentaAtras = value; }
    public DateTime TiempoEmpiezaComprado { get => tiempoEmpiezaComprado; set => tiempoEmpiezaComprado = value; }
    /// <summary>
    /// Stored exactly as given, with no lower limit. TiempoIlimitado is a separate flag, and
    /// setting either leaves the other alone.
    /// </summary>
    public int TiempoComprado { get => tiempoComprado; set => tiempoComprado = value; }
    public bool TiempoIlimitado { get => ilimitado; set => ilimitado = value; }
    public bool ExtraExtra { get => extraExtra; set => extraExtra = value; }
    public bool Traspasado { get => traspasado; set => traspasado = value; }
    public bool AddFree { get => addFree; set => addFree = value; }
    public float XSueldo { get => multiplicadorSueldo; set => multiplicadorSueldo = value.ClampToPositive(); }
    public bool PlusEntrenador { get => plusEntrenador; set => plusEntrenador = value; }
    public bool PlusAficion { get => plusAficion; set => plusAficion = value; }
    public bool PlusEntrenos { get => plusEntrenos; set => plusEntrenos = value; }
    public bool PlusEventos { get => plusEventos; set => plusEventos = value; }
    /// <summary>
    /// Null throws before the assignment, so the previous name survives; an empty string is
    /// accepted.
    /// </summary>
    public string Nombre { get => name; set => name = value ?? throw new ArgumentNullException(nameof(value)); }
    public int DorsalDerecha { get => dorsalDerecha; set => dorsalDerecha = value.ClampToPositive(); }
    public int DorsalIzquierda { get => dorsalIzquierda; set => dorsalIzquierda = value.ClampToPositive(); }
    public string Liga { get => liga; set => liga = value ?? throw new ArgumentNullException(nameof(value)); }
    public int Edad { get => edad; set => edad = value.ClampToPositive(); }
    public int Team { get => team; set => team = value.ClampToPositive(); }
    public int Stamina { get => stamina; set => stamina = value.ClampToPositive(); }
    /// <summary>
    /// Overspending is absorbed silently: with 50 coins, subtracting 80 passes -30 and stores 0.
    /// Compare the price with the balance before subtracting.
    /// </summary>
    public int Coins { get => coins; set => coins = value.ClampToPositive(); }
    /// <summary>
    /// Separate from Coins: raising this does not add to the wallet.
    /// </summary>
    public int GainedCoins { get => gainedCoins; set => gainedCoins = value.ClampToPositive(); }
    public int Diamantes { get => diamonds; set => diamonds = value.ClampToPositive(); }

    /// <summary>The mean of coach and fan standing; the stored field is not read.</summary>
    public float Liderazgo => (entrenador + aficion) / 2f;

    /// <summary>
    /// Anything beyond the limit is lost, so changes do not always cancel out: 95 plus 10 stores
    /// 100, and taking 10 away again leaves 90.
    /// </summary>
    public float Entrenador { get => entrenador; set => entrenador = value.ClampTo(0f, StandingCap); }
    public float Aficion { get => aficion; set => aficion = value.ClampTo(0f, StandingCap); }
    public bool Suplente { get => suplente; set => suplente = value; }
    public bool Capitan { get => capitan; set => capitan = value; }

    /// <summary>Stored as given (at least 0), read as at most <see cref="SkillCap"/>.</summary>
    public int Potencia { get => Math.Min(potencia, SkillCap); set => potencia = value.ClampToPositive(); }

    /// <summary>
    /// Compound assignment starts from the capped reading: with 120 stored, adding 5 reads 100 and
    /// writes 105, so the stored value drops.
    /// </summary>
    public int Precision { get => Math.Min(precision, SkillCap); set => precision = value.ClampToPositive(); }
    public int Resistencia { get => Math.Min(resistencia, SkillCap); set => resistencia = value.ClampToPositive(); }
    /// <summary>
    /// Unlike Nombre and Liga, there is no null check at run time; the value is stored as passed.
    /// </summary>
    public string Textura { get => textura; set => textura = value; }
    public string Botas { get => botas; set => botas = value; }
    /// <summary>
    /// Null until assigned, so readers must test it. The record only holds the reference and
    /// neither creates nor destroys the object.
    /// </summary>
    public GameObject? Cuerpo { get => cuerpo; set => cuerpo = value; }
    public GameObject? Pelo { get => pelo; set => pelo = value; }
    public Color Color { get => color; set => color = value; }
    public int TotalPases { get => totalPases; set => totalPases = value.ClampToPositive(); }
    public int TotalGoals { get => totalGoals; set => totalGoals = value.ClampToPositive(); }
    public int TotalAsistencias { get => totalAsist; set => totalAsist = value.ClampToPositive(); }
    public int TotalPartidos { get => totalMatch; set => totalMatch = value.ClampToPositive(); }
    /// <summary>
    /// Not checked against TotalPartidos; whoever records a win must raise both totals.
    /// </summary>
    public int TotalGanados { get => totalWin; set => totalWin = value.ClampToPositive(); }
    /// <summary>
    /// A flag rather than a count, so setting it twice equals setting it once. It does not alter
    /// Stamina; the code that uses the potion must apply the effect.
    /// </summary>
    public bool PocionEnergia { get => pocionEnergia; set => pocionEnergia = value; }
    public bool PocionPotencia { get => pocionPotencia; set => pocionPotencia = value; }
    public bool PocionPrecision { get => pocionPrecision; set => pocionPrecision = value; }
    public bool PocionResistencia { get => pocionResistencia; set => pocionResistencia = value; }
    public bool AffinityCoach { get => affinityCoach; set => affinityCoach = value; }
    public bool AffinityFans { get => affinityFans; set => affinityFans = value; }
    public bool NotificationReward { get => notificationReward; set => notificationReward = value; }
    public DateTime LeaveTime { get => leaveTime; set => leaveTime = value; }
    public int PeloIndex { get => peloIndex; set => peloIndex = value; }
}
