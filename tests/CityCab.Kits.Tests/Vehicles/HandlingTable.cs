using System.Globalization;
using System.Text;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.TestFixtures;

namespace CityCab.Kits.Tests.Vehicles;

/// <summary>
/// Manoeuvres driven by key presses on a flat test road, measured the way a driver feels them.
/// Printed as a table by <see cref="HandlingTableTests"/>; the handling tests assert on the same numbers.
/// </summary>
public static class HandlingTable
{
    /// <summary>Holds the throttle key on and off, frame by frame, until the car runs steadily at this speed.</summary>
    public static void CruiseTo(DriveScene scene, float speed)
    {
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            scene.Hold(KeyCode.W, scene.Controller.ForwardSpeed < speed);
            scene.Seconds(1f / 60f);
        }
    }

    /// <summary>At a steady speed, steering held for this long (cruising on), then the key let go: degrees turned once the car has settled.</summary>
    public static float SteerHeading(float speed, float seconds)
    {
        var scene = new DriveScene();
        CruiseTo(scene, speed);
        var before = Yaw(scene);
        scene.Hold(KeyCode.D);
        Cruise(scene, speed, seconds);
        scene.Hold(KeyCode.D, false);
        Cruise(scene, speed, 2f);
        return MathUtil.DeltaAngle(before, Yaw(scene));
    }

    /// <summary>
    /// Throttle and D held for a second at a junction, everything let go, then S held for half a second:
    /// degrees the heading moves from the brake press until the car has settled, against the way it was going.
    /// </summary>
    public static float BrakeAfterTurn(float speed, float gap)
    {
        var scene = new DriveScene();
        CruiseTo(scene, speed);
        scene.Hold(KeyCode.D);
        Cruise(scene, speed, 1f);
        scene.Hold(KeyCode.D, false);
        scene.Hold(KeyCode.W, false);
        scene.Seconds(gap);
        var pressed = Yaw(scene);
        scene.Hold(KeyCode.S);
        scene.Seconds(0.5f);
        scene.Hold(KeyCode.S, false);
        scene.Seconds(1.5f);
        return MathF.Abs(MathUtil.DeltaAngle(pressed, Yaw(scene)));
    }

    /// <summary>Metres rolled from this speed with every key let go (and the stop assist on or off).</summary>
    public static float RollOut(float speed, bool assist)
    {
        var scene = new DriveScene();
        CruiseTo(scene, speed);
        scene.Hold(KeyCode.W, false);
        scene.Controller.StopAssist = assist;
        var start = scene.Position;
        for (var frame = 0; frame < 60 * 30 && scene.Controller.Speed > 0.05f; frame++)
        {
            scene.Seconds(1f / 60f);
        }

        var d = scene.Position - start;
        d.Y = 0;
        return d.Length();
    }

    public static string Print()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| Manoeuvre | 5 m/s | 10 m/s | 15 m/s |");
        sb.AppendLine("|---|---|---|---|");
        sb.AppendLine(c, $"| Heading change, D tapped 0.2 s | {Row(s => SteerHeading(s, 0.2f))} |");
        sb.AppendLine(c, $"| Heading change, D held 1 s | {Row(s => SteerHeading(s, 1f))} |");
        sb.AppendLine(c, $"| Heading change, S 0.5 s right after a 1 s turn | {Row(s => BrakeAfterTurn(s, 0f))} |");
        sb.AppendLine(c, $"| Heading change, S 0.5 s, 0.3 s after a 1 s turn | {Row(s => BrakeAfterTurn(s, 0.3f))} |");
        sb.AppendLine();
        sb.AppendLine("| Throttle released at 8 m/s | Rolls |");
        sb.AppendLine("|---|---|");
        sb.AppendLine(c, $"| Stop assist off | {RollOut(8f, false):0.0} m |");
        sb.AppendLine(c, $"| Stop assist on (in a stop zone) | {RollOut(8f, true):0.0} m |");
        return sb.ToString();

        static string Row(Func<float, float> f) =>
            string.Join(" | ", new[] { 5f, 10f, 15f }.Select(s => string.Create(CultureInfo.InvariantCulture, $"{f(s):0.0}°")));
    }

    private static void Cruise(DriveScene scene, float speed, float seconds)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var frame = 0; frame < frames; frame++)
        {
            scene.Hold(KeyCode.W, scene.Controller.ForwardSpeed < speed);
            scene.Seconds(1f / 60f);
        }
    }

    private static float Yaw(DriveScene scene) => MathUtil.Yaw(scene.Car.Transform.Rotation);}
