/*
 * Describes a person as an immutable record that the body, its shaper and the poser read, and
 * draws varied ones at random. Random first draws a complete everyday person from the palettes,
 * then overrides parts of it for a policeman or a fighter. The defaults give a fixed person for
 * callers that set only a few properties.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Locomotion;

/// <summary>How one person looks: height, build, colours, hair and outfit.</summary>
public sealed record HumanoidLook
{
    private static readonly Color[] s_skins =
    [
        Color.FromHex("#F2D0B4"), Color.FromHex("#E8B896"), Color.FromHex("#D19A72"),
        Color.FromHex("#A86E4A"), Color.FromHex("#7A4B2F"), Color.FromHex("#5A3520"),
    ];

    private static readonly Color[] s_hair =
    [
        Color.FromHex("#1C1410"), Color.FromHex("#3B2416"), Color.FromHex("#6B4226"),
        Color.FromHex("#C89B52"), Color.FromHex("#9C3E1E"), Color.FromHex("#9A9A9A"),
    ];

    private static readonly Color[] s_shirts =
    [
        Color.FromHex("#E5484D"), Color.FromHex("#3D8BFD"), Color.FromHex("#3CC35A"), Color.FromHex("#F6C21C"),
        Color.FromHex("#F4F4F8"), Color.FromHex("#8E5CD9"), Color.FromHex("#FF8A3D"), Color.FromHex("#2BB3B1"),
        Color.FromHex("#E86FA8"), Color.FromHex("#3A3F4B"),
    ];

    private static readonly Color[] s_trousers =
    [
        Color.FromHex("#2F4A7A"), Color.FromHex("#23262E"), Color.FromHex("#B59A6A"),
        Color.FromHex("#6A6E78"), Color.FromHex("#5B3E2B"), Color.FromHex("#3F5F3A"),
    ];

    private static readonly Color[] s_shoes =
    [
        Color.FromHex("#1A1A1A"), Color.FromHex("#5A3A22"), Color.FromHex("#EDEDED"), Color.FromHex("#B23A3A"),
    ];

    /// <summary>
    /// In metres. A height of 1.75 is scale 1 for the meshes, the ragdoll shapes and the walk's
    /// bob.
    /// </summary>
    public float Height { get; init; } = 1.75f;

    /// <summary>Narrower shoulders and waist.</summary>
    public bool Slim { get; init; }

    /// <summary>
    /// The defaults point into the palettes by index, so reordering a palette changes the default
    /// person as well as the random ones.
    /// </summary>
    public Color Skin { get; init; } = s_skins[1];

    public Color Hair { get; init; } = s_hair[1];

    public HairStyle HairStyle { get; init; }

    public Color Shirt { get; init; } = s_shirts[1];

    public Color Trousers { get; init; } = s_trousers[0];

    public Color Shoes { get; init; } = s_shoes[0];

    public bool LongSleeves { get; init; }

    /// <summary>
    /// Chooses the pieces worn, not their colours. Uniform colours come from Random, so a look
    /// built by hand must set its own.
    /// </summary>
    public HumanoidOutfit Outfit { get; init; }

    public HumanoidWeapon Weapon { get; init; }

    /// <summary>A varied person drawn from the run's seeded random numbers.</summary>
    public static HumanoidLook Random(HumanoidOutfit outfit = HumanoidOutfit.Normal, HumanoidWeapon weapon = HumanoidWeapon.None)
    {
        // The draws share one seeded sequence and their number varies: long hair on a slim person
        // takes one draw, a bun two. Adding, removing or moving a draw changes the people that
        // follow for the same seed.
        var slim = Rng.Value < 0.45f;
        // The nested hair draws give a slim person long hair 60% of the time, a bun 20% and short
        // hair 20%. A broad one gets short hair 80% of the time and is otherwise bald.
        var look = new HumanoidLook
        {
            Slim = slim,
            Height = slim ? Rng.Range(1.58f, 1.76f) : Rng.Range(1.66f, 1.92f),
            Skin = Pick(s_skins),
            Hair = Pick(s_hair),
            HairStyle = slim
                ? (Rng.Value < 0.6f ? HairStyle.Long : Rng.Value < 0.5f ? HairStyle.Bun : HairStyle.Short)
                : (Rng.Value < 0.8f ? HairStyle.Short : HairStyle.Bald),
            Shirt = Pick(s_shirts),
            Trousers = Pick(s_trousers),
            Shoes = Pick(s_shoes),
            LongSleeves = Rng.Value < 0.4f,
            Outfit = outfit,
            Weapon = weapon,
        };

        // The copies replace values already drawn. Police long hair becomes a bun, while a fighter
        // is made broad and gets a new height, since the first may have come from the slim range.
        // A fighter keeps the drawn skin, hair colour and shoes.
        return outfit switch
        {
            HumanoidOutfit.Policeman => look with
            {
                Shirt = Color.FromHex("#27406E"),
                Trousers = Color.FromHex("#1B2440"),
                Shoes = Color.FromHex("#121212"),
                LongSleeves = true,
                HairStyle = look.HairStyle == HairStyle.Long ? HairStyle.Bun : look.HairStyle,
            },
            HumanoidOutfit.Fighter => look with
            {
                Slim = false,
                Height = Rng.Range(1.78f, 1.95f),
                Shirt = Rng.Value < 0.5f ? Color.FromHex("#202020") : Color.FromHex("#EFEFEF"),
                Trousers = Rng.Value < 0.5f ? Color.FromHex("#4A5A3A") : Color.FromHex("#23262E"),
                LongSleeves = false,
                HairStyle = Rng.Value < 0.5f ? HairStyle.Bald : HairStyle.Short,
            },
            _ => look,
        };
    }

    /// <summary>
    /// The palette must not be empty, and the index relies on Rng.Range leaving out its upper end.
    /// </summary>
    private static Color Pick(Color[] from) => from[Rng.Range(0, from.Length)];
}
