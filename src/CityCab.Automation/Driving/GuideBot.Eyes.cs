using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Automation.Driving;

/// <summary>The bot's eyes: a fan of rays from the windscreen the way it is steering, and one from the rear window.</summary>
internal sealed partial class GuideBot
{
    private static readonly float[] s_fan = [-24f, -12f, 0f, 12f, 24f];

    /// <summary>Half the taxi's width and a little room: what lies further aside is passed, not hit.</summary>
    private const float HalfWidth = 1.4f;

    private const float EyeHeight = 1.0f;

    /// <summary>Metres of clear road ahead along the way the taxi is steering (as far as it needs to look).</summary>
    private static float ClearAhead(Transform taxi, Rigidbody body, Vector3 forward, float steer, float speed)
    {
        var range = 6f + MathF.Max(0f, speed) * MathF.Max(0f, speed) / (2f * Comfort) + 4f;
        var eye = taxi.Position + forward * 1.6f + new Vector3(0, EyeHeight, 0);
        var heading = MathUtil.YawRotation(Math.Clamp(steer, -30f, 30f) * 0.6f);
        var clear = range;
        foreach (var a in s_fan)
        {
            var dir = Vector3.Transform(Vector3.Transform(Vector3.Normalize(forward), heading), MathUtil.YawRotation(a));
            if (!Physics.Raycast(eye, dir, out var hit, range, false, body))
            {
                continue;
            }

            // Something off to the side of the path is passed, not hit.
            var across = hit.Distance * MathF.Sin(MathF.Abs(a) * MathUtil.Deg2Rad);
            if (across <= HalfWidth)
            {
                clear = MathF.Min(clear, hit.Distance * MathF.Cos(a * MathUtil.Deg2Rad));
            }
        }

        return clear;
    }

    /// <summary>Metres clear behind the tail.</summary>
    private static float ClearBehind(Transform taxi, Rigidbody body, Vector3 forward)
    {
        var eye = taxi.Position - forward * 2.2f + new Vector3(0, EyeHeight, 0);
        return Physics.Raycast(eye, -Vector3.Normalize(forward), out var hit, 8f, false, body) ? hit.Distance : 8f;
    }
}
