using System.Numerics;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Navigation;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>
/// Keeps the city peopled: places the pedestrians on walkable ground (a few a step while the city loads, see
/// <see cref="PlaceCrowd"/>; what is left a few a frame once it runs), counts the living, and once a fallen body has
/// been cleared away sends a person of the same kind out again somewhere out of the taxi's sight.
/// The fallen are kept and stood up again rather than built anew, so a long run's hits cost no new bodies.
/// </summary>
internal sealed class PedestrianPopulation : Behaviour
{
    /// <summary>The mix of kinds, repeated: mostly people who run, some toughs, armed men and police, a few idlers.</summary>
    private static readonly CharacterAction[] s_mix =
    [
        CharacterAction.Runner, CharacterAction.Fighter, CharacterAction.Runner, CharacterAction.Other,
        CharacterAction.Shooter, CharacterAction.Runner, CharacterAction.PoliceMan, CharacterAction.Fighter,
        CharacterAction.Runner, CharacterAction.Other, CharacterAction.PoliceManStatic, CharacterAction.Runner,
        CharacterAction.Shooter, CharacterAction.Fighter, CharacterAction.Runner, CharacterAction.Other,
        CharacterAction.PoliceMan, CharacterAction.Runner, CharacterAction.Fighter, CharacterAction.Runner,
    ];

    private readonly List<AICharacterControl> _living = new(256);
    private readonly List<(CharacterAction Kind, float Due)> _respawns = new();
    private readonly List<(GameObject Body, CharacterAction Kind, float ClearAt)> _fallen = new();
    private readonly List<(GameObject Body, CharacterAction Kind)> _spare = new();
    private readonly List<Vector3> _postSpots = new();
    private readonly List<Vector3> _parkSpots = new();
    private readonly Queue<AICharacterControl> _minds = new();
    private int _spawned;
    private int _lastAlive = -1;
    private bool _spotsFound;

    /// <summary>
    /// Two seconds longer than a body lies in the street, so the body is already in _spare when its
    /// replacement falls due.
    /// </summary>
    public const float RespawnDelay = AICharacterControl.BodyLifetime + 2f;

    /// <summary>Posted policemen stand at least this far apart, never inside each other.</summary>
    public const float PostSpacing = 2.5f;

    /// <summary>How many pedestrians the city holds.</summary>
    public int Count { get; set; } = PedestrianSetup.DefaultCount;

    /// <summary>Spawned per frame once running, for a crowd not already placed while the city loaded.</summary>
    public int PerFrame { get; set; } = 8;

    /// <summary>True once the whole crowd stands in the city (or no ground was found for it).</summary>
    public bool Placed => _spawned >= Count;

    /// <summary>New people appear at least this far from the taxi.</summary>
    public float SpawnDistanceFromTaxi { get; set; } = 35f;

    /// <summary>
    /// SpawnOne turns this off when no place is found. Respawns already queued are still carried
    /// out, and bodies cleared from then on are destroyed instead of kept.
    /// </summary>
    public bool Respawn { get; set; } = true;

    public CityMap? Map { get; set; }

    public GameObject? MoneyBagTemplate { get; set; }

    public IReadOnlyList<AICharacterControl> Living => _living;

    public int Alive { get; private set; }

    /// <summary>
    /// The index wraps over the 20 entries of the mix, so a crowd of 40 goes through it twice and
    /// gets two posted policemen.
    /// </summary>
    public static CharacterAction KindFor(int index) => s_mix[index % s_mix.Length];

    public override void Start() => FindSpotsOnce();

    /// <summary>
    /// Places up to <paramref name="upTo"/> more of the crowd behind the loading screen; true once all are placed.
    /// Their minds wake <see cref="PerFrame"/> a frame once the city runs, so their first plans and ticks spread out.
    /// </summary>
    public bool PlaceCrowd(int upTo)
    {
        FindSpotsOnce();
        for (var i = 0; i < upTo && _spawned < Count; i++)
        {
            if (SpawnOne(KindFor(_spawned), false) is { } person)
            {
                person.Enabled = false;
                _minds.Enqueue(person);
            }

            _spawned++;
        }

        return Placed;
    }

    public override void Update()
    {
        for (var i = 0; i < PerFrame && _minds.Count > 0; i++)
        {
            if (_minds.Dequeue() is { IsDestroyed: false } mind)
            {
                mind.Enabled = true;
            }
        }

        for (var i = 0; i < PerFrame && _spawned < Count; i++)
        {
            SpawnOne(KindFor(_spawned), false);
            _spawned++;
        }

        var alive = 0;
        for (var i = _living.Count - 1; i >= 0; i--)
        {
            var p = _living[i];
            if (p.IsDestroyed)
            {
                _living.RemoveAt(i);
                if (!p.GameObject.IsDestroyed)
                {
                    _fallen.Add((p.GameObject, p.charaterAction, Time.GameTime + AICharacterControl.BodyLifetime));
                }

                if (Respawn)
                {
                    _respawns.Add((p.charaterAction, Time.GameTime + RespawnDelay));
                }

                continue;
            }

            if (p.status is null || p.status.hp > 0)
            {
                alive++;
            }
        }

        ClearFallen();
        for (var i = _respawns.Count - 1; i >= 0; i--)
        {
            if (_respawns[i].Due <= Time.GameTime)
            {
                SpawnOne(_respawns[i].Kind, true);
                _respawns.RemoveAt(i);
            }
        }

        Alive = alive;
        if (alive != _lastAlive)
        {
            _lastAlive = alive;
            RunStats.Set(ReportKeys.Pedestrians, alive);
        }
    }

    /// <summary>Bodies whose time in the street is over go out of sight, kept for the next person of their kind.</summary>
    private void ClearFallen()
    {
        for (var i = _fallen.Count - 1; i >= 0; i--)
        {
            var (body, kind, clearAt) = _fallen[i];
            if (body.IsDestroyed)
            {
                _fallen.RemoveAt(i);
                continue;
            }

            if (clearAt > Time.GameTime)
            {
                continue;
            }

            _fallen.RemoveAt(i);
            // Decided when the body is cleared, not when the person fell.
            if (Respawn)
            {
                PedestrianFactory.PutAway(body);
                _spare.Add((body, kind));
            }
            else
            {
                Destroy(body);
            }
        }
    }

    private AICharacterControl SendOut(CharacterAction kind, Vector3 at)
    {
        var yaw = Rng.Range(0f, 360f);
        for (var i = 0; i < _spare.Count; i++)
        {
            // The kind must match because outfit and weapon are fixed when the body is built, and
            // Revive leaves them as they are.
            if (_spare[i].Kind == kind && !_spare[i].Body.IsDestroyed)
            {
                var body = _spare[i].Body;
                _spare.RemoveAt(i);
                var revived = PedestrianFactory.Revive(body, kind, at, yaw, MoneyBagTemplate);
                // Set on each return because Revive adds a new mind component, which does not
                // carry the flag over.
                revived.KeptByCrowd = true;
                return revived;
            }
        }

        var fresh = PedestrianFactory.Spawn(kind, at, yaw, MoneyBagTemplate);
        fresh.KeptByCrowd = true;
        return fresh;
    }

    private AICharacterControl? SpawnOne(CharacterAction kind, bool awayFromTaxi)
    {
        if (!SpawnPoint(kind, awayFromTaxi, out var at))
        {
            if (NavMesh.Grid is { WalkableCount: > 0 })
            {
                Log.Error("Pedestrians: no walkable ground found to spawn on");
            }
            else
            {
                Log.Info("Pedestrians: the city has no pavements");
            }

            Respawn = false;
            _spawned = Count;
            return null;
        }

        var person = SendOut(kind, at);
        _living.Add(person);
        return person;
    }

    /// <summary>
    /// Makes up to 40 guesses and drops its demands as they fail: preferred spots for attempts 0 to
    /// 19, distance from the taxi up to 29, post spacing up to 34. From 35 on, whatever walkable
    /// point the sampling finds is taken, so a cramped map still gets its people.
    /// </summary>
    private bool SpawnPoint(CharacterAction kind, bool awayFromTaxi, out Vector3 at)
    {
        var grid = NavMesh.Grid;
        at = Vector3.Zero;
        if (grid is null || grid.WalkableCount == 0)
        {
            return false;
        }

        var taxi = awayFromTaxi ? GameObject.FindWithTag("Player")?.Transform.Position : null;
        var spots = kind switch
        {
            CharacterAction.PoliceManStatic => _postSpots,
            CharacterAction.Other => _parkSpots,
            _ => null,
        };

        for (var attempt = 0; attempt < 40; attempt++)
        {
            Vector3 guess;
            if (spots is { Count: > 0 } && attempt < 20)
            {
                // Shifts the guess by up to one unit on each axis, so people sharing a spot do not
                // land on the same point.
                guess = spots[Rng.Range(0, spots.Count)] + new Vector3(Rng.Range(-1f, 1f), 0, Rng.Range(-1f, 1f));
            }
            else
            {
                guess = grid.Origin + new Vector3(Rng.Range(0f, grid.Width * grid.CellSize), 0, Rng.Range(0f, grid.Depth * grid.CellSize));
            }

            if (!NavMesh.SamplePosition(guess, 6f, out var hit))
            {
                continue;
            }

            if (taxi is { } t && Vector3.Distance(t, hit.Position) < SpawnDistanceFromTaxi && attempt < 30)
            {
                continue;
            }

            // Tests the sampled point rather than the guess, since sampling may have moved it by
            // several units.
            if (kind == CharacterAction.PoliceManStatic && PostTaken(hit.Position) && attempt < 35)
            {
                continue;
            }

            at = hit.Position;
            return true;
        }

        return false;
    }

    private bool PostTaken(Vector3 at)
    {
        foreach (var p in _living)
        {
            if (!p.IsDestroyed && p.charaterAction == CharacterAction.PoliceManStatic)
            {
                var d = p.Transform.Position - at;
                // Compares squared distances on the ground plane, ignoring height. Offsets of 1.5
                // and 2 give 6.25, equal to 2.5 squared, so a post exactly at the spacing is free.
                if ((d.X * d.X) + (d.Z * d.Z) < PostSpacing * PostSpacing)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void FindSpotsOnce()
    {
        if (!_spotsFound && Map is not null)
        {
            _spotsFound = true;
            FindSpots(Map);
        }
    }

    /// <summary>Posts for traffic police: pavement beside a crossing. Idlers prefer the parks.</summary>
    private void FindSpots(CityMap map)
    {
        for (var z = 0; z < map.Height; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                var kind = map[x, z];
                if (kind == TileKind.Park)
                {
                    // Cell centres serve as rough guesses; SpawnPoint still samples the walkable
                    // grid around them.
                    _parkSpots.Add(map.CellCenter(x, z));
                }
                else if (kind == TileKind.Pavement &&
                         (map[x + 1, z] == TileKind.Crossing || map[x - 1, z] == TileKind.Crossing ||
                          map[x, z + 1] == TileKind.Crossing || map[x, z - 1] == TileKind.Crossing))
                {
                    _postSpots.Add(map.CellCenter(x, z));
                }
            }
        }
    }
}
