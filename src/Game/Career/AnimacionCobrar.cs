using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Audio;

namespace Game.Career;

/// <summary>
/// The collect burst wherever a currency is granted: a handful of icons fly from <see cref="origen"/> to
/// <see cref="destino"/> along a two-leg path (out to a random sideways point, then in), with no effect on the wallet.
/// The latest burst of each shared type that woke in the scene is reachable through the class-wide instances.
/// </summary>
public sealed class AnimacionCobrar : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public AnimacionCobrar? InstanceGenericCoins;
        public AnimacionCobrar? InstanceGenericDiamonds;
        public AnimacionCobrar? InstanceGenericHearts;
        public AnimacionCobrar? InstanceGenericFireballs;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public enum InstanceType
    {
        NoGeneric = 0,
        InstanceCoins = 1,
        InstanceDiamonds = 2,
        InstanceHearts = 3,
        InstanceFireballs = 4,
    }

    public static AnimacionCobrar? InstanceGenericCoins
    {
        get => S.InstanceGenericCoins;
        set => S.InstanceGenericCoins = value;
    }

    public static AnimacionCobrar? InstanceGenericDiamonds
    {
        get => S.InstanceGenericDiamonds;
        set => S.InstanceGenericDiamonds = value;
    }

    public static AnimacionCobrar? InstanceGenericHearts
    {
        get => S.InstanceGenericHearts;
        set => S.InstanceGenericHearts = value;
    }

    public static AnimacionCobrar? InstanceGenericFireballs
    {
        get => S.InstanceGenericFireballs;
        set => S.InstanceGenericFireballs = value;
    }

    public Transform? destino;
    public Transform? origen;
    public Transform? padre;

    /// <summary>The icon copied for each flight.</summary>
    public GameObject? objeto;

    public int cantidadObjetos = 8;

    /// <summary>Half-width of each icon's random sideways point, screen pixels.</summary>
    public float desvioX = 100f;

    /// <summary>Path progress per second (1 = the whole path in one second).</summary>
    public float animSpeed = 1f;

    /// <summary>Upper bound of each icon's speed factor; values below 1 count as 1.</summary>
    public float variacion = 1.5f;

    public float scaleObject = 1f;

    public InstanceType IAmTheInstanceOf;

    protected override void Awake()
    {
        switch (IAmTheInstanceOf)
        {
            case InstanceType.InstanceCoins: InstanceGenericCoins = this; break;
            case InstanceType.InstanceDiamonds: InstanceGenericDiamonds = this; break;
            case InstanceType.InstanceHearts: InstanceGenericHearts = this; break;
            case InstanceType.InstanceFireballs: InstanceGenericFireballs = this; break;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.C)) DoAnimacionCobrar();
    }

    /// <summary>Plays the burst once; several plays may overlap.</summary>
    public void DoAnimacionCobrar()
    {
        if (!isActiveAndEnabled) return;
        StartRoutine(Burst());
    }

    private IEnumerator Burst()
    {
        if (variacion < 1f) variacion = 1f;
        var icons = new List<(GameObject icon, float m, float v)>();
        if (objeto is not null && origen is not null && destino is not null)
        {
            for (int i = 0; i < cantidadObjetos; i++)
            {
                var copy = Instantiate(objeto, padre);
                copy.SetActive(true);
                copy.transform.position = origen.position;
                copy.transform.localScale = new Vector3(scaleObject, scaleObject, scaleObject);
                icons.Add((copy, destino.position.x + Rng.Range(-desvioX, desvioX), Rng.Range(1f, variacion)));
            }
        }
        GetComponent<AudioSource>()?.Play();

        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime * animSpeed;
            if (origen is not null && destino is not null)
            {
                Vector3 from = origen.position, to = destino.position;
                foreach (var (icon, m, v) in icons)
                {
                    if (!icon) continue;
                    float x = t < 0.5f
                        ? Mathf.Lerp(from.x, m, Mathf.Min(1f, Mathf.Max(0f, 2f * t * v)))
                        : Mathf.Lerp(m, to.x, Mathf.Min(1f, Mathf.Max(0f, 2f * (t - 0.5f) * v)));
                    float y = Mathf.Lerp(from.y, to.y, Mathf.Min(1f, Mathf.Max(0f, t * v)));
                    icon.transform.position = new Vector3(x, y, icon.transform.position.z);
                }
            }
            yield return null;
        }
        foreach (var (icon, _, _) in icons)
            if (icon) Destroy(icon);
    }
}
