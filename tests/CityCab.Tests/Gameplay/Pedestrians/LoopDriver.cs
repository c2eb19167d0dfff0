/*
 * Moves a car along a closed path by distance travelled, placing it afresh at each fixed step. The
 * Taxi factory builds the physics body and hands over the corners; callers may change the speed at
 * any time.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Tests.Gameplay.Pedestrians;

/// <summary>Drives a kinematic car round a rectangle of streets at a steady speed: a stand-in for the player's taxi.</summary>
internal sealed class LoopDriver : Behaviour
{
    /// <summary>
    /// Grows without being wrapped; the remainder is taken when the place is worked out.
    /// </summary>
    private float _travelled;

    public Vector3[] Corners { get; set; } = [];

    public float Speed { get; set; } = 12f;

    public override void FixedUpdate()
    {
        // A path needs two corners; with fewer the car stays where it is.
        if (Corners.Length < 2)
        {
            return;
        }

        _travelled += Speed * Time.FixedDeltaTime;
        var total = 0f;
        for (var i = 0; i < Corners.Length; i++)
        {
            total += Vector3.Distance(Corners[i], Corners[(i + 1) % Corners.Length]);
        }

        // Distance into the current lap. With corners at x = 4 and x = 28 a lap is 48, so after 30
        // units the first side takes 24 and the car is 6 along the way back, at x = 22.
        var d = _travelled % total;
        for (var i = 0; i < Corners.Length; i++)
        {
            var a = Corners[i];
            var b = Corners[(i + 1) % Corners.Length];
            var len = Vector3.Distance(a, b);
            if (d <= len)
            {
                Transform.SetPositionAndRotation(Vector3.Lerp(a, b, d / len), MathUtil.LookRotation(b - a));
                return;
            }

            d -= len;
        }
    }

    /// <summary>A taxi-sized kinematic box tagged "Player" going round the given corners.</summary>
    public static LoopDriver Taxi(params Vector3[] corners)
    {
        var go = new GameObject("Taxi") { Tag = "Player" };
        go.Transform.Position = corners[0];
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1.4f, 4.4f);
        box.Center = new Vector3(0, 0.75f, 0);
        var driver = go.AddComponent<LoopDriver>();
        driver.Corners = corners;
        return driver;
    }
}
