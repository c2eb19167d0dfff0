using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.City.Scenery;
using CityCab.Kits.Traffic;

namespace CityCab.Gameplay.City;

/// <summary>What the city builder hands the game: the map, the points, the set-ups and the scene objects the game drives.</summary>
internal sealed class CityLayout
{
    public CityLayout(CityMap map) => Map = map;

    public CityMap Map { get; }

    /// <summary>Direct children are the taxi start points (free mode and career).</summary>
    public GameObject TaxiSpawnPoints { get; set; } = null!;

    /// <summary>Direct children are the customer spawn points; the spawner lives on this object.</summary>
    public GameObject CustomerSpawnPoints { get; set; } = null!;

    /// <summary>Direct children are the destination points.</summary>
    public GameObject CustomerReachPoints { get; set; } = null!;

    /// <summary>Mission set-ups by mission number (entry 0 unused), inactive; child 0 is the taxi start marker.</summary>
    public GameObject[] Missions { get; set; } = [];

    /// <summary>Per mission number: where its customers wait, in order (markers under the set-up).</summary>
    public Transform[][] MissionCustomerSpots { get; set; } = [];

    /// <summary>Per mission number: where its destinations are, in order.</summary>
    public Transform[][] MissionReachSpots { get; set; } = [];

    /// <summary>Driving-test set-ups by test number (entry 0 unused), inactive; child 0 the start marker, hurdles tagged "Hurdles".</summary>
    public GameObject[] DrivingTests { get; set; } = [];

    /// <summary>Per test number: where the course ends.</summary>
    public Transform[] DrivingTestGoals { get; set; } = [];

    public GameObject Traffic { get; set; } = null!;

    public GameObject WaypointSystem { get; set; } = null!;

    /// <summary>The map object hidden in driving tests.</summary>
    public GameObject MapObject { get; set; } = null!;

    public Camera MainCamera { get; set; } = null!;

    /// <summary>The sun.</summary>
    public Light Sun { get; set; } = null!;

    /// <summary>The lanes the traffic drives on (also on <see cref="WaypointSystem"/>).</summary>
    public LaneGraph Lanes { get; set; } = new();

    /// <summary>The traffic's shared state, on <see cref="Traffic"/>; its vehicles are the children of that object.</summary>
    public TrafficSystem TrafficSystem { get; set; } = null!;

    /// <summary>
    /// From a customer or destination point, straight ahead (its forward, toward the street), this many metres to the
    /// centre of the lane along the kerb; traffic on that lane drives along the point's right.
    /// </summary>
    public float KerbLaneOffset { get; set; }

    /// <summary>Height of the pavement top above the road, where customer and destination points stand.</summary>
    public float PavementHeight { get; set; }

    /// <summary>The scene object everything of the city hangs under.</summary>
    public GameObject Root { get; set; } = null!;

    /// <summary>Where the parked cars, set-backs, roof pieces, landmarks and statues stand.</summary>
    public List<ScenerySpot> ScenerySpots { get; } = new();

    /// <summary>Where each bench, shelter, bus sign, bin and speed sign stands on the pavements.</summary>
    public List<(Vector3 At, StreetFurniture Kind)> StreetFurniture { get; } = new();
}
