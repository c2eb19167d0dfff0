using CityCab.Engine.Rendering;

namespace CityCab.Kits.Locomotion;

/// <summary>
/// The body meshes every person shares, made once per cut (bone, build, outfit, hair, sleeves) and kept for the
/// run: people differ by the scale and colours of their copies, so a crowd is a few meshes drawn many times.
/// </summary>
public static class HumanoidBodyMeshes
{
    private static readonly Dictionary<string, HumanoidBodyPart[]> s_cuts = new();
    private static readonly Dictionary<long, List<Mesh>> s_shapes = new();
    private static readonly List<Mesh> s_meshes = new();
    private static readonly Lock s_lock = new();

    /// <summary>How many different cuts have been made so far.</summary>
    public static int Count
    {
        get
        {
            lock (s_lock)
            {
                return s_cuts.Count;
            }
        }
    }

    /// <summary>The distinct meshes made so far, for a host to copy to the GPU ahead of the first person drawn.</summary>
    public static int MeshCount
    {
        get
        {
            lock (s_lock)
            {
                return s_meshes.Count;
            }
        }
    }

    public static Mesh MeshAt(int index)
    {
        lock (s_lock)
        {
            return s_meshes[index];
        }
    }

    /// <summary>Makes every cut a crowd can need, so no person's first appearance has to.</summary>
    public static void MakeAll()
    {
        foreach (var slim in (bool[])[false, true])
        {
            foreach (var outfit in Enum.GetValues<HumanoidOutfit>())
            {
                foreach (var hair in Enum.GetValues<HairStyle>())
                {
                    foreach (var sleeves in (bool[])[false, true])
                    {
                        var look = new HumanoidLook { Slim = slim, Outfit = outfit, HairStyle = hair, LongSleeves = sleeves };
                        HumanoidBodyShaper.MakeCuts(look);
                    }
                }
            }
        }

        foreach (var weapon in Enum.GetValues<HumanoidWeapon>())
        {
            HumanoidBodyShaper.MakeCuts(new HumanoidLook { Weapon = weapon });
        }
    }

    internal static HumanoidBodyPart[] Get(string cut, Action<BodyPieces> pieces)
    {
        lock (s_lock)
        {
            if (!s_cuts.TryGetValue(cut, out var parts))
            {
                var b = new BodyPieces();
                pieces(b);
                parts = b.ToParts(cut);
                for (var i = 0; i < parts.Length; i++)
                {
                    parts[i] = parts[i] with { Mesh = Same(parts[i].Mesh) };
                }

                s_cuts[cut] = parts;
            }

            return parts;
        }
    }

    /// <summary>
    /// Cuts that differ elsewhere often share a piece (every head's face, every build's shins): the mesh made first
    /// stands for all of the same shape, so they batch together.
    /// </summary>
    private static Mesh Same(Mesh mesh)
    {
        var key = ShapeKey(mesh);
        if (!s_shapes.TryGetValue(key, out var alike))
        {
            alike = new List<Mesh>(1);
            s_shapes[key] = alike;
        }

        foreach (var m in alike)
        {
            if (SameShape(m, mesh) && m.LowDetail is { } low && mesh.LowDetail is { } otherLow && SameShape(low, otherLow))
            {
                return m;
            }
        }

        alike.Add(mesh);
        s_meshes.Add(mesh);
        return mesh;
    }

    private static long ShapeKey(Mesh m)
    {
        var h = new HashCode();
        h.Add(m.Vertices.Length);
        h.Add(m.Indices.Length);
        foreach (var v in m.Vertices)
        {
            h.Add(v);
        }

        return h.ToHashCode();
    }

    private static bool SameShape(Mesh a, Mesh b) =>
        a.Vertices.AsSpan().SequenceEqual(b.Vertices) && a.Indices.AsSpan().SequenceEqual(b.Indices) &&
        (a.Colors ?? []).AsSpan().SequenceEqual(b.Colors ?? []) && a.Normals.AsSpan().SequenceEqual(b.Normals);
}
