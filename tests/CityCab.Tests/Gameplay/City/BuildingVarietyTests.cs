/*
 * Builds the default map's buildings without the rest of the city and compares the colours of lots
 * that share an edge.
 */
using CityCab.Engine.Core;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.City.Scenery;

namespace CityCab.Tests.Gameplay.City;

public class BuildingVarietyTests
{
    [Fact]
    public void No_two_buildings_side_by_side_have_the_same_walls_and_no_two_houses_the_same_roof()
    {
        _ = new World(new WorldOptions { Seed = 1 });
        var buildings = new BuildingBuilder(CityMap.LoadDefault(), new SceneryBatch(32f));

        buildings.Build(null);

        var pairs = 0;
        foreach (var a in buildings.Lots)
        {
            foreach (var b in buildings.Lots)
            {
                // Only a's high X and high Z edges are tried, so the double loop counts a pair
                // once. Strict comparisons leave out lots that touch only at a corner.
                var side = (a.X1 == b.X0 && a.Z0 < b.Z1 && b.Z0 < a.Z1) || (a.Z1 == b.Z0 && a.X0 < b.X1 && b.X0 < a.X1);
                if (!side)
                {
                    continue;
                }

                pairs++;
                Assert.True(a.Body != b.Body, $"the lots at {a.X0},{a.Z0} and {b.X0},{b.Z0} have the same walls");
                // Equal roofs fail only when the colour is one of CityPalette.HouseRoof.
                Assert.True(a.Roof != b.Roof || CityPalette.HouseRoof.All(r => r != a.Roof), $"the houses at {a.X0},{a.Z0} and {b.X0},{b.Z0} have the same roof");
            }
        }

        // Without enough pairs the loop would prove nothing.
        Assert.True(pairs > 20, $"only {pairs} pairs of neighbours");
    }
}
