using Engine.Core;
using Engine.UI;

namespace Game.Arcade;

// Markers of places in the older scenes. They were drawn only in a scene editor (a cyan sphere, a magenta and a blue
// wire sphere of radius 0.25); there is no editor here, so they only mark their objects.

/// <summary>A point a camera looks at.</summary>
public sealed class LookTarget : Behaviour
{
    public const float GizmoRadius = 0.25f;
}

/// <summary>A point something moves to.</summary>
public sealed class MovePoint : Behaviour
{
    public const float GizmoRadius = 0.25f;
}

/// <summary>A point of a path.</summary>
public sealed class PathPoint : Behaviour
{
    public const float GizmoRadius = 0.25f;
}

/// <summary>A lock switch: <see cref="Set"/> flips it and its button text reads "LOCK" or "UNLOCK".</summary>
public sealed class LockUI2 : Behaviour
{
    public bool locked;
    public Text? buttonText;

    public void Set()
    {
        locked = !locked;
        if (buttonText is not null) buttonText.text = locked ? "UNLOCK" : "LOCK";
    }

    public void Lock()
    {
    }

    public void Unlock()
    {
    }
}

/// <summary>A marker without behaviour.</summary>
public sealed class LODGroupFocus : Behaviour
{
}

/// <summary>A marker without behaviour.</summary>
public sealed class Tournament : Behaviour
{
}
