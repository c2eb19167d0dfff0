using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.City.Scenery;

namespace CityCab.Tests.Gameplay.City;

public class SceneryOccludersTests
{
    // Four blocks round a crossroads, 4 m cells, 32 m chunks: in front a tower (left) and houses (right), behind
    // them houses (left) and a tower (right). The eye stands on the near street looking north.
    private const string Map = """
        cell 4
        ,,,,,,,,,,,,,,,,,,,,
        ,HHHHHHH,..,TTTTTTT,
        ,HHHHHHH,..,TTTTTTT,
        ,HHHHHHH,..,TTTTTTT,
        ,HHHHHHH,..,TTTTTTT,
        ,HHHHHHH,..,TTTTTTT,
        ,HHHHHHH,..,TTTTTTT,
        ,HHHHHHH,..,TTTTTTT,
        ,HHHHHHH,..,TTTTTTT,
        ,,,,,,,,,..,,,,,,,,,
        ....................
        ....................
        ,,,,,,,,,..,,,,,,,,,
        ,TTTTTTT,..,HHHHHHH,
        ,TTTTTTT,..,HHHHHHH,
        ,TTTTTTT,..,HHHHHHH,
        ,TTTTTTT,..,HHHHHHH,
        ,TTTTTTT,..,HHHHHHH,
        ,,,,,,,,,..,,,,,,,,,
        ....................
        ....................
        """;

    [Theory]
    [InlineData(18f, 2.5f, "0,1", true)] // the street behind the near tower
    [InlineData(18f, 2.5f, "0,2", true)] // the houses behind it
    [InlineData(40f, 2.5f, "1,1", false)] // down the street that runs north
    [InlineData(62f, 2.5f, "1,1", false)] // the street behind, over and between the low houses
    [InlineData(62f, 2.5f, "1,2", false)] // the tall tower behind the low houses
    [InlineData(18f, 150f, "0,2", false)] // from high above, over the tower
    [InlineData(18f, 2.5f, "0,2", false, 20f)] // from inside the tower, whose walls the near plane cuts away
    public void A_chunk_is_skipped_only_when_buildings_block_every_sight_line_to_it(float x, float y, string chunk, bool hidden, float z = 4f)
    {
        var (_, city) = CityFixture.Build(0, CityMap.Parse(Map));
        var scenery = city.Root!.Transform.Find("Scenery")!;
        var occluders = scenery.GameObject.GetComponent<SceneryOccluders>()!;
        var mesh = scenery.Find("Block " + chunk)!.GetComponent<MeshRenderer>()!.Mesh;

        occluders.Prepare(new Vector3(x, y, z), Vector3.UnitZ, 150f);

        Assert.Equal(hidden, occluders.Hides(SceneryOccluders.Cells(8f, mesh, mesh.LowDetail)));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.2f, false)] // the alley between two lots shows a strip of what is behind
    public void Two_buildings_with_an_alley_between_them_hide_nothing_seen_through_it(float alley, bool hidden)
    {
        _ = new World(new WorldOptions { Seed = 1 });
        var occluders = new GameObject("Scenery").AddComponent<SceneryOccluders>();
        occluders.Bodies = alley == 0f
            ? [(new Vector3(-20f, 0f, 10f), new Vector3(20f, 20f, 30f))]
            : [(new Vector3(-20f, 0f, 10f), new Vector3(-alley * 0.5f, 20f, 30f)), (new Vector3(alley * 0.5f, 0f, 10f), new Vector3(20f, 20f, 30f))];

        occluders.Prepare(new Vector3(0f, 2f, 0f), Vector3.UnitZ, 150f);

        Assert.Equal(hidden, occluders.Hides([(new Vector3(-6f, 0f, 40f), new Vector3(6f, 4f, 48f))]));
    }

    [Fact]
    public void The_cells_hold_every_triangle_and_stay_low_over_a_street()
    {
        var (_, city) = CityFixture.Build(0, CityMap.Parse(Map));
        var scenery = city.Root!.Transform.Find("Scenery")!;
        foreach (var r in scenery.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Merged))
        {
            var cells = SceneryOccluders.Cells(8f, r.Mesh, r.Mesh.LowDetail);
            foreach (var v in r.Mesh.Vertices)
            {
                Assert.Contains(cells, c => Vector3.Clamp(v, c.Min, c.Max) == v);
            }
        }

        // The chunk behind the near tower holds a street and low houses: some of its cells stay at street height.
        var street = scenery.Find("Block 0,1")!.GetComponent<MeshRenderer>()!.Mesh;
        Assert.Contains(SceneryOccluders.Cells(8f, street, street.LowDetail), c => c.Max.Y < 1f);
    }
}
