/*
 * Turns a HumanoidLook into the eleven bones of a HumanoidBody and, if the look asks for one, a
 * weapon. HumanoidBody.Build calls Shape, which works outward from the hips because AddBone needs
 * the parent's transform, then hands the bones back through SetBones. Each bone's mesh comes from
 * a callback run by Mesh: the callback places boxes, spheres and cylinders around the joint, and
 * Piece writes each one to a full and a low-detail builder.
 */
using System.Numerics;
using CityCab.Engine;

namespace CityCab.Kits.Locomotion;

/// <summary>Lays out a person's bones and merges each limb's pieces into one coloured mesh (few draw calls per person).</summary>
internal sealed class HumanoidBodyShaper
{
    private static readonly Color s_eye = Color.FromHex("#1A1A22");
    private static readonly Color s_badge = Color.FromHex("#F3C846");
    private static readonly Color s_belt = Color.FromHex("#2A2220");

    private readonly HumanoidBody _body;
    private readonly HumanoidLook _look;
    private readonly float _s;
    private readonly float _w;
    /// <summary>
    /// Non-null only while Mesh runs its callback, when Piece fills it alongside the full-detail
    /// builder.
    /// </summary>
    private MeshBuilder? _low;

    public HumanoidBodyShaper(HumanoidBody body, HumanoidLook look)
    {
        _body = body;
        _look = look;
        // Heights outside 1.2 to 2.3 are clamped, so the scale stays between about 0.69 and 1.31;
        // a height of 2.1 gives 1.2.
        _s = Math.Clamp(look.Height, 1.2f, 2.3f) / 1.75f;
        // Narrows the trunk, the thighs and the spacing of shoulders and legs; head, arms and
        // shins keep their width.
        _w = look.Slim ? 0.88f : 1f;
    }

    public void Shape()
    {
        var root = _body.Transform;
        var skin = _look.Skin;
        var shirt = _look.Shirt;
        var sleeve = _look.LongSleeves ? shirt : skin;
        var police = _look.Outfit == HumanoidOutfit.Policeman;

        // Scaled here rather than through P because SetBones also stores it as HipHeight. Down the
        // leg, 0.95 - 0.06 - 0.43 puts the knee at 0.46 and the shoe's centre at 0.035, about half
        // the shoe's 0.075 height. Changing one of these lengths means adjusting another to keep
        // the soles on the floor.
        var hipHeight = 0.95f * _s;
        var hips = _body.AddBone("Hips", root, new Vector3(0, hipHeight, 0), Mesh("Hips", b =>
        {
            Box(b, new(0, 0, 0), new(0.34f * _w, 0.2f, 0.2f), _look.Trousers);
            // Slightly wider and deeper than the hips, so the belt shows about 5 mm all round
            // instead of being buried in them.
            Box(b, new(0, 0.09f, 0), new(0.35f * _w, 0.05f, 0.21f), police ? Color.Black : s_belt);
        }));

        var chest = _body.AddBone("Chest", hips, P(0, 0.1f, 0), Mesh("Chest", b =>
        {
            Box(b, new(0, 0.22f, 0), new(0.36f * _w, 0.42f, 0.21f), shirt);
            Box(b, new(0, 0.44f, 0), new(0.42f * _w, 0.08f, 0.22f), shirt);
            Cyl(b, new(0, 0.52f, 0), new(0.1f, 0.1f, 0.1f), skin);
            if (_look.Outfit == HumanoidOutfit.Fighter)
            {
                // A vest: bare shoulders and a neckline.
                Box(b, new(0.17f * _w, 0.44f, 0), new(0.09f, 0.085f, 0.2f), skin);
                Box(b, new(-0.17f * _w, 0.44f, 0), new(0.09f, 0.085f, 0.2f), skin);
                Box(b, new(0, 0.42f, 0.1f), new(0.12f, 0.08f, 0.02f), skin);
            }

            // The chest's front face lies at 0.105, so these thin boxes stand 7 to 8 mm proud of
            // it.
            if (police)
            {
                Box(b, new(0.09f * _w, 0.34f, 0.108f), new(0.06f, 0.07f, 0.01f), s_badge);
                Box(b, new(0, 0.26f, 0.107f), new(0.04f, 0.26f, 0.01f), Color.FromHex("#141824"));
            }
        }));

        var head = _body.AddBone("Head", chest, P(0, 0.55f, 0), Mesh("Head", HeadPieces));

        // The joint sits 0.025 outside the shoulder piece's half-width of 0.21; the arm, 0.1 wide,
        // still overlaps the trunk and leaves no gap.
        var shoulderX = 0.235f * _w;
        var upperArmL = _body.AddBone("UpperArmL", chest, P(-shoulderX, 0.44f, 0), Mesh("UpperArm", b => UpperArm(b, shirt, sleeve)));
        var upperArmR = _body.AddBone("UpperArmR", chest, P(shoulderX, 0.44f, 0), Mesh("UpperArm", b => UpperArm(b, shirt, sleeve)));
        // The elbow is where the upper arm's last box ends (-0.22 - 0.07 = -0.29), and the
        // forearm's box starts 5 mm above it to close the seam.
        var forearmL = _body.AddBone("ForearmL", upperArmL, P(0, -0.29f, 0), Mesh("Forearm", b => Forearm(b, skin)));
        var forearmR = _body.AddBone("ForearmR", upperArmR, P(0, -0.29f, 0), Mesh("Forearm", b => Forearm(b, skin)));

        var legX = 0.095f * _w;
        var thighL = _body.AddBone("ThighL", hips, P(-legX, -0.06f, 0), Mesh("Thigh", Thigh));
        var thighR = _body.AddBone("ThighR", hips, P(legX, -0.06f, 0), Mesh("Thigh", Thigh));
        var shinL = _body.AddBone("ShinL", thighL, P(0, -0.43f, 0), Mesh("Shin", Shin));
        var shinR = _body.AddBone("ShinR", thighR, P(0, -0.43f, 0), Mesh("Shin", Shin));

        // SetBones assigns by index, so this order must match its list; a swap would silently mix
        // up limbs.
        _body.SetBones([hips, chest, head, upperArmL, upperArmR, forearmL, forearmR, thighL, thighR, shinL, shinR], hipHeight);
        if (_look.Weapon != HumanoidWeapon.None)
        {
            AddWeapon(forearmR);
        }
    }

    private void HeadPieces(MeshBuilder b)
    {
        var skin = _look.Skin;
        Sphere(b, new(0, 0.13f, 0.005f), new(0.2f, 0.25f, 0.22f), skin);
        Box(b, new(0, 0.115f, 0.11f), new(0.035f, 0.055f, 0.04f), skin.Scale(0.92f));
        Box(b, new(-0.045f, 0.145f, 0.1f), new(0.03f, 0.03f, 0.02f), s_eye);
        Box(b, new(0.045f, 0.145f, 0.1f), new(0.03f, 0.03f, 0.02f), s_eye);
        Box(b, new(-0.1f, 0.13f, 0), new(0.03f, 0.06f, 0.05f), skin.Scale(0.95f));
        Box(b, new(0.1f, 0.13f, 0), new(0.03f, 0.06f, 0.05f), skin.Scale(0.95f));
        var hair = _look.Hair;
        // Bald has no case and so adds no hair.
        switch (_look.HairStyle)
        {
            case HairStyle.Short:
                Sphere(b, new(0, 0.19f, -0.01f), new(0.215f, 0.17f, 0.235f), hair);
                break;
            case HairStyle.Long:
                Sphere(b, new(0, 0.19f, -0.01f), new(0.22f, 0.18f, 0.24f), hair);
                Box(b, new(0, 0.05f, -0.07f), new(0.21f, 0.26f, 0.1f), hair);
                break;
            case HairStyle.Bun:
                Sphere(b, new(0, 0.19f, -0.01f), new(0.215f, 0.17f, 0.235f), hair);
                Sphere(b, new(0, 0.25f, -0.1f), new(0.1f, 0.1f, 0.1f), hair);
                break;
        }

        if (_look.Outfit == HumanoidOutfit.Policeman)
        {
            var cap = Color.FromHex("#1B2440");
            Cyl(b, new(0, 0.265f, -0.005f), new(0.235f, 0.07f, 0.25f), cap);
            Cyl(b, new(0, 0.305f, -0.005f), new(0.25f, 0.02f, 0.26f), cap);
            Box(b, new(0, 0.235f, 0.125f), new(0.17f, 0.015f, 0.08f), Color.Black);
            Box(b, new(0, 0.275f, 0.12f), new(0.04f, 0.035f, 0.01f), s_badge);
        }
    }

    private void UpperArm(MeshBuilder b, Color shirt, Color sleeve)
    {
        // Even short sleeves cover the shoulder and the top of the arm, so these two pieces take
        // the shirt colour unless the outfit is Fighter. The lowest box follows LongSleeves alone.
        Sphere(b, new(0, -0.01f, 0), new(0.12f, 0.12f, 0.12f), _look.Outfit == HumanoidOutfit.Fighter ? _look.Skin : shirt);
        Box(b, new(0, -0.1f, 0), new(0.1f, 0.12f, 0.105f), _look.Outfit == HumanoidOutfit.Fighter ? _look.Skin : shirt);
        Box(b, new(0, -0.22f, 0), new(0.092f, 0.14f, 0.098f), sleeve);
    }

    private void Forearm(MeshBuilder b, Color skin)
    {
        Box(b, new(0, -0.12f, 0), new(0.08f, 0.25f, 0.085f), _look.LongSleeves ? _look.Shirt : skin);
        Box(b, new(0, -0.285f, 0.005f), new(0.075f, 0.1f, 0.05f), skin);
    }

    /// <summary>
    /// With legs 0.095 either side of the centre, a width of 0.155 leaves about 35 mm between the
    /// thighs, and a slim build about 30 mm.
    /// </summary>
    private void Thigh(MeshBuilder b) => Box(b, new(0, -0.215f, 0), new(0.145f * _w + 0.01f, 0.45f, 0.15f), _look.Trousers);

    private void Shin(MeshBuilder b)
    {
        Box(b, new(0, -0.2f, 0), new(0.12f, 0.42f, 0.13f), _look.Trousers);
        Box(b, new(0, -0.425f, 0.045f), new(0.12f, 0.075f, 0.25f), _look.Shoes);
    }

    /// <summary>
    /// Parents the weapon to the right forearm at the hand, built along -Y as the arm hangs, so it
    /// follows the arm's swing. It bypasses AddBone, so it gets no rest pose and no ragdoll body.
    /// </summary>
    private void AddWeapon(Transform forearm)
    {
        var go = new GameObject("Weapon");
        go.Transform.SetParent(forearm, false);
        go.Transform.LocalPosition = P(0, -0.3f, 0.02f);
        var mesh = _look.Weapon == HumanoidWeapon.Bat
            ? Mesh("Bat", b =>
            {
                Cyl(b, new(0, -0.05f, 0), new(0.035f, 0.16f, 0.035f), Color.FromHex("#2A1A10"));
                Cyl(b, new(0, -0.42f, 0), new(0.06f, 0.62f, 0.06f), Color.FromHex("#C08A4E"));
            })
            : Mesh("Pistol", b =>
            {
                Box(b, new(0, -0.02f, -0.01f), new(0.035f, 0.09f, 0.05f), Color.FromHex("#202124"));
                Box(b, new(0, -0.1f, 0.015f), new(0.03f, 0.14f, 0.035f), Color.FromHex("#2E3034"));
            });
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        // Starts hidden; a caller shows it through HumanoidBody.Weapon.
        go.SetActive(false);
        _body.SetWeapon(go);
    }

    // ---- pieces, in metres for a 1.75 m person, scaled to this one ----

    private Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * _s;

    /// <summary>A bone's mesh, with a twin of coarser round pieces for the host to draw at a distance.</summary>
    private Mesh Mesh(string name, Action<MeshBuilder> pieces)
    {
        var b = new MeshBuilder();
        // Piece finds this builder through the field, so a callback must not call Mesh itself: the
        // inner call would replace the builder and then clear it.
        _low = new MeshBuilder();
        pieces(b);
        var mesh = b.ToMesh(name);
        mesh.LowDetail = _low.ToMesh(name + " low");
        _low = null;
        return mesh;
    }

    private void Box(MeshBuilder b, Vector3 c, Vector3 size, Color color) => Piece(b, PrimitiveType.Cube, c, size, color);

    private void Sphere(MeshBuilder b, Vector3 c, Vector3 size, Color color) => Piece(b, PrimitiveType.Sphere, c, size, color);

    private void Cyl(MeshBuilder b, Vector3 c, Vector3 size, Color color) => Piece(b, PrimitiveType.Cylinder, c, size, color);

    private void Piece(MeshBuilder b, PrimitiveType type, Vector3 center, Vector3 size, Color color)
    {
        // Qualified because the method named Mesh hides the type of that name in this expression.
        var primitive = Engine.Mesh.Primitive(type);
        // Scale comes first so that the size does not stretch the offset; both carry _s, which
        // keeps the proportions the same at every height.
        var m = Matrix4x4.CreateScale(size * _s) * Matrix4x4.CreateTranslation(center * _s);
        b.Add(primitive, m, color);
        // A primitive without a coarser twin goes in as it is, so the low mesh has the same pieces
        // in the same places.
        _low?.Add(primitive.LowDetail ?? primitive, m, color);
    }
}
