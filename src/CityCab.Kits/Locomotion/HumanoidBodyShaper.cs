/*
 * Turns a HumanoidLook into eleven jointed bones, their coloured mesh pieces and, if the look has
 * one, a weapon in the right hand. Shape walks the skeleton from hips outward, and for each bone
 * asks a cut method for its shared parts, then hands them to HumanoidBody.AddBone with the
 * person's scale and colours. Each cut method names its cut with a string key, and
 * HumanoidBodyMeshes.Get runs the building lambda only when that key is new. Sizes inside a cut
 * are therefore for a 1.75 m person, and height enters only through the scale. MakeCuts runs the
 * same cut methods without a body, just to fill that cache.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Locomotion;

/// <summary>
/// Lays out a person's bones and dresses each with the shared meshes of its cut (<see cref="HumanoidBodyMeshes"/>),
/// scaled to the person's height and drawn in the person's colours.
/// </summary>
internal sealed class HumanoidBodyShaper
{
    private static readonly Color s_badge = Color.FromHex("#F3C846");

    /// <summary>Eyes are the skin darkened almost to black, so a face is one mesh in one colour.</summary>
    private const float EyeShade = 0.12f;

    /// <summary>
    /// Null when only cuts are being made. The cut methods must not touch it, while Shape and
    /// AddWeapon need it set.
    /// </summary>
    private readonly HumanoidBody? _body;
    private readonly HumanoidLook _look;
    /// <summary>
    /// Scale against the 1.75 m person the cuts are drawn for. Height is held to 1.2 to 2.3 m, so
    /// the scale stays between about 0.69 and 1.31.
    /// </summary>
    private readonly float _s;
    /// <summary>
    /// Width factor baked into the meshes themselves, not applied as a scale. A cut that uses it
    /// must carry Build in its key, or slim and broad people would get whichever mesh was made
    /// first.
    /// </summary>
    private readonly float _w;
    private readonly bool _police;
    private readonly bool _fighter;

    public HumanoidBodyShaper(HumanoidBody? body, HumanoidLook look)
    {
        _body = body;
        _look = look;
        _s = Math.Clamp(look.Height, 1.2f, 2.3f) / 1.75f;
        _w = look.Slim ? 0.88f : 1f;
        _police = look.Outfit == HumanoidOutfit.Policeman;
        _fighter = look.Outfit == HumanoidOutfit.Fighter;
    }

    private string Build => _look.Slim ? "slim" : "broad";

    /// <summary>
    /// Paint of the lower sleeve. Its name also goes into the arm keys, so long and short sleeves
    /// are separate cuts.
    /// </summary>
    private BodyPaint Sleeve => _look.LongSleeves ? BodyPaint.Shirt : BodyPaint.Skin;

    /// <summary>Makes the shared meshes a person of this cut needs, without building a person.</summary>
    public static void MakeCuts(HumanoidLook look)
    {
        // The results are dropped because the cache keeps them. Height and colours are left out of
        // the cuts, so one look stands for everyone with the same build, outfit, hair and sleeves.
        var s = new HumanoidBodyShaper(null, look);
        _ = s.Hips();
        _ = s.Chest();
        _ = s.Head();
        _ = s.UpperArm();
        _ = s.Forearm();
        _ = s.Thigh();
        _ = s.Shin();
        if (look.Weapon != HumanoidWeapon.None)
        {
            _ = s.Weapon();
        }
    }

    /// <summary>
    /// Must run with a body. Bones are added parents first, since AddBone needs the parent's
    /// transform and HumanoidBody.Bones keeps the order of the calls.
    /// </summary>
    public void Shape()
    {
        var body = _body!;
        var root = body.Transform;
        // Matches the leg lengths so the soles meet the root's origin: 0.95 - 0.06 - 0.43 leaves
        // the knee at 0.46, and the shoe's underside is 0.4625 below the knee. Change one of these
        // and the others must follow.
        var hipHeight = 0.95f * _s;
        var hips = body.AddBone("Hips", root, new Vector3(0, hipHeight, 0), Hips(), _s, ColorOf);
        var chest = body.AddBone("Chest", hips, P(0, 0.1f, 0), Chest(), _s, ColorOf);
        var head = body.AddBone("Head", chest, P(0, 0.55f, 0), Head(), _s, ColorOf);

        // Shoulders move in with the narrower chest: 0.235 for a broad build, about 0.207 for a
        // slim one.
        var shoulderX = 0.235f * _w;
        var upperArmL = body.AddBone("UpperArmL", chest, P(-shoulderX, 0.44f, 0), UpperArm(), _s, ColorOf);
        var upperArmR = body.AddBone("UpperArmR", chest, P(shoulderX, 0.44f, 0), UpperArm(), _s, ColorOf);
        var forearmL = body.AddBone("ForearmL", upperArmL, P(0, -0.29f, 0), Forearm(), _s, ColorOf);
        var forearmR = body.AddBone("ForearmR", upperArmR, P(0, -0.29f, 0), Forearm(), _s, ColorOf);

        var legX = 0.095f * _w;
        var thighL = body.AddBone("ThighL", hips, P(-legX, -0.06f, 0), Thigh(), _s, ColorOf);
        var thighR = body.AddBone("ThighR", hips, P(legX, -0.06f, 0), Thigh(), _s, ColorOf);
        var shinL = body.AddBone("ShinL", thighL, P(0, -0.43f, 0), Shin(), _s, ColorOf);
        var shinR = body.AddBone("ShinR", thighR, P(0, -0.43f, 0), Shin(), _s, ColorOf);

        // SetBones reads this array by position, so the order here must match its indices: hips at
        // 0, right forearm at 6, right shin at 10.
        body.SetBones([hips, chest, head, upperArmL, upperArmR, forearmL, forearmR, thighL, thighR, shinL, shinR], hipHeight);
        if (_look.Weapon != HumanoidWeapon.None)
        {
            AddWeapon(forearmR);
        }
    }

    /// <summary>
    /// Fixed pieces carry their own colour, so they fall through to white instead of one of the
    /// person's colours.
    /// </summary>
    private Color ColorOf(BodyPaint paint) => paint switch
    {
        BodyPaint.Skin => _look.Skin,
        BodyPaint.Hair => _look.Hair,
        BodyPaint.Shirt => _look.Shirt,
        BodyPaint.Trousers => _look.Trousers,
        BodyPaint.Shoes => _look.Shoes,
        _ => Color.White,
    };

    // ---- the cuts, in metres for a 1.75 m person ----

    private HumanoidBodyPart[] Hips() => HumanoidBodyMeshes.Get($"Hips {Build} {(_police ? "police" : "plain")}", b =>
    {
        Box(b, new(0, 0, 0), new(0.34f * _w, 0.2f, 0.2f), BodyPaint.Trousers);
        // The belt is slightly wider and deeper than the hips, so it stands out from them. Its
        // shade differs for police, which is why the key names the outfit as well as the build.
        Box(b, new(0, 0.09f, 0), new(0.35f * _w, 0.05f, 0.21f), BodyPaint.Trousers, _police ? 0.3f : 0.5f);
    });

    /// <summary>
    /// The whole outfit is in the key because both the fighter and the police branches change the
    /// pieces.
    /// </summary>
    private HumanoidBodyPart[] Chest() => HumanoidBodyMeshes.Get($"Chest {Build} {_look.Outfit}", b =>
    {
        Box(b, new(0, 0.22f, 0), new(0.36f * _w, 0.42f, 0.21f), BodyPaint.Shirt);
        Box(b, new(0, 0.44f, 0), new(0.42f * _w, 0.08f, 0.22f), BodyPaint.Shirt);
        Cyl(b, new(0, 0.52f, 0), new(0.1f, 0.1f, 0.1f), BodyPaint.Skin);
        // The shoulder patches reach past the shirt box so that skin shows: for a broad build out
        // to 0.215 against 0.21, and 0.0425 above centre against 0.04.
        if (_fighter)
        {
            // A vest: bare shoulders and a neckline.
            Box(b, new(0.17f * _w, 0.44f, 0), new(0.09f, 0.085f, 0.2f), BodyPaint.Skin);
            Box(b, new(-0.17f * _w, 0.44f, 0), new(0.09f, 0.085f, 0.2f), BodyPaint.Skin);
            Box(b, new(0, 0.42f, 0.1f), new(0.12f, 0.08f, 0.02f), BodyPaint.Skin);
        }

        if (_police)
        {
            Box(b, new(0.09f * _w, 0.34f, 0.108f), new(0.06f, 0.07f, 0.01f), s_badge);
            // The strip's front lies at 0.112, ahead of the shirt's 0.105, so it isn't buried in
            // the chest.
            Box(b, new(0, 0.26f, 0.107f), new(0.04f, 0.26f, 0.01f), BodyPaint.Trousers, 0.75f);
        }
    });

    /// <summary>
    /// Nothing here uses the width factor, so slim and broad people share their heads and the key
    /// leaves out the build.
    /// </summary>
    private HumanoidBodyPart[] Head() => HumanoidBodyMeshes.Get($"Head {_look.HairStyle} {(_police ? "cap" : "bare")}", b =>
    {
        Sphere(b, new(0, 0.13f, 0.005f), new(0.2f, 0.25f, 0.22f), BodyPaint.Skin);
        Box(b, new(0, 0.115f, 0.11f), new(0.035f, 0.055f, 0.04f), BodyPaint.Skin, 0.92f);
        Box(b, new(-0.045f, 0.145f, 0.1f), new(0.03f, 0.03f, 0.02f), BodyPaint.Skin, EyeShade);
        Box(b, new(0.045f, 0.145f, 0.1f), new(0.03f, 0.03f, 0.02f), BodyPaint.Skin, EyeShade);
        Box(b, new(-0.1f, 0.13f, 0), new(0.03f, 0.06f, 0.05f), BodyPaint.Skin, 0.95f);
        Box(b, new(0.1f, 0.13f, 0), new(0.03f, 0.06f, 0.05f), BodyPaint.Skin, 0.95f);
        // Bald has no case and adds nothing, leaving the bare skull.
        switch (_look.HairStyle)
        {
            case HairStyle.Short:
                Sphere(b, new(0, 0.19f, -0.01f), new(0.215f, 0.17f, 0.235f), BodyPaint.Hair);
                break;
            case HairStyle.Long:
                Sphere(b, new(0, 0.19f, -0.01f), new(0.22f, 0.18f, 0.24f), BodyPaint.Hair);
                Box(b, new(0, 0.05f, -0.07f), new(0.21f, 0.26f, 0.1f), BodyPaint.Hair);
                break;
            case HairStyle.Bun:
                Sphere(b, new(0, 0.19f, -0.01f), new(0.215f, 0.17f, 0.235f), BodyPaint.Hair);
                Sphere(b, new(0, 0.25f, -0.1f), new(0.1f, 0.1f, 0.1f), BodyPaint.Hair);
                break;
        }

        if (_police)
        {
            // The cap is cut from the uniform's trousers cloth.
            Cyl(b, new(0, 0.265f, -0.005f), new(0.235f, 0.07f, 0.25f), BodyPaint.Trousers);
            Cyl(b, new(0, 0.305f, -0.005f), new(0.25f, 0.02f, 0.26f), BodyPaint.Trousers);
            Box(b, new(0, 0.235f, 0.125f), new(0.17f, 0.015f, 0.08f), BodyPaint.Trousers, 0.2f);
            Box(b, new(0, 0.275f, 0.12f), new(0.04f, 0.035f, 0.01f), s_badge);
        }
    });

    /// <summary>
    /// Two choices meet here: the outfit paints the shoulder and upper piece, the sleeve paints the
    /// lower one. A normal outfit with short sleeves gives a shirt-coloured top over a
    /// skin-coloured lower piece, and the key names both.
    /// </summary>
    private HumanoidBodyPart[] UpperArm() => HumanoidBodyMeshes.Get($"UpperArm {(_fighter ? "bare" : "shirt")} {Sleeve}", b =>
    {
        var top = _fighter ? BodyPaint.Skin : BodyPaint.Shirt;
        Sphere(b, new(0, -0.01f, 0), new(0.12f, 0.12f, 0.12f), top);
        Box(b, new(0, -0.1f, 0), new(0.1f, 0.12f, 0.105f), top);
        Box(b, new(0, -0.22f, 0), new(0.092f, 0.14f, 0.098f), Sleeve);
    });

    private HumanoidBodyPart[] Forearm() => HumanoidBodyMeshes.Get($"Forearm {Sleeve}", b =>
    {
        Box(b, new(0, -0.12f, 0), new(0.08f, 0.25f, 0.085f), Sleeve);
        Box(b, new(0, -0.285f, 0.005f), new(0.075f, 0.1f, 0.05f), BodyPaint.Skin);
    });

    /// <summary>
    /// Runs from 0.01 above the hip joint to 0.44 below it, a centimetre past the knee at 0.43, so
    /// the pieces overlap at the joint.
    /// </summary>
    private HumanoidBodyPart[] Thigh() => HumanoidBodyMeshes.Get($"Thigh {Build}", b =>
        Box(b, new(0, -0.215f, 0), new(0.145f * _w + 0.01f, 0.45f, 0.15f), BodyPaint.Trousers));

    private HumanoidBodyPart[] Shin() => HumanoidBodyMeshes.Get("Shin", b =>
    {
        Box(b, new(0, -0.2f, 0), new(0.12f, 0.42f, 0.13f), BodyPaint.Trousers);
        Box(b, new(0, -0.425f, 0.045f), new(0.12f, 0.075f, 0.25f), BodyPaint.Shoes);
    });

    /// <summary>
    /// Whatever isn't a bat gets the pistol, None included, so callers check for None first.
    /// </summary>
    private HumanoidBodyPart[] Weapon() => _look.Weapon == HumanoidWeapon.Bat
        ? HumanoidBodyMeshes.Get("Bat", b =>
        {
            Cyl(b, new(0, -0.05f, 0), new(0.035f, 0.16f, 0.035f), Color.FromHex("#2A1A10"));
            Cyl(b, new(0, -0.42f, 0), new(0.06f, 0.62f, 0.06f), Color.FromHex("#C08A4E"));
        })
        : HumanoidBodyMeshes.Get("Pistol", b =>
        {
            Box(b, new(0, -0.02f, -0.01f), new(0.035f, 0.09f, 0.05f), Color.FromHex("#202124"));
            Box(b, new(0, -0.1f, 0.015f), new(0.03f, 0.14f, 0.035f), Color.FromHex("#2E3034"));
        });

    /// <summary>
    /// Bones carry no scale of their own, so the weapon needs both a scaled offset and its own
    /// scale.
    /// </summary>
    private void AddWeapon(Transform forearm)
    {
        var go = new GameObject("Weapon");
        go.Transform.SetParent(forearm, false);
        go.Transform.LocalPosition = P(0, -0.3f, 0.02f);
        go.Transform.LocalScale = new Vector3(_s);
        // Only the first part is drawn and no person's colour is set. This relies on every weapon
        // piece being Fixed, so keep other paints out of the weapon cuts.
        go.AddComponent<MeshRenderer>().Mesh = Weapon()[0].Mesh;
        go.SetActive(false);
        _body!.SetWeapon(go);
    }

    /// <summary>
    /// Scales a joint offset. Bones stay unscaled and their offsets grow instead, so scale doesn't
    /// multiply down the chain.
    /// </summary>
    private Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * _s;

    /// <summary>
    /// The shade is a grey handed over with the paint: 1 leaves the person's colour as it is, 0.5
    /// darkens it by half.
    /// </summary>
    private static void Box(BodyPieces b, Vector3 c, Vector3 size, BodyPaint paint, float shade = 1f) =>
        b.Add(PrimitiveType.Cube, c, size, paint, new Color(shade, shade, shade));

    private static void Box(BodyPieces b, Vector3 c, Vector3 size, Color color) => b.Add(PrimitiveType.Cube, c, size, BodyPaint.Fixed, color);

    private static void Sphere(BodyPieces b, Vector3 c, Vector3 size, BodyPaint paint) =>
        b.Add(PrimitiveType.Sphere, c, size, paint, Color.White);

    private static void Cyl(BodyPieces b, Vector3 c, Vector3 size, BodyPaint paint) => b.Add(PrimitiveType.Cylinder, c, size, paint, Color.White);


    private static void Cyl(BodyPieces b, Vector3 c, Vector3 size, Color color) => b.Add(PrimitiveType.Cylinder, c, size, BodyPaint.Fixed, color);
}
