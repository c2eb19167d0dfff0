/*
 * Merges the vehicle kit's many-part bodies into a few meshes, once per shape, for TrafficVisuals
 * to reuse. Car and Bike look for a stored look first; failing that, they build a temporary
 * object, let Flatten bake its renderers into panel, trim, lamp and wheel meshes, and destroy it.
 * One lock on s_cars guards both the dictionary and s_bike.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Traffic;

/// <summary>
/// Builds each traffic shape once from the vehicle kit's bodies (on a throwaway object) and keeps the merged
/// result. The meshes are plain data, the same in every world, like the primitives.
/// </summary>
internal static class VehicleLookCache
{
    /// <summary>How brightly the merged lamps glow.</summary>
    public const float LampEmission = 0.8f;

    private static readonly Dictionary<CarStyle, VehicleLook> s_cars = new();
    private static VehicleLook? s_bike;

    /// <summary>The look of a car's shape; paint the returned panels in <see cref="CarStyle.BodyColor"/>.</summary>
    public static VehicleLook Car(CarStyle style)
    {
        // Name and colour are blanked so that they don't split the cache: a red and a blue Van
        // share one entry. White panels also let each vehicle's renderer tint them.
        var shape = style with { Name = "", BodyColor = Color.White };
        lock (s_cars)
        {
            if (!s_cars.TryGetValue(shape, out var look))
            {
                var template = new GameObject("Look " + style.Name);
                var parts = CarBody.Build(template.Transform, shape);
                look = Flatten(template.Transform, parts.Wheels, parts.Paint, "Car " + style.Cabin);
                EngineObject.DestroyImmediate(template);
                s_cars[shape] = look;
            }

            return look;
        }
    }

    public static VehicleLook Bike()
    {
        lock (s_cars)
        {
            if (s_bike is null)
            {
                var template = new GameObject("Look Bike");
                var parts = MotorbikeBody.Build(template.Transform, Color.White, Color.White);

                // The ragdoll rider takes the kit's seated one's place.
                EngineObject.DestroyImmediate(parts.Rider.GameObject);
                // The seated rider has to be gone by now, since Flatten merges whatever renderers
                // remain under the template.
                s_bike = Flatten(template.Transform, parts.Wheels, parts.Paint, "Bike");
                EngineObject.DestroyImmediate(template);
            }

            return s_bike;
        }
    }

    private static VehicleLook Flatten(Transform root, Transform[] wheels, List<MeshRenderer> paint, string name)
    {
        var painted = new MeshBuilder();
        var trim = new MeshBuilder();
        var lamps = new MeshBuilder();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || wheels.Any(w => IsUnder(r.Transform, w)))
            {
                continue;
            }

            // Emission is tested first, so a glowing part goes to the lamps even if it is listed
            // as paint.
            var into = r.Emission > 0 ? lamps : paint.Contains(r) ? painted : trim;
            into.Add(r.Mesh, r.Transform.LocalToWorldMatrix, r.Color);
        }

        var wheelLooks = new List<WheelLook>();
        foreach (var w in wheels)
        {
            // Wheel meshes are baked relative to their own hub so that they spin about it; the
            // hub's position is stored beside them and applied again by Dress.
            Matrix4x4.Invert(w.LocalToWorldMatrix, out var toWheel);
            var full = new MeshBuilder();
            var low = new MeshBuilder();
            foreach (var r in w.GetComponentsInChildren<MeshRenderer>())
            {
                // Row-vector order: part to world first, then world to wheel.
                var m = r.Transform.LocalToWorldMatrix * toWheel;
                full.Add(r.Mesh, m, r.Color);
                low.Add(r.Mesh.LowDetail ?? r.Mesh, m, r.Color);
            }

            var mesh = full.ToMesh($"{name} {w.GameObject.Name}");
            mesh.LowDetail = low.ToMesh($"{name} {w.GameObject.Name} low");
            wheelLooks.Add(new WheelLook(w.GameObject.Name, w.Position, mesh));
        }

        // Without lamp vertices Lamps is null, and Dress then makes no lamp object.
        return new VehicleLook(painted.ToMesh(name + " paint"), trim.ToMesh(name + " trim"), lamps.VertexCount > 0 ? lamps.ToMesh(name + " lamps") : null,
            wheelLooks);
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        // Starts at t itself, so a renderer on the wheel's own object counts too.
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
