using Engine.Core;
using Engine.Rendering;

namespace Game.Shooting;

/// <summary>
/// The keeper scenes' view switch: the front camera behind the ball, or the back camera behind the goal when the player
/// keeps goal. From behind, the keeper, the net and the wall turn see-through so the shot stays in sight.
/// </summary>
public sealed class SwitchCamera : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public SwitchCamera? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live switch, set when it wakes.</summary>
    public static SwitchCamera? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>Alpha of the keeper, the net and the wall seen from behind the goal.</summary>
    public const float BackAlpha = 0.4f;

    public GameObject? _cameraFront, _cameraBack;

    /// <summary>The keeper's materials; the third also changes its shader between opaque and see-through.</summary>
    public Material? _matGK1, _matGK2, _matGK3;

    public Material? _matNetGoal;

    private bool _isFront = true;

    public bool IsFront
    {
        get => _isFront;
        set
        {
            _isFront = value;
            _cameraFront?.SetActive(value);
            _cameraBack?.SetActive(!value);
            if (_matGK3 is not null) _matGK3.shader = value ? "Diffuse" : "Transparent/Diffuse";
            float alpha = value ? 1f : BackAlpha;
            SetAlpha(_matGK1, alpha);
            SetAlpha(_matGK2, alpha);
            SetAlpha(_matGK3, alpha);
            SetAlpha(_matNetGoal, alpha);
            Wall.share?.setWallAlpha(value);
        }
    }

    protected override void Awake() => share = this;

    /// <summary>The player becomes the keeper: the view from behind the goal.</summary>
    public void OnToggle_BeGoalKeeper(bool val) => IsFront = !val;

    public void onValueChange_FrontCamera(bool val) => IsFront = val;

    private static void SetAlpha(Material? material, float alpha)
    {
        if (material is null) return;
        var c = material.color;
        c.a = alpha;
        material.color = c;
    }
}
