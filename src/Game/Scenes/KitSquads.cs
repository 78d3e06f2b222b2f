/*
 * Turns the rows of the catalogue table into templates made by code, with no authored assets
 * behind them. Register hands Resources one factory per side, player and ball, and these find each
 * other only through path strings: a side's factory loads its players by path, and a ball's loads
 * its panel texture. A side's materials are made once during registration and captured by its
 * players' factories. Node names given here are also a contract with KitPlay, whose clips, ball
 * holding and accessories refer to them by text.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The kit's side, player and ball templates, built from the catalogue table: "Kit/Teams/&lt;id&gt;" (the side with its
/// names, mini-map colour, its 16 player templates, the skill table's side sets and a pool holder), "Kit/Players/&lt;id&gt;"
/// (a footballer of primitives in its side's colours, keepers in their own, its number on the back, a character
/// controller, the skill table's footballer sets, an AI role per position it can play, and its play parts from
/// <see cref="KitPlay"/>) and "Kit/Balls/&lt;id&gt;" (a 0.11 m, 0.43 kg bouncy ball with a panel texture).
/// </summary>
public static class KitSquads
{
    // The shirt number's ink on a light shirt.
    private static readonly Color NumberInk = new(0.1f, 0.1f, 0.12f);

    /// <summary>Metres: the character controller of a footballer.</summary>
    public const float ControllerRadius = 0.35f;
    public const float ControllerHeight = 1.8f;

    /// <summary>The ball: metres, kilograms.</summary>
    public const float BallRadius = 0.11f;
    public const float BallMass = 0.43f;
    public const float BallBounciness = 0.6f;
    /// <summary>
    /// Serves as both the dynamic and the static friction of the ball's material.
    /// </summary>
    public const float BallFriction = 0.5f;

    /// <summary>Where the ball is held in the hands, in the player's frame (metres, facing +z).</summary>
    public static readonly Vector3 BallHands = new(0f, 1.25f, 0.32f);

    /// <summary>
    /// Picked by jersey number modulo the array's length, so number 10 gives 10 % 4 = 2, the third
    /// tone. Adding or removing a tone changes the skin of existing players.
    /// </summary>
    private static readonly Color[] SkinTones =
    {
        new(0.94f, 0.78f, 0.64f), new(0.82f, 0.62f, 0.46f), new(0.62f, 0.44f, 0.3f), new(0.42f, 0.29f, 0.2f),
    };

    private static readonly Color Hair = new(0.16f, 0.12f, 0.1f);

    /// <summary>Registers every side, player and ball template of the catalogue table.</summary>
    public static void Register()
    {
        var table = KitCatalogueTable.Shipped;
        foreach (var team in table.teams)
        {
            var side = team;
            // Only the factory is passed here, ahead of the side's players. BuildTeam looks those
            // up by path, so it must not run until the loop below has registered them.
            Resources.RegisterTemplate(KitCatalogueTable.TeamPathPrefix + side.id, () => BuildTeam(side));
            // Made once per side and captured by every player factory below, so the colour strings
            // are read during registration and a change to one material shows on the whole side.
            var kit = Kit.Of(side);
            foreach (var player in side.squad)
            {
                var row = player;
                Resources.RegisterTemplate(KitCatalogueTable.PlayerPathPrefix + row.id, () => BuildPlayer(kit, row));
            }
        }
        foreach (var ball in table.balls)
        {
            var row = ball;
            // The texture has its own path because BuildBall fetches it through Resources; both
            // get the path from BallTexturePath, so they can't drift apart.
            Resources.RegisterAsset(BallTexturePath(row.id), () => PanelTexture(row));
            Resources.RegisterTemplate(KitCatalogueTable.BallPathPrefix + row.id, () => BuildBall(row));
        }
    }

    public static string BallTexturePath(string id) => "Kit/Balls/Textures/" + id;

    /// <summary>A side's materials, shared by all its players' templates.</summary>
    private sealed class Kit
    {
        /// <summary>
        /// The null! initialisers hold only until Of fills the fields, so take instances from Of
        /// and not from the constructor.
        /// </summary>
        public Material shirt = null!, shorts = null!, socks = null!;
        public Material keeperShirt = null!, keeperShorts = null!, keeperSocks = null!;
        /// <summary>
        /// Kept beside the materials because NumberOnBack needs the plain colour, for the panel's
        /// background and to choose the ink.
        /// </summary>
        public Color shirtColour, keeperShirtColour;

        public static Kit Of(KitTeamRow row)
        {
            var kit = new Kit
            {
                shirtColour = UbUtils.ReadColourFromString(row.shirt),
                keeperShirtColour = UbUtils.ReadColourFromString(row.keeperShirt),
            };
            // Uses the colour field set above, so the shirt and the number panel on it share one
            // parsed value.
            kit.shirt = new Material(kit.shirtColour) { name = row.id + " Shirt" };
            kit.shorts = new Material(UbUtils.ReadColourFromString(row.shorts)) { name = row.id + " Shorts" };
            kit.socks = new Material(UbUtils.ReadColourFromString(row.socks)) { name = row.id + " Socks" };
            kit.keeperShirt = new Material(kit.keeperShirtColour) { name = row.id + " Keeper Shirt" };
            kit.keeperShorts = new Material(UbUtils.ReadColourFromString(row.keeperShorts)) { name = row.id + " Keeper Shorts" };
            kit.keeperSocks = new Material(UbUtils.ReadColourFromString(row.keeperSocks)) { name = row.id + " Keeper Socks" };
            return kit;
        }
    }

    private static GameObject BuildTeam(KitTeamRow row)
    {
        var go = new GameObject("Team " + row.id);
        var team = go.AddComponent<KdTeam>();
        team.id = row.id;
        team.teamName = row.teamName;
        team.preferredName = row.preferredName;
        team.shortName = row.shortName;
        team.name3Letters = row.name3Letters;
        team.homeFieldId = row.homeFieldId;
        team.miniMapColour = UbUtils.ReadColourFromString(row.miniMapColour);
        team.hudIcon = KitMenuArt.TeamLogo(row, KitMenuArt.SmallLogoSize);
        team.resultIcon = KitMenuArt.TeamLogo(row, KitMenuArt.BigLogoSize);
        team.halfTimeIcon = team.resultIcon;
        var templates = new List<KdPlayer>(row.squad.Length);
        // A player whose template can't be loaded, or has no KdPlayer, is left out without an
        // error. The array can therefore be shorter than the squad, and its indices need not match
        // the squad's rows.
        foreach (var player in row.squad)
            if (Resources.Load<GameObject>(KitCatalogueTable.PlayerPathPrefix + player.id)?.GetComponent<KdPlayer>() is { } template)
                templates.Add(template);
        team.playerTemplates = templates.ToArray();
        KitSkillTable.Shipped.AddTeamSets(go);
        var pool = new GameObject("Pool");
        pool.transform.SetParent(go.transform, false);
        team.poolHolder = pool;
        // Loaded by path, so it is null if the shadow template that KitPlay.Register registers
        // can't be found.
        team.fakeShadowTemplate = KitPlay.PlayerShadow;
        return go;
    }

    private static GameObject BuildPlayer(Kit kit, KitPlayerRow row)
    {
        var positions = row.Positions();
        // One goalkeeper entry anywhere in the list is enough: a player who also has outfield
        // positions still gets the keeper's clothes and cap.
        bool keeper = Array.IndexOf(positions, KdPlayer.positions.goalkeeper) >= 0;
        var go = new GameObject("Player " + row.id);
        var player = go.AddComponent<KdPlayer>();
        player.id = row.id;
        player.firstName = row.firstName;
        player.lastName = row.lastName;
        player.preferredName = row.preferredName;
        player.shortName = row.shortName;
        player.name3Letters = row.name3Letters;
        player.gender = row.Gender;
        player.age = row.age;
        player.jerseyNumber = row.jerseyNumber;
        player.headHeight = row.headHeight;

        // KitPlay's clips address limbs by paths such as "mesh/Pose/Leg Left", so these two names
        // and their nesting must match its constants. After a rename the keys would no longer
        // point at the body.
        var mesh = new GameObject("mesh");
        mesh.transform.SetParent(go.transform, false);
        var pose = new GameObject("Pose");
        pose.transform.SetParent(mesh.transform, false);
        Body(pose, keeper ? kit.keeperShirt : kit.shirt, keeper ? kit.keeperShorts : kit.shorts, keeper ? kit.keeperSocks : kit.socks,
            SkinTones[Math.Abs(row.jerseyNumber) % SkinTones.Length], row.headHeight);
        NumberOnBack(pose, row.jerseyNumber, keeper ? kit.keeperShirtColour : kit.shirtColour);
        player.mesh = mesh;
        player.meshDefaultRot = Quaternion.identity;

        // KitPlay.Entries names this node in attachBallTo. It hangs from the root and not from
        // Pose, so the pose node's tilts and lifts don't move it.
        var hands = new GameObject("BallHands");
        hands.transform.SetParent(go.transform, false);
        hands.transform.localPosition = BallHands;

        var controller = go.AddComponent<CharacterController>();
        controller.radius = ControllerRadius;
        controller.height = ControllerHeight;
        // Half the height, 0.9 m, lifts the capsule so that it spans 0 to 1.8 m with the feet at
        // the origin. The size is the same for every headHeight.
        controller.center = new Vector3(0f, ControllerHeight / 2f, 0f);
        player.controller = controller;

        KitSkillTable.Shipped.AddPlayerSets(go);
        var entries = new KdPositionProperties[positions.Length];
        // Each position gets its own AI component on the player, paired with it in the order of
        // Positions(). The cast demands that RoleType return a type derived from KdPlayerAi.
        for (int i = 0; i < positions.Length; i++)
            entries[i] = new KdPositionProperties { position = positions[i],
                ai = (KdPlayerAi)go.AddComponent(KdPlayer.RoleType(positions[i])) };
        player.positionProperties = entries;
        KitPlay.Equip(go, player, keeper, row.jerseyNumber);
        return go;
    }

    /// <summary>
    /// A footballer of primitives, feet at the origin, facing +z; the head's top at <paramref name="headHeight"/> + 0.14 m.
    /// </summary>
    private static void Body(GameObject mesh, Material shirt, Material shorts, Material socks, Color skinColour, float headHeight)
    {
        var skin = new Material(skinColour) { name = "Skin" };
        // The proportions below are written for a head height of 1.6 m. A headHeight of 1.76 gives
        // 1.1, which raises the torso's centre from 1.16 to 1.276 m.
        float scale = headHeight / 1.6f;
        Part(mesh, PrimitiveType.Cube, "Torso", new Vector3(0f, 1.16f, 0f) * scale, new Vector3(0.46f, 0.56f, 0.26f) * scale, shirt);
        Part(mesh, PrimitiveType.Cube, "Shorts", new Vector3(0f, 0.8f, 0f) * scale, new Vector3(0.44f, 0.24f, 0.25f) * scale, shorts);
        Part(mesh, PrimitiveType.Capsule, "Leg Left", new Vector3(-0.12f, 0.36f, 0f) * scale, new Vector3(0.15f, 0.36f, 0.15f) * scale,
            socks);
        Part(mesh, PrimitiveType.Capsule, "Leg Right", new Vector3(0.12f, 0.36f, 0f) * scale, new Vector3(0.15f, 0.36f, 0.15f) * scale,
            socks);
        // The name matters twice: the clips swing this node, and KitPlay attaches the captain's
        // band to it. "Head" likewise anchors the keeper's cap.
        Part(mesh, PrimitiveType.Capsule, "Arm Left", new Vector3(-0.3f, 1.14f, 0f) * scale, new Vector3(0.12f, 0.3f, 0.12f) * scale,
            shirt);
        Part(mesh, PrimitiveType.Capsule, "Arm Right", new Vector3(0.3f, 1.14f, 0f) * scale, new Vector3(0.12f, 0.3f, 0.12f) * scale,
            shirt);
        // The height is not multiplied by scale, because scale comes from headHeight already: 1.6
        // * scale is headHeight again.
        Part(mesh, PrimitiveType.Sphere, "Head", new Vector3(0f, headHeight, 0f), new Vector3(0.26f, 0.28f, 0.26f) * scale, skin);
        // Slightly wider than the head and moved up and back, so it covers the crown and leaves
        // the face, on the +z side, free.
        Part(mesh, PrimitiveType.Sphere, "Hair", new Vector3(0f, headHeight + 0.06f * scale, -0.02f * scale),
            new Vector3(0.27f, 0.18f, 0.27f) * scale, new Material(Hair) { name = "Hair" });
    }

    /// <summary>The shirt number on a panel at the back of the torso, dark on a light shirt and white on a dark one.</summary>
    private static void NumberOnBack(GameObject mesh, int number, Color shirtColour)
    {
        var texture = new Texture2D(32, 32) { name = "Number " + NumberRules.IntText(number), filterMode = FilterMode.Point,
            wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (_, _) => shirtColour);
        // Weighted brightness from 0 to 1, green counting most. Yellow (1, 1, 0) gives 0.89 and
        // takes dark ink; pure red gives 0.3 and takes white.
        bool light = shirtColour.r * 0.3f + shirtColour.g * 0.59f + shirtColour.b * 0.11f > 0.6f;
        PixelFont.DrawCentered(texture, NumberRules.IntText(number), 16, 16, light ? NumberInk : Color.white, scale: 3);
        texture.Apply();
        var plate = Primitives.Create(PrimitiveType.Quad, "Number", withCollider: false);
        plate.transform.SetParent(mesh.transform, false);
        plate.transform.localPosition = new Vector3(0f, 1.2f, -0.135f);
        plate.transform.localScale = new Vector3(0.34f, 0.34f, 1f);
        plate.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white) { name = texture.name, mainTexture = texture };
    }

    /// <summary>
    /// Parts carry no collider, leaving the character controller as the body's shape.
    /// sharedMaterial keeps the kit's own instance on the renderer, so a side's players go on
    /// sharing it.
    /// </summary>
    private static void Part(GameObject parent, PrimitiveType type, string name, Vector3 at, Vector3 scale, Material material)
    {
        var go = Primitives.Create(type, name, withCollider: false);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }

    private static GameObject BuildBall(KitBallRow row)
    {
        var go = new GameObject("Ball " + row.id);
        var ball = go.AddComponent<KdBall>();
        ball.id = row.id;
        ball.displayName = row.displayName;
        ball.radius = BallRadius;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = BallRadius;
        sphere.material = new PhysicMaterial(row.id) { bounciness = BallBounciness, dynamicFriction = BallFriction,
            staticFriction = BallFriction };
        var body = go.AddComponent<Rigidbody>();
        body.mass = BallMass;
        // A fast ball can cross more than its 0.22 m diameter in one physics step: at 30 m/s a
        // step of 0.02 s covers 0.6 m. Continuous detection keeps it from passing through thin
        // colliders.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        KitPlay.BallSounds(go);
        ball.fakeShadowTemplate = KitPlay.BallShadow;
        var visual = Primitives.Create(PrimitiveType.Sphere, "Panels", withCollider: false);
        visual.transform.SetParent(go.transform, false);
        // Scales a sphere one unit across to the ball's diameter, 0.22 m. Only this child is
        // scaled, since scaling the root would shrink the collider too.
        visual.transform.localScale = Vector3.one * (2f * BallRadius);
        visual.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white)
        {
            name = "Ball " + row.id,
            mainTexture = Resources.Load<Texture2D>(BallTexturePath(row.id)),
        };
        return go;
    }

    /// <summary>The ball's panels: a longitude-latitude texture of patches in the patch colour on the panel colour.</summary>
    private static Texture2D PanelTexture(KitBallRow row)
    {
        var panels = UbUtils.ReadColourFromString(row.panels);
        var patches = UbUtils.ReadColourFromString(row.patches);
        var texture = new Texture2D(64, 32) { name = "Ball " + row.id };
        TextureFactory.Fill(texture, (x, y) =>
        {
            // Patches on a staggered grid: five around the middle, five offset above and below, one at each pole.
            float u = (x + 0.5f) / 64f * 5f, v = (y + 0.5f) / 32f;
            // The height of the nearest row's centre: 0.3 in the lower half, 0.7 in the upper, and
            // 0 near the poles to mean no row.
            float row3 = v < 0.15f || v > 0.85f ? 0f : v < 0.5f ? 0.3f : 0.7f;
            float shift = v < 0.5f ? 0f : 0.5f;
            // Distance from the centre of the cell, -0.5 to 0.5, with five cells around the ball.
            // The upper row's half-cell shift puts its patches between those of the lower row.
            float du = u + shift - MathF.Floor(u + shift) - 0.5f;
            // The factor 2.5 makes patches round in texels: one unit is 64 / 5 = 12.8 texels
            // across and 32 / 2.5 = 12.8 up. The limit of 0.07 below is then a radius of about 3.4
            // texels.
            float dv = (v - row3) * 2.5f;
            // Covers the first three and last three texel rows, which the sphere's mapping draws
            // together into a cap.
            bool pole = v < 0.08f || v > 0.92f;
            bool patch = pole || (row3 > 0f && du * du + dv * dv < 0.07f);
            return patch ? patches : panels;
        });
        texture.Apply();
        return texture;
    }
}
