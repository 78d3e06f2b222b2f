using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Shooting;

/// <summary>
/// A post or the crossbar: a ball hitting it is reported to the shot judge (with the first contact point), rings, shows
/// its points in the posts mode, and stops the keeper's hands following that shot.
/// </summary>
public sealed class Pole : Behaviour
{
    /// <summary><see cref="Area.Top"/> for the crossbar, <see cref="Area.Left"/> and <see cref="Area.Right"/> for the posts.</summary>
    public Area _myPole = Area.Left;

    /// <summary>Glow shown in the posts mode.</summary>
    public GameObject? myGlow;

    /// <summary>The points text; its animation plays on each hit.</summary>
    public TextMesh? txt;

    protected override void Start()
    {
        if (LevelManager.LevelGameMode != LevelManager.GameMode.Palo) return;
        myGlow?.SetActive(true);
        txt?.gameObject.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other is null || !other.CompareTag("Ball")) return;
        if (txt is not null && txt.GetComponent<Animation>() is { } clip) clip.Play();
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        GoalDetermine.share?.hitPole(_myPole, point);
        if (LevelManager.LevelGameMode == LevelManager.GameMode.Palo && txt is not null)
        {
            txt.gameObject.SetActive(true);
            float m = LevelManager.multiplicador;
            int points = NumberRules.TruncToInt(m * (_myPole == Area.Top ? 100f : 50f));
            txt.text = points.ToString(CultureInfo.InvariantCulture);
            Log.Info("Pole hit: +" + txt.text);
        }
        SoundManager3.share?.playSoundSFX(SOUND_NAME.Ball_Hit_Bar);
        if (LevelManager.LevelGameMode != LevelManager.GameMode.BoxTakeDown && GoalKeeper.share is { } keeper) keeper._isTouchedTheBall = 0;
    }
}
