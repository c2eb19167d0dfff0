using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>
/// Darkens the foot of every wall in a merged mesh's vertex colours, where the street and the wall meet and less
/// sky reaches: a baked stand-in for ambient occlusion, done once when the city is built, free every frame.
/// </summary>
internal static class FootShade
{
    /// <summary>How high the darkening reaches, in metres.</summary>
    public const float Reach = 4f;

    /// <summary>What is left of a wall's colour at its very foot.</summary>
    public const float Foot = 0.62f;

    public static void Apply(Mesh mesh)
    {
        if (mesh.Colors is not { } colors)
        {
            return;
        }

        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (var i = 0; i < v.Length && i < colors.Length && i < n.Length; i++)
        {
            if (MathF.Abs(n[i].Y) > 0.6f || v[i].Y >= Reach || v[i].Y < -0.5f)
            {
                continue;
            }

            var k = Factor(v[i].Y);
            var c = colors[i];
            colors[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
    }

    /// <summary>The share of its colour a wall keeps at a height: <see cref="Foot"/> at the ground, all of it from <see cref="Reach"/> up.</summary>
    public static float Factor(float y) => Foot + (1f - Foot) * Math.Clamp(y / Reach, 0f, 1f);
}
