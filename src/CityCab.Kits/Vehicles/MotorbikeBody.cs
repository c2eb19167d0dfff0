/*
 * Assembles a motorbike and rider from primitive pieces and hands back a BikeParts that keeps hold
 * of what callers may need later. Build makes separate groups under the given root for the frame,
 * the rider and each wheel, then fills them through the CarBody helpers. Only the tank, tail and
 * wheels are recorded one by one; the other pieces are reachable just through their groups. It
 * keeps no state between calls, so each call adds another full set of pieces to its root.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>A low-poly motorbike with a rider, for traffic. Origin on the ground between the wheels, nose toward +Z.</summary>
public static class MotorbikeBody
{
    private static readonly Color s_dark = new(0.1f, 0.1f, 0.11f);
    private static readonly Color s_metal = new(0.7f, 0.72f, 0.75f);

    public static BikeParts Build(Transform root, Color color, Color riderColor)
    {
        // Wheel radius in metres; it sets both the axle height and the tyre size, so the tyres
        // stay on the ground if it changes.
        const float R = 0.32f;
        var frame = CarBody.Group(root, "Frame");
        var riderRoot = CarBody.Group(root, "Rider");
        var parts = new BikeParts(root, riderRoot);
        // Only pieces added to Paint carry the bike's colour; a new body panel in that colour
        // belongs there too.
        parts.Paint.Add(CarBody.Piece(frame, "Tank", PrimitiveType.Cube, new Vector3(0, 0.82f, 0.2f), new Vector3(0.34f, 0.26f, 0.5f), color));
        parts.Paint.Add(CarBody.Piece(frame, "Tail", PrimitiveType.Wedge, new Vector3(0, 0.8f, -0.5f), new Vector3(0.3f, 0.2f, 0.45f), color, MathUtil.YawRotation(180f)));
        CarBody.Piece(frame, "Engine", PrimitiveType.Cube, new Vector3(0, 0.5f, 0.05f), new Vector3(0.3f, 0.3f, 0.45f), s_metal);
        CarBody.Piece(frame, "Seat", PrimitiveType.Cube, new Vector3(0, 0.86f, -0.2f), new Vector3(0.3f, 0.08f, 0.5f), s_dark);
        CarBody.Piece(frame, "Fork", PrimitiveType.Cube, new Vector3(0, 0.7f, 0.58f), new Vector3(0.06f, 0.7f, 0.06f), s_metal, MathUtil.Euler(-20, 0, 0));
        CarBody.Piece(frame, "Bar", PrimitiveType.Cube, new Vector3(0, 1.02f, 0.5f), new Vector3(0.62f, 0.04f, 0.04f), s_dark);
        CarBody.Piece(frame, "Headlight", PrimitiveType.Cube, new Vector3(0, 0.92f, 0.66f), new Vector3(0.14f, 0.12f, 0.06f), new Color(1f, 0.97f, 0.86f), emission: 0.9f);
        CarBody.Piece(frame, "Taillight", PrimitiveType.Cube, new Vector3(0, 0.8f, -0.74f), new Vector3(0.12f, 0.06f, 0.04f), new Color(0.85f, 0.08f, 0.06f), emission: 0.5f);

        for (var i = 0; i < 2; i++)
        {
            // Each wheel has its own group with its pieces centred on it, so turning the group
            // spins tyre and hub about the axle.
            var wheel = CarBody.Group(root, i == 0 ? "Wheel_F" : "Wheel_R");
            wheel.LocalPosition = new Vector3(0, R, i == 0 ? 0.7f : -0.7f);
            // A quarter turn about Z lays the cylinder's upright axis along X, across the bike.
            var axle = MathUtil.Euler(0, 0, 90);
            CarBody.Piece(wheel, "Tyre", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(2 * R, 0.12f, 2 * R), s_dark, axle);
            // Half the tyre's diameter but slightly wider, 0.13 against 0.12, so the hub shows on
            // both sides instead of lying flush.
            CarBody.Piece(wheel, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(R, 0.13f, R), s_metal, axle);
            // Index 0 is the front wheel, 1 the rear.
            parts.Wheels[i] = wheel;
        }

        // The rider: seated, hands on the bar, helmet on.
        CarBody.Piece(riderRoot, "Torso", PrimitiveType.Cube, new Vector3(0, 1.22f, -0.12f), new Vector3(0.4f, 0.55f, 0.24f), riderColor, MathUtil.Euler(18, 0, 0));
        CarBody.Piece(riderRoot, "Helmet", PrimitiveType.Sphere, new Vector3(0, 1.65f, -0.02f), new Vector3(0.3f, 0.3f, 0.32f), new Color(0.9f, 0.9f, 0.92f));
        CarBody.Piece(riderRoot, "Visor", PrimitiveType.Cube, new Vector3(0, 1.66f, 0.12f), new Vector3(0.22f, 0.1f, 0.04f), s_dark);
        // Steps from -1 to 1, skipping 0, to mirror each limb across X. The arms reach 0.24 + 0.05
        // = 0.29 out, inside the bar's half width of 0.31.
        for (var side = -1; side <= 1; side += 2)
        {
            CarBody.Piece(riderRoot, "Arm", PrimitiveType.Cube, new Vector3(side * 0.24f, 1.2f, 0.2f), new Vector3(0.1f, 0.1f, 0.5f), riderColor, MathUtil.Euler(25, 0, 0));
            CarBody.Piece(riderRoot, "Thigh", PrimitiveType.Cube, new Vector3(side * 0.2f, 0.92f, 0.02f), new Vector3(0.14f, 0.14f, 0.45f), s_dark);
            CarBody.Piece(riderRoot, "Shin", PrimitiveType.Cube, new Vector3(side * 0.22f, 0.62f, 0.2f), new Vector3(0.12f, 0.45f, 0.12f), s_dark, MathUtil.Euler(-15, 0, 0));
        }

        return parts;
    }
}
