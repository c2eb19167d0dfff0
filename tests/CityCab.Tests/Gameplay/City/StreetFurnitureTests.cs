/*
 * Checks where StreetBuilder puts benches, shelters and bus signs on the shipped map. Build fills
 * the Furniture list with positions and kinds, and each entry is then mapped back to grid cells to
 * test its surroundings.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.City.Scenery;

namespace CityCab.Tests.Gameplay.City;

public class StreetFurnitureTests
{
    [Fact]
    public void Benches_and_bus_stops_stand_on_pavements_clear_of_the_lanes_and_crossings()
    {
        _ = new World(new WorldOptions { Seed = 1 });
        var map = CityMap.LoadDefault();
        var street = new StreetBuilder(map, new SceneryBatch(32f));

        street.Build(null);

        // Each kind must appear at least once, or the loop below could pass without having tested
        // it.
        Assert.Contains(street.Furniture, f => f.Kind == StreetFurniture.Bench);
        Assert.Contains(street.Furniture, f => f.Kind == StreetFurniture.Shelter);
        Assert.Contains(street.Furniture, f => f.Kind == StreetFurniture.BusSign);
        foreach (var (at, kind) in street.Furniture)
        {
            // The piece and a metre round it (a shelter's roof, a bench's length) stay off the carriageway.
            foreach (var dx in (ReadOnlySpan<float>)[-0.6f, 0f, 0.6f])
            {
                foreach (var dz in (ReadOnlySpan<float>)[-0.6f, 0f, 0.6f])
                {
                    var (x, z) = map.CellAt(at + new Vector3(dx, 0, dz));
                    Assert.True(map[x, z] == TileKind.Pavement, $"{kind} at {at} reaches a {map[x, z]} cell");
                }
            }

            var (cx, cz) = map.CellAt(at);
            Assert.False(CityGrid.NearJunction(map, cx, cz), $"{kind} at {at} stands by a junction or a crossing");
        }
    }
}
