using System.Numerics;
using CityCab.Engine;
using CityCab.Gameplay.City;

namespace CityCab.Tests.Gameplay.City;

public class SceneryBatchTests
{
    [Fact]
    public void Chunks_with_round_pieces_get_a_coarse_twin_and_box_only_chunks_none()
    {
        _ = new World(new WorldOptions { Seed = 1 });
        var parent = new GameObject("Scenery");
        var batch = new SceneryBatch(64f);
        batch.Box(new Vector3(10, 1, 10), new Vector3(2, 2, 2), Color.White);
        batch.Add(PrimitiveType.Sphere, new Vector3(12, 3, 10), new Vector3(2, 2, 2), Color.White);
        batch.Box(new Vector3(100, 1, 10), new Vector3(2, 2, 2), Color.White);
        batch.Flush(parent.Transform, "Block");

        var withTree = parent.Transform.Find("Block 0,0")!.GetComponent<MeshRenderer>()!.Mesh;
        var boxes = parent.Transform.Find("Block 1,0")!.GetComponent<MeshRenderer>()!.Mesh;
        Assert.NotNull(withTree.LowDetail);
        Assert.True(withTree.LowDetail!.Indices.Length < withTree.Indices.Length);
        Assert.Equal(withTree.Vertices.Max(v => v.Y), withTree.LowDetail.Vertices.Max(v => v.Y), 3);
        Assert.Null(boxes.LowDetail);
    }
}
