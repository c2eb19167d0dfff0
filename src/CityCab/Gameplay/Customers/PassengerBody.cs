/*
 * Puts together passenger bodies in two ways. Build takes a random look from the humanoid kit and
 * adds the components that animate it, while BuildSimple hangs seven coloured primitives under an
 * empty root. The colours of the simple body come from the three tables, indexed by variant
 * through Mod. Either way the caller gets a root object that carries an Animator.
 */
using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Kits.Locomotion;

namespace CityCab.Gameplay.Customers;

/// <summary>The one place passengers get their body: a humanoid of varied looks from the locomotion kit.</summary>
internal static class PassengerBody
{
    private static readonly Color[] s_shirts =
    [
        Color.FromHex("#D94F4F"), Color.FromHex("#4F7FD9"), Color.FromHex("#4FB06B"), Color.FromHex("#E0A030"),
        Color.FromHex("#8E5BD0"), Color.FromHex("#E07AB0"), Color.FromHex("#3BB3B3"), Color.FromHex("#EDEDED"),
    ];

    private static readonly Color[] s_trousers =
    [
        Color.FromHex("#2B3445"), Color.FromHex("#5A4632"), Color.FromHex("#3E3E3E"), Color.FromHex("#28406B"),
    ];

    private static readonly Color[] s_skins =
    [
        Color.FromHex("#F2D0B0"), Color.FromHex("#D9A57E"), Color.FromHex("#A8754F"), Color.FromHex("#6E4A30"),
    ];

    /// <summary>The body, feet at the object's origin, facing +Z; it walks with a stride when moved.</summary>
    public static GameObject Build(string name, int variant)
    {
        // The variant has no effect on this body: the look comes from HumanoidLook.Random, so two
        // calls with the same variant can differ.
        _ = variant;
        var body = HumanoidBody.Build(HumanoidLook.Random(), name);
        var root = body.GameObject;
        root.AddComponent<Animator>();
        root.AddComponent<HumanoidPoser>();
        return root;
    }

    /// <summary>The simple stand-in body (capsule, sphere head, limbs), kept for scenes without the humanoid kit.</summary>
    public static GameObject BuildSimple(string name, int variant)
    {
        var root = new GameObject(name);
        // Different multipliers and offsets keep the three colours from stepping together. Variant
        // 1 takes shirt 1, trousers (1 * 3 + 1) % 4 = 0 and skin (1 * 5 + 2) % 4 = 3. The table
        // lengths are 8, 4 and 4, so looks repeat after eight variants.
        var shirt = s_shirts[Mod(variant, s_shirts.Length)];
        var trousers = s_trousers[Mod(variant * 3 + 1, s_trousers.Length)];
        var skin = s_skins[Mod(variant * 5 + 2, s_skins.Length)];

        Part(root, "Torso", PrimitiveType.Capsule, new Vector3(0, 1.22f, 0), new Vector3(0.42f, 0.36f, 0.26f), shirt);
        Part(root, "Head", PrimitiveType.Sphere, new Vector3(0, 1.68f, 0), new Vector3(0.24f, 0.26f, 0.24f), skin);
        Part(root, "Hair", PrimitiveType.Sphere, new Vector3(0, 1.75f, -0.02f), new Vector3(0.25f, 0.16f, 0.25f), Color.FromHex("#2A1E16"));
        Part(root, "ArmL", PrimitiveType.Capsule, new Vector3(-0.28f, 1.18f, 0), new Vector3(0.11f, 0.3f, 0.11f), shirt);
        Part(root, "ArmR", PrimitiveType.Capsule, new Vector3(0.28f, 1.18f, 0), new Vector3(0.11f, 0.3f, 0.11f), shirt);
        Part(root, "LegL", PrimitiveType.Capsule, new Vector3(-0.1f, 0.45f, 0), new Vector3(0.15f, 0.45f, 0.15f), trousers);
        Part(root, "LegR", PrimitiveType.Capsule, new Vector3(0.1f, 0.45f, 0), new Vector3(0.15f, 0.45f, 0.15f), trousers);
        root.AddComponent<Animator>();
        return root;
    }

    private static void Part(GameObject root, string name, PrimitiveType shape, Vector3 pos, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Color = color;
    }

    /// <summary>
    /// Keeps the index in 0 to n - 1 for a negative a too, where C#'s % alone gives a negative
    /// result: Mod(-1, 8) is (-1 + 8) % 8 = 7. n must be above 0.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
