using System;
using System.Collections.Generic;
using Engine.Animation;
using Engine.Core;
using Engine.Storage;
using Game.Scenes;

namespace Game.Career;

/// <summary>
/// A victory celebration of the online dressing room, bought with diamonds; the kicker plays the worn one after a goal.
/// The ownership record is the JSON preference "VictoriasAnim"; celebration 0 is owned from the start. Each celebration
/// is the trigger named by its id on the kicker's animator; "Idle" ends it.
/// </summary>
public class VictoriaVestuario : CosmeticItem
{
    /// <summary>Preference key of the ownership record.</summary>
    public const string VictoriasAdquisitionKey = "VictoriasAnim";

    /// <summary>Price of a celebration in diamonds.</summary>
    public const int precioVictorias = 1600;

    /// <summary>Owned celebrations; celebration 0 is owned from the start.</summary>
    [Serializable]
    public sealed class VictoriasAdquisitions : ICosmeticOwnership
    {
        public List<int> idsUnlocked = new() { 0 };
        public int idSelected;

        List<int> ICosmeticOwnership.Owned => idsUnlocked ??= new List<int> { 0 };

        int ICosmeticOwnership.Selected
        {
            get => idSelected;
            set => idSelected = value;
        }
    }

    private sealed class Statics
    {
        public VictoriasAdquisitions? record;
        public int idViewing;
        public bool needToSave;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The record, read from "VictoriasAnim" on first use; a damaged text is logged and the defaults kept.</summary>
    public static VictoriasAdquisitions myVictoriasAdquisitions
    {
        get => S.record ??= OwnershipRecord.Load<VictoriasAdquisitions>(VictoriasAdquisitionKey);
        set => S.record = value;
    }

    /// <summary>The celebration on display.</summary>
    public static int idViewing
    {
        get => S.idViewing;
        set => S.idViewing = value;
    }

    public static bool needToSave
    {
        get => S.needToSave;
        set => S.needToSave = value;
    }

    /// <summary>Writes the record back to "VictoriasAnim".</summary>
    public static void SaveVictoriasAnimStatic() => Prefs.SetString(VictoriasAdquisitionKey, JsonRecords.ToJson(myVictoriasAdquisitions));

    /// <summary>The worn celebration, within the ones the figure knows (0 otherwise).</summary>
    public static int WornCelebration
    {
        get
        {
            int id = myVictoriasAdquisitions.idSelected;
            return id >= 0 && id < Kicker.Celebrations ? id : 0;
        }
    }

    /// <summary>The preview figure's and the preview ball's animators.</summary>
    public Animator? PlayerAnimator, BallAnimator;

    protected override ICosmeticOwnership Record => myVictoriasAdquisitions;

    protected override int Price => precioVictorias;

    protected override int IdViewing
    {
        get => idViewing;
        set => idViewing = value;
    }

    protected override bool NeedToSave
    {
        get => needToSave;
        set => needToSave = value;
    }

    protected override void Store() => SaveVictoriasAnimStatic();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Worn) return;
        PlayerAnimator?.SetTrigger(Kicker.CelebrationTrigger(id));
        if (BallAnimator is not null) BallAnimator.speed = 0f;
    }

    protected override void OnDisable()
    {
        if (!Worn) return;
        PlayerAnimator?.SetTrigger(Kicker.IdleTrigger);
        BallAnimator?.SetTrigger(Kicker.IdleTrigger);
        if (BallAnimator is not null) BallAnimator.speed = 1f;
        idViewing = id;
        if (transform.parent?.parent is { } grandparent && !grandparent.gameObject.activeInHierarchy)
            grandparent.gameObject.SetActive(false);
    }

    /// <summary>Plays the celebration on the preview (also when already on display), then chooses it as a premium kit is.</summary>
    public override void Select()
    {
        PlayerAnimator?.SetTrigger(Kicker.CelebrationTrigger(id));
        base.Select();
    }

    /// <summary>The screen's close: stores the worn celebration when it changed.</summary>
    public void SaveVictoriasAnim() => Save();

    protected override void Preview()
    {
    }
}
