using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>
/// One arrow at the edge of the screen for each team-mate of the human's side who is off screen, pointing toward him.
/// Arrows are copies of a template kept in a pool: the pool grows to the most arrows one frame needs and ends every
/// frame with as many as that frame used. An arrow leaving the pool is put away hidden and comes back before a new copy
/// is made, so team-mates running on and off the screen make no garbage.
/// </summary>
[ExecutionOrder(ArcadeOrder.Markers)]
public sealed class OffscreenIndicator : Behaviour
{
    /// <summary>The screen's centre in pixels, set at scene start.</summary>
    public Vector3 screenCenter;

    public GameObject? arrowTemplate;
    public List<OffPlayerIndicatorArrow> arrowPool = new();
    public int arrowPoolCursor;

    /// <summary>Every local footballer when the scene started.</summary>
    public GameObject[] players = System.Array.Empty<GameObject>();

    /// <summary>Tells which footballer the human controls.</summary>
    public Sphere? controller;

    private Camera? view;
    private readonly List<OffPlayerIndicatorArrow> spare = new();

    protected override void Start()
    {
        screenCenter = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
        players = GameObject.FindGameObjectsWithTag(Tags.Local);
        // One hidden arrow per team-mate, made now rather than when they first run off the screen.
        for (int i = 0; i < players.Length && arrowTemplate is not null; i++)
        {
            var arrow = MakeArrow(arrowTemplate);
            arrow.gameObject.SetActive(false);
            spare.Add(arrow);
        }
    }

    protected override void LateUpdate()
    {
        arrowPoolCursor = 0;
        if (view is null || !view) view = Camera.main;
        if (view is not null)
        {
            float w = Screen.Width, h = Screen.Height;
            foreach (var player in players)
            {
                if (player is null || !player) continue;
                if (controller?.inputPlayer is { } controlled && ReferenceEquals(controlled.gameObject, player)) continue;
                var at = player.transform.position;
                if (at.z <= 0f) continue;
                var p = view.WorldToScreenPoint(at);
                if (EdgeArrow.OnScreen(p, w, h)) continue;
                var (offset, angle) = EdgeArrow.Place(p, screenCenter);
                var arrow = NextArrow();
                if (arrow is null) continue;
                arrow.transform.localPosition = new Vector3(screenCenter.x + offset.x, screenCenter.y + offset.y, screenCenter.z);
                arrow.transform.localRotation = Quaternion.AngleAxis(angle * Mathf.Rad2Deg, Vector3.forward);
            }
        }
        while (arrowPool.Count > arrowPoolCursor)
        {
            var last = arrowPool[^1];
            arrowPool.RemoveAt(arrowPool.Count - 1);
            if (!last) continue;
            last.gameObject.SetActive(false);
            spare.Add(last);
        }
    }

    private OffPlayerIndicatorArrow? NextArrow()
    {
        OffPlayerIndicatorArrow? arrow;
        if (arrowPoolCursor < arrowPool.Count)
        {
            arrow = arrowPool[arrowPoolCursor];
        }
        else if (spare.Count > 0)
        {
            arrow = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            arrow.gameObject.SetActive(true);
            arrowPool.Add(arrow);
        }
        else
        {
            if (arrowTemplate is null) return null;
            arrow = MakeArrow(arrowTemplate);
            arrowPool.Add(arrow);
        }
        arrowPoolCursor++;
        return arrow;
    }

    private OffPlayerIndicatorArrow MakeArrow(GameObject template)
    {
        var made = Instantiate(template, transform);
        made.transform.localScale = Vector3.one;
        return made.GetComponent<OffPlayerIndicatorArrow>() ?? made.AddComponent<OffPlayerIndicatorArrow>();
    }
}
