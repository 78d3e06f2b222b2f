using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Career.Views;
using Game.Shooting;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;
using WrapMode = Engine.Animation.WrapMode;

namespace Game.Scenes;

// The props of the shooting modes in "Level1": the box pyramid, the scoring rings, the bullseye target and the steel
// wall with two holes. Each switches itself on or off by the level's mode when the scene starts.
public static partial class Level1Scene
{
    // The target's gold ring.
    private static readonly Color TargetGoldEmission = new(0.35f, 0.25f, 0.05f);

    /// <summary>This run's steel material, made on first use.</summary>
    private sealed class Made
    {
        public Material? steel;
    }

    private static Made S => RunLocal<Made>.Value;

    /// <summary>
    /// Candidate places of the box pyramid (world, m): in front of the goal, on the sight line of every spot the mode
    /// kicks from.
    /// </summary>
    public static readonly Vector3[] PyramidPlaces = { new(0f, 0f, -5f), new(-1.2f, 0f, -6f), new(1.2f, 0f, -6f), new(0f, 0f, -8f) };

    /// <summary>Boxes in the pyramid's bottom row (the steel bases).</summary>
    public const int PyramidBoxes = 5;

    /// <summary>Mass of a box (kg).</summary>
    public const float BoxMass = 2f;

    /// <summary>Radius of a ring (m) and of the trigger inside it.</summary>
    public const float RingRadius = 0.9f, RingHole = 0.82f;

    /// <summary>Candidate places of the three rings, in the starting camera's frame (m): near, middle and far.</summary>
    public static readonly Vector3[][] RingPlaces =
    {
        new[] { new Vector3(-1.1f, -0.3f, 10f), new Vector3(0f, -0.1f, 10f), new Vector3(1.1f, -0.3f, 10f), new Vector3(0f, -0.4f, 11f) },
        new[] { new Vector3(-1.5f, 0.4f, 15f), new Vector3(0f, 0.6f, 15f), new Vector3(1.5f, 0.4f, 15f) },
        new[] { new Vector3(-2f, 1.1f, 20f), new Vector3(0f, 1.3f, 20f), new Vector3(2f, 1.1f, 20f) },
    };

    /// <summary>Radius of the target's face (m); its rings end at 0.31, 0.63 and 0.95 of it.</summary>
    public const float TargetRadius = 0.9f;

    /// <summary>Candidate places of the static target in the goal mouth (m), its face just behind the line.</summary>
    public static readonly Vector3[] TargetPlaces =
    {
        new(-2.6f, 1.2f, 0.05f), new(-1.3f, 1.0f, 0.05f), new(0f, 1.45f, 0.05f), new(1.3f, 1.0f, 0.05f),
        new(2.6f, 1.2f, 0.05f), new(-2.6f, 1.5f, 0.05f), new(2.6f, 1.5f, 0.05f),
    };

    /// <summary>Plates per row of the steel wall: nine 0.8 m plates cover the goal mouth to 6 cm of each post.</summary>
    public const int WallPlates = 9;

    /// <summary>Where the steel wall stands (m): just in front of the goal line.</summary>
    public static readonly Vector3 WallPlace = new(0f, 0f, -0.3f);

    private static Material? steel
    {
        get => S.steel;
        set => S.steel = value;
    }

    private static Material Steel => steel ??= new Material(Color.white) { name = "Steel", mainTexture = FrontArt.SteelPlate };

    private static void BuildModes(LevelManager level, GoalDetermine judge, GameObject keeper, GameObject keeperClone)
    {
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        BuildBoxes(templates.transform, keeper, keeperClone);
        BuildRings();
        BuildTarget(level, judge);
        BuildSteelWall(level, templates.transform, keeper);
    }

    private static void BuildBoxes(Transform templates, GameObject keeper, GameObject keeperClone)
    {
        var holder = new GameObject("BoxMode");
        var main = holder.AddComponent<BoxMain>();
        main.ToDesactivate = new[] { keeper };
        main.Tomove = keeperClone;
        var maker = new GameObject("BoxInstantiator");
        maker.transform.SetParent(holder.transform, false);
        var pyramid = maker.AddComponent<BoxInstantiator>();
        pyramid.Boxes = PyramidBoxes;
        pyramid.positions = PyramidPlaces;
        pyramid.SteelMaterial = Steel;
        pyramid.template = BoxTemplate(templates);
    }

    /// <summary>A 1 m crate that shrinks away once it has scored, with a rising "+25".</summary>
    private static GameObject BoxTemplate(Transform templates)
    {
        var box = Primitives.Create(PrimitiveType.Cube, "Box");
        box.transform.SetParent(templates, false);
        box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white) { name = "Crate", mainTexture = FrontArt.Crate };
        // A struck box stops the shot's held forward speed, so the ball bounces off it as off any obstacle.
        box.tag = "Obstacle";
        box.AddComponent<Rigidbody>().mass = BoxMass;
        var shrink = box.AddComponent<Animation>();
        shrink.playAutomatically = false;
        shrink.clip = new AnimationClip("BoxGone")
            .ScaleKey("", 0f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("", 1f, Vector3.one * 0.05f);
        box.AddComponent<BoxScript>().scoreLabel = ScoreLabel(templates, "+" + NumberRules.IntText(ModeRules.BoxPoints));
        return box;
    }

    private static GameObject ScoreLabel(Transform templates, string text)
    {
        var label = new GameObject("ScoreLabel");
        label.transform.SetParent(templates, false);
        var mesh = label.AddComponent<TextMesh>();
        mesh.text = text;
        mesh.characterSize = 0.12f;
        mesh.fontSize = 60;
        mesh.anchor = TextAnchor.MiddleCenter;
        mesh.billboard = true;
        label.AddComponent<ShowScore>().MyText = mesh;
        return label;
    }

    private static void BuildRings()
    {
        var activator = new GameObject("CircleMode").AddComponent<CircleModeActivator>();
        var labels = new Sprite[3];
        for (int i = 0; i < labels.Length; i++)
        {
            var texture = FrontArt.RingLabel(i + 2);
            labels[i] = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f), 60f);
        }
        var gold = new Material(FrontArt.Gold) { name = "Ring" };
        gold.SetColor("_EmissionColor", TargetGoldEmission);
        activator.circles = new GameObject[RingPlaces.Length];
        for (int i = 0; i < RingPlaces.Length; i++)
        {
            var ring = new GameObject("Ring" + NumberRules.IntText(i)) { layer = Layers.IgnoreRaycast };
            ring.AddComponent<MeshFilter>().sharedMesh = PropMeshes.Ring;
            ring.AddComponent<MeshRenderer>().sharedMaterial = gold;
            ring.transform.localScale = Vector3.one * RingRadius;
            var hole = ring.AddComponent<SphereCollider>();
            hole.isTrigger = true;
            hole.radius = RingHole / RingRadius;
            var animation = ring.AddComponent<Animation>();
            animation.playAutomatically = false;
            animation.AddClip(new AnimationClip(circleScript.PassedClip)
                .ScaleKey("", 0f, Vector3.one * RingRadius, AnimationEase.OutQuad)
                .ScaleKey("", 0.15f, Vector3.one * (RingRadius * 1.3f), AnimationEase.InOutQuad)
                .ScaleKey("", 0.45f, Vector3.one * RingRadius));
            animation.AddClip(new AnimationClip(circleScript.PlacedClip)
                .ScaleKey("", 0f, Vector3.one * 0.05f, AnimationEase.OutBack)
                .ScaleKey("", 0.35f, Vector3.one * RingRadius));
            var label = new GameObject("Multiplicator");
            label.transform.SetParent(ring.transform, false);
            label.transform.localPosition = new Vector3(0f, 1.45f, 0f);
            // The ring's forward axis points at the kicker; the label's face looks the other way round.
            label.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
            var sprite = label.AddComponent<SpriteRenderer>();
            sprite.sprite = labels[0];
            var script = ring.AddComponent<circleScript>();
            script.Positions = RingPlaces[i];
            script.Multiplicator = sprite;
            script.Spritess = labels;
            activator.circles[i] = ring;
        }
    }

    /// <summary>
    /// The target: a holder shown by the level rules in the target mode, its switch, the target that is placed or runs one
    /// of its three paths, and under it the face and the three ring volumes the judge measures (3 m deep from before the
    /// line, so the ball's first judged position past the line lies in them).
    /// </summary>
    private static void BuildTarget(LevelManager level, GoalDetermine judge)
    {
        var holder = new GameObject("DianaHolder");
        holder.SetActive(false);
        var child = new GameObject("Diana");
        child.transform.SetParent(holder.transform, false);
        child.SetActive(false);
        var activator = holder.AddComponent<DianaActivator>();
        activator.MyChild = child;

        var target = new GameObject("Target");
        target.transform.SetParent(child.transform, false);
        target.transform.localPosition = TargetPlaces[2];
        var paths = target.AddComponent<Animation>();
        paths.playAutomatically = false;
        paths.AddClip(Path("Sweep", new Vector3(-2.6f, 1.2f, 0.05f), new Vector3(2.6f, 1.2f, 0.05f), 5f));
        paths.AddClip(Path("Rise", new Vector3(-1.6f, 0.95f, 0.05f), new Vector3(1.6f, 1.5f, 0.05f), 3.5f));
        paths.AddClip(Path("Dip", new Vector3(2.4f, 1.5f, 0.05f), new Vector3(-2.4f, 0.95f, 0.05f), 4f));
        var script = target.AddComponent<DianaScript>();
        script.MainScript = level;
        script.Positions = TargetPlaces;
        script.myAnim = paths;
        level.MyDianaScript = script;

        var rings = new GameObject("Rings");
        rings.transform.SetParent(target.transform, false);
        var flash = rings.AddComponent<Animation>();
        flash.playAutomatically = false;
        foreach (var (name, grow) in new[] { ("Aro1", 1.3f), ("Aro2", 1.2f), ("Aro3", 1.1f), ("AroInit", 1f) })
        {
            flash.AddClip(new AnimationClip(name)
                .ScaleKey("", 0f, Vector3.one, AnimationEase.OutQuad)
                .ScaleKey("", 0.15f, new Vector3(grow, grow, 1f), AnimationEase.InOutQuad)
                .ScaleKey("", 0.5f, Vector3.one));
        }
        var face = Primitives.Create(PrimitiveType.Quad, "Face", withCollider: false);
        face.transform.SetParent(rings.transform, false);
        face.transform.localScale = new Vector3(2f * TargetRadius, 2f * TargetRadius, 1f);
        var faceMaterial = new Material(Color.white, "Transparent/Unlit") { name = "TargetFace", mainTexture = FrontArt.TargetFace };
        face.GetComponent<MeshRenderer>()!.sharedMaterial = faceMaterial;
        judge._dianaCenter = RingVolume(rings.transform, "Center", 0.31f);
        judge._dianaMiddle = RingVolume(rings.transform, "Middle", 0.63f);
        judge._dianaOutzone = RingVolume(rings.transform, "Outzone", 0.95f);
    }

    private static AnimationClip Path(string name, Vector3 from, Vector3 to, float seconds) => new AnimationClip(name, WrapMode.Loop)
        .PositionKey("", 0f, from, AnimationEase.InOutQuad)
        .PositionKey("", seconds / 2f, to, AnimationEase.InOutQuad)
        .PositionKey("", seconds, from);

    private static Renderer RingVolume(Transform rings, string name, float fraction)
    {
        var volume = Primitives.Create(PrimitiveType.Cube, name, withCollider: false);
        volume.transform.SetParent(rings, false);
        float d = 2f * TargetRadius * fraction;
        // From just before the goal line (the face stands 5 cm behind it) to the back of the net.
        volume.transform.localPosition = new Vector3(0f, 0f, 1.4f);
        volume.transform.localScale = new Vector3(d, d, 3f);
        var renderer = volume.GetComponent<MeshRenderer>()!;
        renderer.enabled = false;
        return renderer;
    }

    private static void BuildSteelWall(LevelManager level, Transform templates, GameObject keeper)
    {
        var wall = new GameObject("GoalSpot");
        wall.transform.position = WallPlace;
        var spot = wall.AddComponent<GoalSpotMode>();
        spot.Boxes = WallPlates;
        spot.SteelMaterial = Steel;
        spot.goalKeeper = keeper;
        var plate = Primitives.Create(PrimitiveType.Cube, "Plate");
        plate.transform.SetParent(templates, false);
        // Kinematic while the rows go up, so the stacked plates stand exactly where they are made.
        plate.AddComponent<Rigidbody>().isKinematic = true;
        plate.AddComponent<BoxScript>();
        spot.template = plate;
        level.GoalSpotObject = wall;
    }
}
