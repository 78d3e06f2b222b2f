using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Shooting;

/// <summary>
/// Keeps the goal's points tag (the judge's success icon) readable: its plate as wide as its text, its centre high
/// enough that the plate never sinks into the turf, drawn a little toward the camera from where the judge put it so a
/// keeper lying on the line does not hide it, and turned to face the camera. Distances in metres.
/// </summary>
public sealed class PointsTag : Behaviour
{
    /// <summary>Width of one character as a share of the line height: a little wider than the shipped font's digits and signs.</summary>
    public const float CharacterWidth = 0.7f;

    /// <summary>Plate margin on each side of the text.</summary>
    public const float Padding = 0.25f;

    /// <summary>Plate height.</summary>
    public const float PlateHeight = 1.1f;

    /// <summary>Largest scale of the tag's pop-in (its ease overshoots the unit scale a little).</summary>
    public const float MaxPopScale = 1.15f;

    /// <summary>Room between the plate's lower edge and the ground.</summary>
    public const float GroundClearance = 0.1f;

    /// <summary>How far toward the camera the tag is drawn from the point the judge chose.</summary>
    public const float TowardCamera = 2f;

    public TextMesh? text;

    public Transform? plate;

    private Vector3 anchor, placed;
    private string fitted = "";

    /// <summary>Plate width for <paramref name="label"/> at a line height of <paramref name="lineHeight"/>.</summary>
    public static float PlateWidth(string label, float lineHeight) =>
        Mathf.Max(PlateHeight * 1.4f, label.Length * CharacterWidth * lineHeight + 2f * Padding);

    /// <summary>Height of the tag's centre for a chosen height <paramref name="y"/>: the popped-in plate stays above the ground.</summary>
    public static float CentreHeight(float y) => Mathf.Max(y, PlateHeight * 0.5f * MaxPopScale + GroundClearance);

    // Hidden, it goes back to where the judge put it: the judge keeps the tag's depth from one goal to the next.
    protected override void OnDisable()
    {
        if (transform.position == placed) transform.position = anchor;
    }

    protected override void LateUpdate()
    {
        if (text is not null && plate is not null && text.text != fitted)
        {
            fitted = text.text;
            plate.localScale = new Vector3(PlateWidth(fitted, text.LineHeight), PlateHeight, 1f);
        }

        // The judge places the tag when it shows it; that point is the anchor until it is placed anew.
        if (transform.position != placed) anchor = transform.position;
        var at = anchor;
        if (Camera.main is { } cam)
        {
            var eye = cam.transform;
            var toCamera = eye.position - at;
            if (toCamera.sqrMagnitude > TowardCamera * TowardCamera) at += toCamera.normalized * TowardCamera;
            transform.rotation = eye.rotation;
        }
        at.y = CentreHeight(at.y);
        transform.position = at;
        placed = at;
    }
}
