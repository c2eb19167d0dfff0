using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// The taxi's lit roof box with TAXI in block letters on its front and back, each letter a few dark bars
/// (low-poly, so it reads from the chase camera without a texture).
/// </summary>
public static class RoofSign
{
    private static readonly Color s_box = new(1f, 0.95f, 0.72f);
    private static readonly Color s_letter = new(0.1f, 0.09f, 0.08f);

    // Bars of each letter on a 3×5 grid: left column, bottom row, width and height in cells; X is two crossed bars.
    private static readonly (float X, float Y, float W, float H, float Tilt)[][] s_letters =
    [
        [(0, 4, 3, 1, 0), (1, 0, 1, 4, 0)],
        [(0, 0, 1, 5, 0), (2, 0, 1, 5, 0), (1, 4, 1, 1, 0), (1, 2, 1, 1, 0)],
        [(1, -0.2f, 1, 5.4f, 31f), (1, -0.2f, 1, 5.4f, -31f)],
        [(0, 0, 1, 5, 0)],
    ];

    private static readonly float[] s_widths = [3, 3, 3, 1];

    public static void Build(Transform parent, Vector3 centre)
    {
        var size = new Vector3(0.74f, 0.24f, 0.3f);
        CarBody.Piece(parent, "RoofSign", PrimitiveType.Cube, centre, size, s_box, emission: 0.8f);
        const float Cell = 0.036f;
        var total = (s_widths.Sum() + s_widths.Length - 1) * Cell;
        for (var face = -1; face <= 1; face += 2)
        {
            // Read from outside, the back's letters run the other way along X.
            var x0 = -total / 2;
            for (var i = 0; i < s_letters.Length; i++)
            {
                foreach (var (x, y, w, h, tilt) in s_letters[i])
                {
                    var cx = x0 + (x + w / 2) * Cell;
                    var cy = centre.Y - 2.5f * Cell + (y + h / 2) * Cell;
                    var pos = new Vector3(-face * cx, cy, centre.Z + face * (size.Z / 2 + 0.004f));
                    var rot = tilt == 0 ? (Quaternion?)null : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -face * tilt * MathUtil.Deg2Rad);
                    CarBody.Piece(parent, "SignLetter", PrimitiveType.Cube, pos, new Vector3(w * Cell, h * Cell, 0.008f), s_letter, rot);
                }

                x0 += (s_widths[i] + 1) * Cell;
            }
        }
    }
}
