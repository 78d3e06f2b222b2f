/*
 * Builds simple head accessories out of coloured primitives and hands them out as loadable
 * templates. A request by name is first checked with RewardsDresser, then a factory is registered
 * under the accessory's resource path if that path is still free, and the template is loaded from
 * there. The factory makes an empty root object and runs the recipe stored for the name in a
 * dictionary, which adds child parts to that root one by one. Because a tint goes to a model's
 * first part, the order of calls inside a recipe matters as well as the sizes.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Career;

/// <summary>
/// The head accessories' model templates, stored as "Rewards/" + name and built from primitives. Sizes are in the head's
/// own units: the head is a sphere of radius 0.5 around the anchor, +y up, +z the face. The first part of each model is
/// the one a tint colours.
/// </summary>
public static class AccessoryModels
{
    /// <summary>
    /// The recipes share this palette, so a change to Gold reaches capitan, trex, brinx, gafas and
    /// crubo together.
    /// </summary>
    private static readonly Color Red = new(0.85f, 0.15f, 0.15f), Gold = new(0.95f, 0.78f, 0.2f), Black = new(0.08f, 0.08f, 0.1f);
    private static readonly Color White = new(0.95f, 0.95f, 0.95f), Green = new(0.2f, 0.65f, 0.25f), Grey = new(0.55f, 0.58f, 0.62f);
    private static readonly Color Brown = new(0.45f, 0.28f, 0.12f), Blue = new(0.2f, 0.4f, 0.85f), Horn = new(0.93f, 0.9f, 0.8f);
    private static readonly Color Glass = new(0.1f, 0.2f, 0.35f), Purple = new(0.55f, 0.25f, 0.75f), Orange = new(0.95f, 0.5f, 0.1f);

    /// <summary>The template of a known accessory (registered on first use), or null with a log line for any other name.</summary>
    public static GameObject? Template(string name)
    {
        // RewardsDresser decides here which names pass, while Build looks in Parts. A name
        // accepted here but absent there would register a bare root with no parts, so a new
        // accessory has to be known to both.
        if (!RewardsDresser.IsKnownAccessory(name)) return null;
        string path = RewardsDresser.TemplateFolder + name;
        // The check keeps a later request from registering the same path again. The lambda only
        // captures the name; nothing is built on this line.
        if (!Resources.Exists(path)) Resources.RegisterTemplate(path, () => Build(name));
        return Resources.Load<GameObject>(path);
    }

    /// <summary>A new model of a known accessory; an empty object for any other name.</summary>
    public static GameObject Build(string name)
    {
        var root = new GameObject(name);
        // A missing recipe is not an error: the root is returned without children.
        if (Parts.TryGetValue(name, out var build)) build(root.transform);
        return root;
    }

    /// <summary>
    /// Keys are compared ordinally, so "Gorra" does not find "gorra". Each recipe receives the
    /// root's transform and must add the tintable part first.
    /// </summary>
    private static readonly Dictionary<string, Action<Transform>> Parts = new(StringComparer.Ordinal)
    {
        ["gorra"] = t =>
        {
            Part(t, PrimitiveType.Sphere, "Crown", new Vector3(0f, 0.2f, 0f), new Vector3(1.04f, 0.7f, 1.04f), White);
            // Runs from z 0.325 to 0.775, so its back end is buried in the crown and the rest juts
            // out past the face at 0.5.
            Part(t, PrimitiveType.Cube, "Peak", new Vector3(0f, 0.12f, 0.55f), new Vector3(0.7f, 0.05f, 0.45f), White);
        },
        ["cinta"] = t => Part(t, PrimitiveType.Cylinder, "Band", new Vector3(0f, 0.18f, 0f), new Vector3(1.06f, 0.08f, 1.06f), White),
        ["cresta"] = t =>
        {
            // Five spikes run from front to back, z 0.32 down to -0.32, highest in the middle: y
            // is 0.44, 0.47, 0.5, 0.47, 0.44. The step of 0.16 against a depth of 0.14 leaves a
            // gap of 0.02 between them.
            for (int i = 0; i < 5; i++)
                Part(t, PrimitiveType.Cube, "Spike" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    new Vector3(0f, 0.5f - 0.03f * Math.Abs(i - 2), 0.32f - 0.16f * i), new Vector3(0.1f, 0.35f, 0.14f), White);
        },
        ["melena"] = t =>
        {
            Part(t, PrimitiveType.Sphere, "Hair", new Vector3(0f, 0.12f, -0.1f), new Vector3(1.1f, 0.95f, 1.05f), White);
        },
        ["capitan"] = t =>
        {
            Part(t, PrimitiveType.Cylinder, "Cap", new Vector3(0f, 0.45f, 0f), new Vector3(0.95f, 0.14f, 0.95f), White);
            Part(t, PrimitiveType.Cube, "Peak", new Vector3(0f, 0.3f, 0.5f), new Vector3(0.6f, 0.05f, 0.3f), Black);
            Part(t, PrimitiveType.Cube, "Badge", new Vector3(0f, 0.45f, 0.47f), new Vector3(0.18f, 0.14f, 0.04f), Gold);
        },
        ["hipster"] = t =>
        {
            Part(t, PrimitiveType.Sphere, "Beanie", new Vector3(0f, 0.35f, -0.05f), new Vector3(1.02f, 0.85f, 1.02f), Orange);
            Part(t, PrimitiveType.Cube, "Glasses", new Vector3(0f, 0.05f, 0.48f), new Vector3(0.8f, 0.14f, 0.06f), Black);
        },
        ["vr"] = t =>
        {
            Part(t, PrimitiveType.Cube, "Visor", new Vector3(0f, 0.05f, 0.48f), new Vector3(0.8f, 0.35f, 0.3f), White);
            Part(t, PrimitiveType.Cylinder, "Strap", new Vector3(0f, 0.05f, 0f), new Vector3(1.04f, 0.06f, 1.04f), Black);
        },
        ["sarnel"] = t =>
        {
            Part(t, PrimitiveType.Sphere, "Bandana", new Vector3(0f, 0.28f, 0f), new Vector3(1.04f, 0.65f, 1.04f), Red);
            // Negative z puts the knot at the back of the head.
            Part(t, PrimitiveType.Cube, "Knot", new Vector3(0f, 0.2f, -0.55f), new Vector3(0.2f, 0.2f, 0.2f), Red);
        },
        ["tuldo"] = t =>
        {
            Part(t, PrimitiveType.Cylinder, "Top", new Vector3(0f, 0.75f, 0f), new Vector3(0.7f, 0.4f, 0.7f), Black);
            Part(t, PrimitiveType.Cylinder, "Brim", new Vector3(0f, 0.38f, 0f), new Vector3(1.15f, 0.03f, 1.15f), Black);
            // Slightly wider than the top, 0.72 against 0.7, so it shows as a band around it
            // instead of vanishing inside.
            Part(t, PrimitiveType.Cylinder, "Ribbon", new Vector3(0f, 0.45f, 0f), new Vector3(0.72f, 0.05f, 0.72f), Red);
        },
        ["cascos"] = t =>
        {
            // The quarter turn about z lays the cylinder's upright axis along x, so its flat ends
            // face the ear. Scale acts before the turn, which makes 0.08 the thickness along x.
            Part(t, PrimitiveType.Cylinder, "Left", new Vector3(-0.52f, 0f, 0f), new Vector3(0.35f, 0.08f, 0.35f), Black,
                Quaternion.Euler(0f, 0f, 90f));
            Part(t, PrimitiveType.Cylinder, "Right", new Vector3(0.52f, 0f, 0f), new Vector3(0.35f, 0.08f, 0.35f), Black,
                Quaternion.Euler(0f, 0f, 90f));
            Part(t, PrimitiveType.Cube, "Band", new Vector3(0f, 0.52f, 0f), new Vector3(1.05f, 0.08f, 0.12f), Grey);
        },
        ["kolvar"] = t =>
        {
            Part(t, PrimitiveType.Sphere, "Helmet", new Vector3(0f, 0.22f, 0f), new Vector3(1.06f, 0.75f, 1.06f), Grey);
            // A positive angle about z tips the top towards -x, so the left horn leans outwards;
            // the right one mirrors it with the opposite sign.
            Part(t, PrimitiveType.Capsule, "HornLeft", new Vector3(-0.55f, 0.45f, 0f), new Vector3(0.14f, 0.25f, 0.14f), Horn,
                Quaternion.Euler(0f, 0f, 35f));
            Part(t, PrimitiveType.Capsule, "HornRight", new Vector3(0.55f, 0.45f, 0f), new Vector3(0.14f, 0.25f, 0.14f), Horn,
                Quaternion.Euler(0f, 0f, -35f));
        },
        ["trex"] = t =>
        {
            Part(t, PrimitiveType.Sphere, "Hood", new Vector3(0f, 0.25f, -0.05f), new Vector3(1.08f, 0.8f, 1.08f), Green);
            // The plates step down and back together, from y 0.62, z 0.2 to y 0.38, z -0.46,
            // following the hood. The 45 degree turn about x stands them on edge as points.
            for (int i = 0; i < 4; i++)
                Part(t, PrimitiveType.Cube, "Plate" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    new Vector3(0f, 0.62f - 0.08f * i, 0.2f - 0.22f * i), new Vector3(0.06f, 0.22f, 0.18f), Gold,
                    Quaternion.Euler(45f, 0f, 0f));
        },
        ["brinx"] = t =>
        {
            Part(t, PrimitiveType.Cylinder, "Ring", new Vector3(0f, 0.5f, 0f), new Vector3(0.75f, 0.1f, 0.75f), Gold);
            for (int i = 0; i < 6; i++)
            {
                // Steps of 60 degrees. With sine on x and cosine on z, point 0 stands at the face
                // side (z 0.34) and point 3 opposite it (z -0.34).
                float a = i * Mathf.PI / 3f;
                Part(t, PrimitiveType.Cube, "Point" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    new Vector3(0.34f * Mathf.Sin(a), 0.68f, 0.34f * Mathf.Cos(a)), new Vector3(0.1f, 0.2f, 0.1f), Gold);
            }
        },
        ["dasko"] = t =>
        {
            Part(t, PrimitiveType.Sphere, "Shell", new Vector3(0f, 0.15f, 0f), new Vector3(1.12f, 1.05f, 1.12f), Blue);
            Part(t, PrimitiveType.Cube, "Visor", new Vector3(0f, 0.02f, 0.5f), new Vector3(0.75f, 0.3f, 0.08f), Glass);
        },
        ["zepra"] = t =>
        {
            // Even stripes are white and odd ones black, spaced evenly from z 0.35 to -0.35.
            for (int i = 0; i < 6; i++)
                Part(t, PrimitiveType.Cube, "Stripe" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    new Vector3(0f, 0.52f, 0.35f - 0.14f * i), new Vector3(0.12f, 0.3f, 0.13f), i % 2 == 0 ? White : Black);
        },
        ["cactus"] = t =>
        {
            // The stem comes before the pot, though it stands on it, so that the tint colours the
            // plant.
            Part(t, PrimitiveType.Capsule, "Stem", new Vector3(0f, 0.85f, 0f), new Vector3(0.3f, 0.35f, 0.3f), Green);
            Part(t, PrimitiveType.Capsule, "ArmLeft", new Vector3(-0.22f, 0.9f, 0f), new Vector3(0.14f, 0.14f, 0.14f), Green);
            Part(t, PrimitiveType.Capsule, "ArmRight", new Vector3(0.22f, 1f, 0f), new Vector3(0.14f, 0.14f, 0.14f), Green);
            Part(t, PrimitiveType.Cylinder, "Pot", new Vector3(0f, 0.52f, 0f), new Vector3(0.42f, 0.1f, 0.42f), Brown);
        },
        ["gafas"] = t =>
        {
            Part(t, PrimitiveType.Cube, "LensLeft", new Vector3(-0.2f, 0.06f, 0.49f), new Vector3(0.3f, 0.18f, 0.05f), Black);
            Part(t, PrimitiveType.Cube, "LensRight", new Vector3(0.2f, 0.06f, 0.49f), new Vector3(0.3f, 0.18f, 0.05f), Black);
            // Spans x -0.06 to 0.06, overlapping each lens by 0.01 to close the gap between them.
            Part(t, PrimitiveType.Cube, "Bridge", new Vector3(0f, 0.1f, 0.5f), new Vector3(0.12f, 0.04f, 0.04f), Gold);
        },
        ["valtek"] = t =>
        {
            Part(t, PrimitiveType.Cube, "Visor", new Vector3(0f, 0.1f, 0.46f), new Vector3(0.9f, 0.16f, 0.12f), Purple);
            Part(t, PrimitiveType.Cylinder, "Band", new Vector3(0f, 0.1f, 0f), new Vector3(1.03f, 0.05f, 1.03f), Grey);
        },
        ["crubo"] = t =>
        {
            Part(t, PrimitiveType.Cylinder, "Halo", new Vector3(0f, 0.8f, 0f), new Vector3(0.7f, 0.03f, 0.7f), Gold);
            // Raised by 0.01 so its top face does not coincide with the gold disc's; from above,
            // the gold remains as a rim 0.1 wide.
            Part(t, PrimitiveType.Cylinder, "Inner", new Vector3(0f, 0.81f, 0f), new Vector3(0.5f, 0.03f, 0.5f), White);
        },
    };

    /// <summary>
    /// Position, scale and turn are all relative to the parent; a null turn leaves the primitive's
    /// own rotation.
    /// </summary>
    private static void Part(Transform parent, PrimitiveType type, string name, Vector3 at, Vector3 scale, Color color,
        Quaternion? turn = null)
    {
        var go = Primitives.Create(type, name, withCollider: false);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        if (turn is { } q) go.transform.localRotation = q;
        // Each part gets its own material, so recolouring one does not change its neighbours.
        // Material names can repeat between models, as with "Peak" in gorra and capitan.
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(color) { name = "Accessory" + name };
    }
}
