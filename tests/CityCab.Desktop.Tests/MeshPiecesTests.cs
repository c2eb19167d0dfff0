using CityCab.Desktop.Rendering;

namespace CityCab.Desktop.Tests;

public class MeshPiecesTests
{
    [Fact]
    public void Triangles_sharing_corners_are_one_piece_and_separate_ones_are_not()
    {
        // A quad of two triangles (corners 0-3), a lone triangle (4-6) and an unused corner (7).
        int[] indices = [0, 1, 2, 0, 2, 3, 4, 5, 6];
        var label = MeshPieces.Label(8, indices, out var count);

        Assert.Equal(3, count);
        Assert.All(new[] { 1, 2, 3 }, i => Assert.Equal(label[0], label[i]));
        Assert.Equal(label[4], label[6]);
        Assert.NotEqual(label[0], label[4]);
        Assert.NotEqual(label[7], label[0]);
        Assert.NotEqual(label[7], label[4]);
    }
}
