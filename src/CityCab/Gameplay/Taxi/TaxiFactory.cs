using System.Numerics;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Kits.Vehicles;
using CityCab.Sound;

namespace CityCab.Gameplay.Taxi;

/// <summary>Builds the player's taxis, one per car of the shop.</summary>
internal static class TaxiFactory
{
    /// <summary>How much the trigger box stands out round the body, so zones, obstacles and traffic touch it first.</summary>
    public const float TriggerMargin = 0.1f;

    public static int CarCount => PlayerCars.All.Count;

    /// <summary>A taxi tagged "Player": child 0 the seated passengers, then the car; hidden until the spawner places it.</summary>
    public static GameObject Build(int carNumber, SpawnHandler? spawner, Image? parkingImg, Image? blackoutImg, AudioClip? horn)
    {
        var style = PlayerCars.Number(carNumber).Look;
        var root = new GameObject("Taxi" + carNumber) { Tag = "Player" };

        // Child 0: the riders seen through the rear windows while a customer is aboard.
        var seated = new GameObject("SeatedPassengers");
        seated.Transform.SetParent(root.Transform, false);
        var headY = style.Height * 0.72f;
        Head(seated, "Head1", new Vector3(-style.Width * 0.2f, headY, -style.Length * 0.12f), Color.FromHex("#D9A57E"));
        Head(seated, "Head2", new Vector3(style.Width * 0.2f, headY, -style.Length * 0.12f), Color.FromHex("#6E4A30"));
        seated.SetActive(false);

        var parts = CarBody.Build(root.Transform, style);
        var rb = CarBody.AddPhysics(root, style);
        var solid = root.GetComponent<BoxCollider>()!;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = solid.Size + new Vector3(2 * TriggerMargin, 2 * TriggerMargin, 2 * TriggerMargin);
        trigger.Center = solid.Center;
        var controller = root.AddComponent<VehicleController>();
        controller.Mass = rb.Mass;
        controller.WheelRadius = style.WheelRadius;
        root.AddComponent<TaxiVehicle>().DriverEye = parts.DriverEye;
        root.AddComponent<TaxiAudio>();
        root.AddComponent<TaxiHorn>();

        var handler = root.AddComponent<PlayerTriggerHandler>();
        handler.spawnScript = spawner;
        handler.parkingImg = parkingImg;
        handler.blackoutImg = blackoutImg;
        handler.BusHorn = horn;

        root.SetActive(false);
        return root;
    }

    private static void Head(GameObject parent, string name, Vector3 pos, Color skin)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = new Vector3(0.24f, 0.27f, 0.24f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(PrimitiveType.Sphere);
        r.Color = skin;
    }
}
