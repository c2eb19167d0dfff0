/*
 * Adds optional cubes to a car while CarBody builds it, each kind switched by its own CarStyle
 * property. Body and cabin groups both sit at the car root's origin, so positions under either are
 * in the car's space. The renderers are not added to CarParts.Paint, so SetBodyColor leaves their
 * colours alone.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>The extras that tell one car from another at a glance: stripes, a boot wing, roof rails.</summary>
internal static class CarTrim
{
    public static void Build(Transform body, Transform cabin, CarStyle style, float belt, float cabinZ, float cabinLength)
    {
        var w = style.Width;
        var l = style.Length;
        if (style.StripeColor is { } stripe)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var x = side * 0.16f;
                // Sunk 1 mm into the body's top and standing 9 mm proud, so the two faces never
                // coincide.
                Piece(body, "Stripe", new Vector3(x, belt + 0.004f, 0), new Vector3(0.14f, 0.01f, l + 0.01f), stripe);
                Piece(cabin, "Stripe", new Vector3(x, style.Height + 0.003f, cabinZ), new Vector3(0.14f, 0.008f, cabinLength), stripe);
            }
        }

        if (style.Spoiler)
        {
            // The wing is 0.3 deep, so its rear edge stops 0.05 short of the tail.
            var z = -l / 2 + 0.2f;
            Piece(body, "Spoiler", new Vector3(0, belt + 0.2f, z), new Vector3(w * 0.9f, 0.05f, 0.3f), style.TrimColor);
            for (var side = -1; side <= 1; side += 2)
            {
                // Posts rise from the belt to belt + 0.18, ending 5 mm inside the wing, whose
                // underside is at belt + 0.175.
                Piece(body, "SpoilerPost", new Vector3(side * w * 0.3f, belt + 0.09f, z), new Vector3(0.06f, 0.18f, 0.12f), style.TrimColor);
            }
        }

        if (style.RoofRails)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                Piece(cabin, "RoofRail", new Vector3(side * w * 0.38f, style.Height + 0.05f, cabinZ), new Vector3(0.05f, 0.05f, cabinLength * 0.9f), style.TrimColor);
            }
        }
    }

    private static void Piece(Transform parent, string name, Vector3 position, Vector3 scale, Color color) =>
        CarBody.Piece(parent, name, PrimitiveType.Cube, position, scale, color);
}
