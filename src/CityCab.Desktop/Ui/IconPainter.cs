using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Ui;

/// <summary>
/// Draws shapes in an icon's own box (-1..1 each way, y down), placed, scaled and turned onto the screen.
/// </summary>
internal sealed class IconPainter
{
    private Vector2 _center;
    private float _half;
    private float _cos = 1f;
    private float _sin;

    public Raylib_cs.Color Color { get; set; }

    public Raylib_cs.Color Detail { get; set; }

    public float Half => _half;

    public void Begin(Vector2 center, float half, float angleDegrees)
    {
        _center = center;
        _half = half;
        var a = angleDegrees * MathF.PI / 180f;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
    }

    public float Angle => MathF.Atan2(_sin, _cos) * 180f / MathF.PI;

    public Vector2 P(float x, float y) => _center + new Vector2(x * _cos - y * _sin, x * _sin + y * _cos) * _half;

    public void Circle(float x, float y, float r, bool detail = false) => Raylib.DrawCircleV(P(x, y), r * _half, detail ? Detail : Color);

    /// <summary>A ring or an arc of one; angles in degrees, 0 pointing right, growing clockwise.</summary>
    public void Ring(float x, float y, float inner, float outer, float from = 0, float to = 360, bool detail = false) =>
        Raylib.DrawRing(P(x, y), inner * _half, outer * _half, from + Angle, to + Angle, 36, detail ? Detail : Color);

    public void Line(float x1, float y1, float x2, float y2, float width, bool detail = false)
    {
        var c = detail ? Detail : Color;
        var a = P(x1, y1);
        var b = P(x2, y2);
        Raylib.DrawLineEx(a, b, width * _half, c);
        Raylib.DrawCircleV(a, width * _half * 0.5f, c);
        Raylib.DrawCircleV(b, width * _half * 0.5f, c);
    }

    public void Tri(float x1, float y1, float x2, float y2, float x3, float y3, bool detail = false) =>
        Raylib.DrawTriangle(P(x1, y1), P(x2, y2), P(x3, y3), detail ? Detail : Color);

    /// <summary>An axis-aligned box in icon space (turns with the icon).</summary>
    public void Box(float x1, float y1, float x2, float y2, bool detail = false)
    {
        var c = detail ? Detail : Color;
        Raylib.DrawTriangle(P(x1, y1), P(x1, y2), P(x2, y2), c);
        Raylib.DrawTriangle(P(x1, y1), P(x2, y2), P(x2, y1), c);
    }

    /// <summary>A box with round corners; corners come from circles, so it turns with the icon too.</summary>
    public void RoundBox(float x1, float y1, float x2, float y2, float r, bool detail = false)
    {
        Box(x1 + r, y1, x2 - r, y2, detail);
        Box(x1, y1 + r, x2, y2 - r, detail);
        Circle(x1 + r, y1 + r, r, detail);
        Circle(x2 - r, y1 + r, r, detail);
        Circle(x1 + r, y2 - r, r, detail);
        Circle(x2 - r, y2 - r, r, detail);
    }

    /// <summary>A star with <paramref name="points"/> tips, drawn as a fan from its centre.</summary>
    public void Star(float x, float y, float outer, float inner, int points, bool detail = false)
    {
        var c = detail ? Detail : Color;
        var n = points * 2;
        var centre = P(x, y);
        for (var i = 0; i < n; i++)
        {
            var a0 = -MathF.PI / 2 + i * MathF.PI / points;
            var a1 = -MathF.PI / 2 + (i + 1) * MathF.PI / points;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            Raylib.DrawTriangle(centre, P(x + MathF.Cos(a0) * r0, y + MathF.Sin(a0) * r0), P(x + MathF.Cos(a1) * r1, y + MathF.Sin(a1) * r1), c);
        }
    }
}
