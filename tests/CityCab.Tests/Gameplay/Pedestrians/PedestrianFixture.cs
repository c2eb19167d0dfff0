/*
 * Builds a seeded world with a 30 by 30 navigation grid, places pedestrians in it and steps it at
 * a fixed 60 frames a second. Open comes first: it creates the world before the ground object and
 * the money bag template that Spawn later hands to the factory. Hit and Threat are static and make
 * colliders in whatever world is current, so a test opens the fixture before calling them.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Tests.Gameplay.Pedestrians;

/// <summary>A 30 × 30 m open square of pavement (or none at all) and pedestrians placed on it by hand.</summary>
internal sealed class PedestrianFixture
{
    private PedestrianFixture(World world) => World = world;

    public World World { get; }

    public GameObject? BagTemplate { get; private set; }

    public static PedestrianFixture Open(bool walkable = true)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        var grid = new NavGrid(Vector3.Zero, 1f, 30, 30);
        for (var z = 0; z < 30; z++)
        {
            for (var x = 0; x < 30; x++)
            {
                grid.SetWalkable(x, z, walkable);
            }
        }

        new GameObject("Ground").AddComponent<NavMeshSurface>().Grid = grid;
        var f = new PedestrianFixture(world) { BagTemplate = MoneyBag.Prefab.MakeTemplate() };
        return f;
    }

    /// <summary>A pedestrian of the kind at the point, after its first frame.</summary>
    public AICharacterControl Spawn(CharacterAction kind, float x = 15f, float z = 15f)
    {
        // The factory gets the template made in Open, and the frame after it lets start-up code
        // run before the test touches the pedestrian.
        var p = PedestrianFactory.Spawn(kind, new Vector3(x, 0, z), 0f, BagTemplate);
        Step();
        return p;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(1 / 60.0);
        }
    }

    /// <summary>
    /// Rounds to whole frames, so 0.3 seconds is 18 frames even when the float product falls just
    /// short.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>A solid collider of a moving body, tagged as asked (the body's object carries <paramref name="bodyTag"/>).</summary>
    public static Collision Hit(string colliderTag, float speed, string bodyTag = "Untagged", Vector3? from = null)
    {
        var car = new GameObject("Car") { Tag = bodyTag };
        car.Transform.Position = from ?? new Vector3(13f, 0.5f, 15f);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Velocity = new Vector3(speed, 0, 0);
        var part = new GameObject("Bumper") { Tag = colliderTag };
        // Parenting the bumper to the car keeps two tags apart: the collider's own and the one on
        // the body's object.
        part.Transform.SetParent(car.Transform, false);
        var box = part.AddComponent<BoxCollider>();
        return new Collision(box, body.Velocity, car.Transform.Position, Vector3.UnitX);
    }

    public static Collider Threat()
    {
        var zone = new GameObject("Zone") { Tag = "fightingOrgan" };
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// Counts bags still standing in the world; inactive or destroyed objects of that name are left
    /// out.
    /// </summary>
    public int MoneyBags() => World.AllObjects.Count(o => !o.IsDestroyed && o.Name == "MoneyBag" && o.ActiveSelf);
}
