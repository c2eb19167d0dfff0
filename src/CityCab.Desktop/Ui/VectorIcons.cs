/*
 * Maps an icon name to a fixed series of IconPainter calls, with coordinates in the icon's own
 * box. The caller must first call Begin and set both colours, since only shapes are chosen here.
 * Later shapes cover earlier ones, so detail parts follow the body they sit on. Letters go through
 * the label callback because the painter draws none. When Draw reports an unknown name, the caller
 * can use Fallback with the same painter.
 */
namespace CityCab.Desktop.Ui;

/// <summary>The game's icons, drawn from shapes so they stay sharp at any size and take the image's colour.</summary>
internal static class VectorIcons
{
    /// <summary>Draws the named icon; false when the name is unknown (the caller draws the fallback).</summary>
    public static bool Draw(IconPainter p, string name, Action<string, float> label)
    {
        // Names match exactly, including case.
        switch (name)
        {
            case "coin":
                p.Circle(0, 0, 0.95f);
                p.Ring(0, 0, 0.6f, 0.74f, detail: true);
                p.Box(-0.12f, -0.38f, 0.12f, 0.38f, detail: true);
                break;
            case "star":
                // Moved down a little because a five-pointed star reaches less far below its
                // centre than above: it now spans about -0.94 to 0.87.
                p.Star(0, 0.06f, 1f, 0.45f, 5);
                break;
            case "xp":
                p.Ring(0, 0, 0.78f, 0.98f);
                label("XP", 0.9f);
                break;
            case "pause":
                p.RoundBox(-0.62f, -0.75f, -0.16f, 0.75f, 0.12f);
                p.RoundBox(0.16f, -0.75f, 0.62f, 0.75f, 0.12f);
                break;
            case "play":
                p.Tri(-0.55f, -0.85f, -0.55f, 0.85f, 0.85f, 0f);
                break;
            case "home":
                p.Tri(-1f, -0.05f, 0f, -0.95f, 1f, -0.05f);
                // Starts 0.05 above the roof's lower edge, so no seam shows between them.
                p.Box(-0.7f, -0.1f, 0.7f, 0.9f);
                p.Box(-0.2f, 0.3f, 0.2f, 0.9f, detail: true);
                break;
            case "restart":
                // Runs 290 degrees clockwise from the upper right and leaves a gap at the top. The
                // arrowhead covers the start of the arc.
                p.Ring(0, 0.05f, 0.55f, 0.82f, -60, 230);
                p.Tri(0.2f, -0.95f, 0.2f, -0.15f, 0.85f, -0.55f);
                break;
            case "next":
                p.Tri(-0.9f, -0.75f, -0.9f, 0.75f, 0.1f, 0f);
                p.Tri(-0.1f, -0.75f, -0.1f, 0.75f, 0.9f, 0f);
                break;
            case "back":
                // The shaft's round end falls inside the arrowhead, where it cannot be seen.
                p.Line(0.8f, 0f, -0.3f, 0f, 0.3f);
                p.Tri(-0.9f, 0f, -0.2f, -0.65f, -0.2f, 0.65f);
                break;
            case "close":
                p.Line(-0.65f, -0.65f, 0.65f, 0.65f, 0.3f);
                p.Line(-0.65f, 0.65f, 0.65f, -0.65f, 0.3f);
                break;
            case "check":
                p.Line(-0.75f, 0.05f, -0.25f, 0.6f, 0.3f);
                // Starts where the first stroke ends, so the round caps form a clean joint.
                p.Line(-0.25f, 0.6f, 0.8f, -0.6f, 0.3f);
                break;
            case "lock":
                // The upper half of a ring. The two boxes continue it downward at the same
                // thickness and reach below the top of the body, which closes any gap.
                p.Ring(0, -0.25f, 0.38f, 0.58f, 180, 360);
                p.Box(-0.58f, -0.27f, -0.38f, 0.1f);
                p.Box(0.38f, -0.27f, 0.58f, 0.1f);
                p.RoundBox(-0.8f, 0.0f, 0.8f, 0.95f, 0.15f);
                p.Circle(0, 0.4f, 0.14f, detail: true);
                break;
            case "settings":
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    var (s, c) = MathF.SinCos(a);
                    // Eight teeth, 45 degrees apart. They begin at 0.55, inside the ring's outer
                    // edge of 0.72, so they join it, and their inner caps reach only to 0.4, clear
                    // of the hole of radius 0.3.
                    p.Line(c * 0.55f, s * 0.55f, c * 0.82f, s * 0.82f, 0.3f);
                }

                p.Ring(0, 0, 0.3f, 0.72f);
                break;
            case "sound":
                p.Box(-0.9f, -0.3f, -0.45f, 0.3f);
                p.Tri(-0.6f, 0f, 0.05f, -0.8f, 0.05f, 0.8f);
                // Both waves are arcs of 100 degrees centred on the right, around the middle of
                // the cone's wide side.
                p.Ring(0.05f, 0, 0.35f, 0.5f, -50, 50);
                p.Ring(0.05f, 0, 0.7f, 0.85f, -50, 50);
                break;
            case "music":
                p.Circle(-0.45f, 0.6f, 0.3f);
                p.Circle(0.55f, 0.4f, 0.3f);
                p.Box(-0.2f, -0.7f, -0.05f, 0.6f);
                p.Box(0.8f, -0.9f, 0.95f, 0.4f);
                // The beam slopes, which Box cannot do, so two triangles sharing a diagonal build
                // it.
                p.Tri(-0.2f, -0.7f, 0.95f, -0.9f, 0.95f, -0.55f);
                p.Tri(-0.2f, -0.7f, 0.95f, -0.55f, -0.2f, -0.35f);
                break;
            case "car":
                // Two triangles form the cabin, a trapezoid narrower at the roof. The body
                // overlaps its lower edge.
                p.Tri(-0.5f, -0.1f, -0.3f, -0.6f, 0.35f, -0.6f);
                p.Tri(-0.5f, -0.1f, 0.35f, -0.6f, 0.6f, -0.1f);
                p.RoundBox(-0.95f, -0.15f, 0.95f, 0.45f, 0.15f);
                p.Circle(-0.5f, 0.5f, 0.24f, detail: true);
                p.Circle(0.5f, 0.5f, 0.24f, detail: true);
                break;
            case "person":
                p.Circle(0, -0.5f, 0.35f);
                // An inner radius of 0 makes this a filled half disc, the upper half, for the
                // shoulders.
                p.Ring(0, 0.95f, 0f, 0.8f, 180, 360);
                break;
            case "flag":
                p.Line(-0.6f, -0.9f, -0.6f, 0.9f, 0.16f);
                p.Tri(-0.55f, -0.9f, 0.85f, -0.5f, -0.55f, -0.1f);
                break;
            case "pin":
                p.Ring(0, -0.3f, 0.22f, 0.62f);
                // Its top edge is nearly as wide as the ring at that height, so the outline runs
                // on smoothly. It begins just below the hole, which ends at -0.08, and so leaves
                // it open.
                p.Tri(-0.55f, -0.05f, 0.55f, -0.05f, 0f, 0.95f);
                break;
            case "arrow":
                // Points up when unturned; the image's rotation gives any other direction.
                p.Tri(0f, -0.95f, -0.75f, -0.1f, 0.75f, -0.1f);
                p.Box(-0.28f, -0.15f, 0.28f, 0.9f);
                break;
            case "trophy":
                // The lower half disc is the bowl. The handles are half rings that bulge outward,
                // left and right.
                p.Ring(0, -0.55f, 0f, 0.65f, 0, 180);
                p.Box(-0.65f, -0.85f, 0.65f, -0.55f);
                p.Ring(-0.62f, -0.45f, 0.18f, 0.3f, 90, 270);
                p.Ring(0.62f, -0.45f, 0.18f, 0.3f, -90, 90);
                p.Box(-0.12f, 0.05f, 0.12f, 0.55f);
                p.RoundBox(-0.5f, 0.55f, 0.5f, 0.85f, 0.08f);
                break;
            case "video":
                p.RoundBox(-0.95f, -0.55f, 0.35f, 0.55f, 0.15f);
                p.Tri(0.25f, 0f, 0.95f, -0.5f, 0.95f, 0.5f);
                break;
            case "cart":
                p.Line(-0.95f, -0.75f, -0.65f, -0.75f, 0.14f);
                // The basket is a trapezoid split into two triangles, wider at the top.
                p.Tri(-0.7f, -0.5f, 0.9f, -0.5f, 0.7f, 0.3f);
                p.Tri(-0.7f, -0.5f, 0.7f, 0.3f, -0.5f, 0.3f);
                p.Line(-0.65f, -0.75f, -0.45f, 0.45f, 0.12f);
                p.Circle(-0.4f, 0.72f, 0.17f);
                p.Circle(0.55f, 0.72f, 0.17f);
                break;
            case "info":
                p.Ring(0, 0, 0.8f, 0.98f);
                p.Circle(0, -0.42f, 0.13f);
                p.Box(-0.1f, -0.18f, 0.1f, 0.55f);
                break;
            case "exit":
                // Three sides of a frame, left open on the right where the arrow leaves.
                p.Box(-0.85f, -0.9f, -0.65f, 0.9f);
                p.Box(-0.85f, -0.9f, 0.2f, -0.7f);
                p.Box(-0.85f, 0.7f, 0.2f, 0.9f);
                p.Line(-0.3f, 0f, 0.55f, 0f, 0.22f);
                p.Tri(0.95f, 0f, 0.45f, -0.45f, 0.45f, 0.45f);
                break;
            default:
                // Nothing has been drawn at this point, so the fallback gets an empty box.
                return false;
        }

        return true;
    }

    /// <summary>What an unknown icon name shows: a framed question mark.</summary>
    public static void Fallback(IconPainter p, Action<string, float> label)
    {
        // Needs the same prepared painter as Draw, whose Begin still applies after a false result.
        p.Ring(0, 0, 0.82f, 0.98f);
        label("?", 1.2f);
    }
}
