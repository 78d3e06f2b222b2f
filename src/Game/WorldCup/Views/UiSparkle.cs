using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.WorldCup.Views;

/// <summary>
/// Draws the particle system on its object in the UI: while the system plays, a fixed pool of small images falls from
/// the top (confetti) or bursts out from the middle (a chest opening). The pool is made once; nothing is allocated per frame.
/// </summary>
public sealed class UiSparkle : Behaviour
{
    /// <summary>Pieces in the pool.</summary>
    public const int Pieces = 36;

    /// <summary>True: pieces burst out from the middle; false: they fall from the top edge.</summary>
    public bool burst;

    /// <summary>Colours the pieces take in turn.</summary>
    public Color[] colors = { new(0.98f, 0.72f, 0.12f), new(0.18f, 0.45f, 0.9f), new(0.85f, 0.22f, 0.25f), new(0.18f, 0.68f, 0.32f) };

    public Sprite? sprite;

    private ParticleSystem? system;
    private readonly RectTransform[] pieces = new RectTransform[Pieces];
    private readonly Vector2[] velocity = new Vector2[Pieces];
    private readonly float[] age = new float[Pieces];
    private bool made;

    protected override void Start()
    {
        system = GetComponent<ParticleSystem>();
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        for (int i = 0; i < Pieces; i++)
        {
            var image = UiBuilder.Image(rect, "Piece", UiRect.Center(burst ? 18f : 12f, burst ? 18f : 20f), colors[i % colors.Length],
                sprite);
            image.raycastTarget = false;
            pieces[i] = image.rectTransform;
            age[i] = -1f;
            image.gameObject.SetActive(false);
        }
        made = true;
    }

    protected override void Update()
    {
        if (!made || GetComponent<RectTransform>() is not { } rect) return;
        bool playing = system is { isPlaying: true };
        Rect area = rect.rect;
        float dt = Time.DeltaTime;
        for (int i = 0; i < Pieces; i++)
        {
            RectTransform piece = pieces[i];
            if (age[i] < 0f)
            {
                if (!playing || Rng.Value > 0.08f) continue;
                Spawn(i, area);
            }
            age[i] += dt;
            velocity[i] += new Vector2(0f, burst ? -300f : -60f) * dt;
            piece.anchoredPosition += velocity[i] * dt;
            piece.transform.localRotation = Quaternion.Euler(0f, 0f, age[i] * (i % 2 == 0 ? 240f : -200f));
            if (age[i] > (burst ? 0.9f : 3f) || piece.anchoredPosition.y < area.yMin - 40f)
            {
                age[i] = -1f;
                piece.gameObject.SetActive(false);
            }
        }
    }

    private void Spawn(int i, Rect area)
    {
        age[i] = 0f;
        RectTransform piece = pieces[i];
        piece.gameObject.SetActive(true);
        if (burst)
        {
            piece.anchoredPosition = Vector2.zero;
            float angle = Rng.Range(0f, Mathf.PI * 2f);
            velocity[i] = new Vector2(Mathf.Cos(angle), Mathf.Sin(angle) + 0.6f) * Rng.Range(160f, 320f);
            return;
        }
        piece.anchoredPosition = new Vector2(Rng.Range(area.xMin, area.xMax), area.yMax + 10f);
        velocity[i] = new Vector2(Rng.Range(-40f, 40f), Rng.Range(-160f, -90f));
    }
}
