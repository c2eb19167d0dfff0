namespace CityCab.Desktop.Rendering;

/// <summary>Splits a mesh into pieces: triangles joined through shared corners (a sphere, a box face, a panel).</summary>
internal static class MeshPieces
{
    /// <summary>The piece of every vertex, numbered from 0; <paramref name="count"/> is how many there are.</summary>
    public static int[] Label(int vertexCount, int[] indices, out int count)
    {
        var parent = new int[vertexCount];
        for (var i = 0; i < vertexCount; i++)
        {
            parent[i] = i;
        }

        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            Union(parent, indices[t], indices[t + 1]);
            Union(parent, indices[t], indices[t + 2]);
        }

        var label = new int[vertexCount];
        Array.Fill(label, -1);
        count = 0;
        for (var i = 0; i < vertexCount; i++)
        {
            var root = Find(parent, i);
            if (label[root] < 0)
            {
                label[root] = count++;
            }

            label[i] = label[root];
        }

        return label;
    }

    private static int Find(int[] parent, int x)
    {
        while (parent[x] != x)
        {
            parent[x] = parent[parent[x]];
            x = parent[x];
        }

        return x;
    }

    private static void Union(int[] parent, int a, int b)
    {
        a = Find(parent, a);
        b = Find(parent, b);
        if (a != b)
        {
            parent[a] = b;
        }
    }
}
