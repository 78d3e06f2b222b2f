using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;
using Game.WorldCup;

namespace Game.Online;

/// <summary>
/// The search reel: two flags one above the other run down and wrap, each wrap showing a random country and nick. Once
/// the rival is given (<see cref="Stop"/>), the next wrap shows its flag and nick and the one after stops the reel with
/// the rival's flag centred.
/// </summary>
public sealed class FlagsChanger : Behaviour
{
    /// <summary>The two reel flags' rectangles, <see cref="Flag2"/> above <see cref="Flag1"/>.</summary>
    public RectTransform? Flag1, Flag2;

    public Text? NickText;

    /// <summary>The player's own flag and nick on the pop-up, copied from the picker's.</summary>
    public Image? MyFlagImage;

    public Text? MyNickText;
    public Image? MyFlagReference;
    public Text? MyNickReference;

    /// <summary>Reel speed, canvas units per second.</summary>
    public int Speed = 400;

    public float distanceBetweenFlags;
    public bool rivalFound, rivalOnScreen, stopped;
    public int rivalCountry;
    public string rivalNick = "";

    /// <summary>Shows "Busqueda.Finish" once the reel stops, when set.</summary>
    public Text? TextConnected;

    /// <summary>First names shown as the nicks of imagined opponents.</summary>
    public string[] RealNames =
    {
        "Lucas", "Mateo", "Hugo", "Martina", "Leo", "Sofia", "Daniel", "Paula", "Pablo", "Lucia", "Marco", "Elena", "Alvaro",
        "Irene", "Nico", "Carla", "Tomas", "Julia", "Iker", "Noa", "Bruno", "Vera", "Dario", "Alba", "Samuel", "Lola", "Adrian",
        "Nora", "Mario", "Clara", "Oscar", "Emma", "Ruben", "Ines", "Gael", "Marta", "Hector", "Laia", "Enzo", "Olivia", "Ivan",
        "Chloe", "Felix", "Mila", "Teo", "Ana", "Jonas", "Greta", "Luca", "Zoe", "Lucas",
    };

    private Image? image1, image2;

    protected override void Awake()
    {
        if (Flag1 is not null && Flag2 is not null && Flag2.anchoredPosition.y > Flag1.anchoredPosition.y)
            distanceBetweenFlags = Flag2.anchoredPosition.y - Flag1.anchoredPosition.y;
        image1 = Flag1?.GetComponent<Image>();
        image2 = Flag2?.GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        rivalFound = rivalOnScreen = stopped = false;
        TextConnected?.gameObject.SetActive(true);
        if (TextConnected is not null) TextConnected.text = "";
        if (MyFlagImage is not null && MyFlagReference is not null) MyFlagImage.sprite = MyFlagReference.sprite;
        if (MyNickText is not null && MyNickReference is not null) MyNickText.text = MyNickReference.text;
        if (Flag1 is not null) Flag1.anchoredPosition = new Vector2(0f, 0f);
        if (Flag2 is not null) Flag2.anchoredPosition = new Vector2(0f, distanceBetweenFlags);
        Show(image1, Rng.Range(0, 32));
        Show(image2, Rng.Range(0, 32));
        if (NickText is not null) NickText.text = GetRandomNick();
    }

    protected override void Update()
    {
        if (stopped) return;
        float step = Speed * Time.DeltaTime;
        Move(Flag1, step);
        if (!stopped) Move(Flag2, step);
    }

    private void Move(RectTransform? flag, float step)
    {
        if (flag is null) return;
        flag.anchoredPosition = new Vector2(flag.anchoredPosition.x, flag.anchoredPosition.y - step);
        MoveFlag(flag);
    }

    /// <summary>Wraps a flag that ran a whole step below the centre back above the other one, with the next country.</summary>
    public void MoveFlag(RectTransform flag)
    {
        if (distanceBetweenFlags <= 0f || flag.anchoredPosition.y > -distanceBetweenFlags) return;
        var other = GetOtherFlag(flag);
        if (other is null) return;
        flag.anchoredPosition = new Vector2(other.anchoredPosition.x, other.anchoredPosition.y + distanceBetweenFlags);
        var image = ReferenceEquals(flag, Flag1) ? image1 : image2;
        if (!rivalFound)
        {
            Show(image, Rng.Range(0, 32));
            if (NickText is not null) NickText.text = GetRandomNick();
        }
        else if (!rivalOnScreen)
        {
            Show(image, rivalCountry);
            if (NickText is not null) NickText.text = PlayerRecord.PlainNick(rivalNick);
            rivalOnScreen = true;
        }
        else
        {
            stopped = true;
            other.anchoredPosition = Vector2.zero;
            flag.anchoredPosition = new Vector2(0f, distanceBetweenFlags);
            if (TextConnected is not null) TextConnected.text = MundialOnlineHome.L(TextKeys.BusquedaFinish);
            Log.Info(Probes.ReelStopped + NumberRules.IntText(rivalCountry));
        }
    }

    /// <summary>The other reel flag.</summary>
    public RectTransform? GetOtherFlag(RectTransform flag) => ReferenceEquals(flag, Flag1) ? Flag2 : Flag1;

    /// <summary>A first name now and then, a guest nick otherwise.</summary>
    public string GetRandomNick() =>
        Rng.Value > 0.7f && RealNames.Length > 0 ? RealNames[Rng.Range(0, RealNames.Length)] : Online.BackendAccount.GetRandomGuestNick();

    /// <summary>Gives the reel its rival: shown at the next wrap, stopped centred at the one after.</summary>
    public void Stop(int country, string nick)
    {
        rivalNick = nick ?? "";
        rivalCountry = country;
        rivalFound = true;
    }

    /// <summary>A fixed rival, for trying the reel out.</summary>
    public void Test() => Stop(5, "Lucas");

    private static void Show(Image? image, int key)
    {
        if (image is not null && GameManager.Instance.Team(key) is { } team) image.sprite = team.bandera;
    }
}
