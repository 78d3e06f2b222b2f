using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>
/// Stands drawn from a sheet of <see cref="frames"/> rows of spectators: one row shows at a time. While
/// <see cref="celebrating"/> the rows swing up and back (1 to 6, then 5 down to 0, and again), one step per
/// <see cref="frameSeconds"/>; otherwise the stands hold <see cref="staticFrame"/>.
/// </summary>
[ExecutionOrder(ArcadeOrder.Effects)]
public sealed class Crowd : Behaviour
{
    public const string SwingUpLine = "pa un lao";
    public const string SwingDownLine = "pal otro lao";

    public bool loop = true;
    public bool celebrating;
    public bool resort = true;
    public bool reverse;
    public float frameSeconds = 1f;
    public Renderer? rdr;
    public int frame;
    public float deltaTime;
    public Vector2 uvOffset;
    public int materialIndex;
    public int frames = 8;
    public int staticFrame;
    public string textureName = "_MainTex";

    private Material? sheet;

    protected override void Start()
    {
        rdr ??= GetComponent<Renderer>();
        var materials = rdr?.sharedMaterials;
        if (materials is not null && materialIndex >= 0 && materialIndex < materials.Length) sheet = materials[materialIndex];
        SetScale();
    }

    /// <summary>One row of the sheet fills the stands.</summary>
    public void SetScale() => sheet?.SetTextureScale(textureName, new Vector2(1f, frames == 0 ? 1f : 1f / frames));

    protected override void Update()
    {
        if (celebrating) crowdAnimation2();
        else if (resort) crowdStatic();
    }

    /// <summary>Shows <see cref="staticFrame"/>, once.</summary>
    public void crowdStatic()
    {
        Show(staticFrame);
        resort = false;
    }

    /// <summary>The swing: the row climbs, turns back past row 5, and turns again at row 0.</summary>
    public void crowdAnimation2()
    {
        deltaTime += Time.DeltaTime;
        while (deltaTime >= frameSeconds && frameSeconds > 0f)
        {
            deltaTime -= frameSeconds;
            frame += reverse ? -1 : 1;
            Wrap();
            if (frame == staticFrame)
            {
                frame = 0;
            }
            else if (frame > 5)
            {
                reverse = !reverse;
                Log.Info(SwingUpLine);
            }
            else if (frame <= 0)
            {
                reverse = !reverse;
                frame = 0;
                Log.Info(SwingDownLine);
            }
        }
        Show(frame);
        resort = true;
    }

    /// <summary>The looping variant: the row climbs and starts over, skipping the static row.</summary>
    public void crowdAnimation()
    {
        deltaTime += Time.DeltaTime;
        while (deltaTime >= frameSeconds && frameSeconds > 0f)
        {
            deltaTime -= frameSeconds;
            frame += 1;
            Wrap();
            if (frame == staticFrame) frame = staticFrame + 1;
            else if (frame > frames) frame = frames;
        }
        Show(frame);
        resort = true;
    }

    private void Wrap()
    {
        if (!loop || frames == 0) return;
        frame = frames == -1 ? 0 : frame % frames;
    }

    private void Show(int row)
    {
        uvOffset = new Vector2(0f, frames == 0 ? 0f : row / (float)frames);
        sheet?.SetTextureOffset(textureName, uvOffset);
    }
}
