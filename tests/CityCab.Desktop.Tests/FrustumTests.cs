using System.Numerics;
using CityCab.Desktop.Rendering;

namespace CityCab.Desktop.Tests;

public class FrustumTests
{
    [Theory]
    [InlineData(64f, 0f, 0f, 84f, 2f, 60f, false, true)] // a long flat strip off to the side: its sphere reaches into the view, the box does not
    [InlineData(-40f, 0f, 20f, 40f, 2f, 60f, true, true)] // a square across the view
    [InlineData(-10f, 0f, -60f, 10f, 40f, -20f, false, false)] // behind the eye
    [InlineData(8f, 0f, 10f, 40f, 2f, 42f, true, true)] // one corner just inside the right edge
    public void A_box_is_dropped_only_when_it_lies_wholly_outside_the_view(float x0, float y0, float z0, float x1, float y1, float z1, bool kept, bool keptBySphere)
    {
        var frustum = new Frustum();
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 1, 0), new Vector3(0, 1, 1), Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.3f, 150f);
        frustum.Set(view * proj);

        var min = new Vector3(x0, y0, z0);
        var max = new Vector3(x1, y1, z1);
        Assert.Equal(kept, frustum.Box(min, max));
        Assert.Equal(keptBySphere, frustum.Sphere((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f));
    }
}
