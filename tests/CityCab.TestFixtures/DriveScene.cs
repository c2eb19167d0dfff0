/*
 * Gives driving tests a world they can script: Hold changes a key, Seconds runs the frames in
 * which that takes effect, and position, body and controller are read afterwards. A key keeps its
 * state across calls until Hold changes it.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Physics;
using CityCab.Kits.Vehicles;

namespace CityCab.TestFixtures;

/// <summary>A flat road and one taxi on it, stepped at 60 frames a second.</summary>
public sealed class DriveScene
{
    /// <summary>A kit car with a taxi's sign, sized like the game's classic taxi.</summary>
    public static CarStyle Sedan { get; } = new() { Name = "Test Taxi", Length = 4.6f, Width = 1.85f, Height = 1.48f, TaxiLivery = true };

    public DriveScene(CarStyle? style = null)
    {
        World = new World(new WorldOptions { Seed = 1 });
        var ground = new GameObject("Road");
        // The box is 1 m thick, so centring it at -0.5 puts the road surface at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);

        Car = new GameObject("Taxi");
        Parts = CarBody.Build(Car.Transform, style ?? Sedan);
        Body = CarBody.AddPhysics(Car, style ?? Sedan);
        Controller = Car.AddComponent<VehicleController>();
        // Lets the finished car settle on the road before a test takes its first reading.
        Seconds(1f);
    }

    public World World { get; }

    public GameObject Car { get; }

    public CarParts Parts { get; }

    public Rigidbody Body { get; }

    public VehicleController Controller { get; }

    public Vector3 Position => Car.Transform.Position;

    public void Seconds(float s)
    {
        // Rounds to whole frames: 0.2 s runs 12, and less than half a frame runs none.
        var frames = (int)MathF.Round(s * 60f);
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(1 / 60.0);
        }
    }

    public void Hold(KeyCode key, bool down = true) => World.Input.SetKey(key, down);
}
