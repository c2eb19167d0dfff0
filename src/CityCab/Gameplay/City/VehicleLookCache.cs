/*
 * Turns the vehicle kit's many-part bodies into a few shared meshes. Car and Bike each check their
 * dictionary under its own lock and, on a miss, build a template, pass it to Flatten and destroy
 * it before storing the look. Flatten sorts the template's renderers into body, lamps and wheels,
 * using IsUnder to keep wheel parts out of the first two.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.City;

/// <summary>
/// Builds each traffic style once from the vehicle kit's bodies (on a throwaway object) and keeps the merged
/// result. The meshes are plain data, the same in every world, like the primitives.
/// </summary>
public static class VehicleLookCache
{
    /// <summary>How brightly the merged lamps glow.</summary>
    public const float LampEmission = 0.8f;

    private static readonly Dictionary<CarStyle, VehicleLook> s_cars = new();
    private static readonly Dictionary<Color, VehicleLook> s_bikes = new();

    public static VehicleLook Car(CarStyle style)
    {
        lock (s_cars)
        {
            if (!s_cars.TryGetValue(style, out var look))
            {
                // Left without a parent and unmoved, so the world matrices Flatten reads serve as
                // positions relative to the vehicle.
                var template = new GameObject("Look " + style.Name);
                var parts = CarBody.Build(template.Transform, style);
                look = Flatten(template.Transform, parts.Wheels, style.Name);
                EngineObject.DestroyImmediate(template);
                s_cars[style] = look;
            }

            return look;
        }
    }

    public static VehicleLook Bike(Color paint)
    {
        lock (s_bikes)
        {
            if (!s_bikes.TryGetValue(paint, out var look))
            {
                var template = new GameObject("Look Bike");
                var parts = MotorbikeBody.Build(template.Transform, paint, paint);

                // The ragdoll rider takes the kit's seated one's place.
                EngineObject.DestroyImmediate(parts.Rider.GameObject);
                // Must follow the removal of the seated rider, because Flatten merges whatever
                // renderers are still under the template.
                look = Flatten(template.Transform, parts.Wheels, "Bike");
                EngineObject.DestroyImmediate(template);
                s_bikes[paint] = look;
            }

            return look;
        }
    }

    private static VehicleLook Flatten(Transform root, Transform[] wheels, string name)
    {
        var body = new MeshBuilder();
        // Emission above 0 only selects this mesh; each part's own strength is not carried over.
        var lamps = new MeshBuilder();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || wheels.Any(w => IsUnder(r.Transform, w)))
            {
                continue;
            }

            (r.Emission > 0 ? lamps : body).Add(r.Mesh, r.Transform.LocalToWorldMatrix, r.Color);
        }

        var wheelLooks = new List<WheelLook>();
        foreach (var w in wheels)
        {
            // Undoes the wheel's own placement, so its mesh is centred on the hub and can roll
            // about its origin. A part at the hub of a wheel at x = 0.8 ends up at x = 0.
            Matrix4x4.Invert(w.LocalToWorldMatrix, out var toWheel);
            var full = new MeshBuilder();
            var low = new MeshBuilder();
            foreach (var r in w.GetComponentsInChildren<MeshRenderer>())
            {
                var m = r.Transform.LocalToWorldMatrix * toWheel;
                full.Add(r.Mesh, m, r.Color);
                // Parts without a low-detail mesh use their full one, so the distant wheel has no
                // holes.
                low.Add(r.Mesh.LowDetail ?? r.Mesh, m, r.Color);
            }

            var mesh = full.ToMesh($"{name} {w.GameObject.Name}");
            mesh.LowDetail = low.ToMesh($"{name} {w.GameObject.Name} low");
            wheelLooks.Add(new WheelLook(w.GameObject.Name, w.Position, mesh));
        }

        // Lamps is null when no part glows, so users must check it.
        return new VehicleLook(body.ToMesh(name), lamps.VertexCount > 0 ? lamps.ToMesh(name + " lamps") : null, wheelLooks);
    }

    /// <summary>
    /// Counts the wheel itself as under it, then climbs the parents until none is left.
    /// </summary>
    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
