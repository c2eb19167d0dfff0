using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Kits.Vehicles;

public sealed partial class VehicleController
{
    private void Drive(Rigidbody rb, float dt)
    {
        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var mass = rb.Mass;
        var velocity = rb.Velocity;
        var vForward = Vector3.Dot(velocity, forward);
        var speed = velocity.Length();

        SteerToward(speed, dt);

        // Springs first: they say which wheels touch and how hard each one presses.
        var rayLength = SuspensionLength + WheelRadius;
        var stiffness = mass * 32f;
        var damping = mass * 3.2f;
        var preload = 0.75f * mass * Gravity / 4f;
        GroundedWheels = 0;
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var anchor = t.TransformPoint(w.RestPosition + new Vector3(0, SuspensionLength, 0));
            if (!CityCab.Engine.Physics.Physics.Raycast(anchor, -up, out var hit, rayLength, false, rb))
            {
                w.Grounded = false;
                w.Compression = 0f;
                w.Load = 0f;
                w.SlipSpeed = 0f;
                continue;
            }

            GroundedWheels++;
            w.Grounded = true;
            w.Compression = rayLength - hit.Distance;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            var along = Vector3.Dot(rb.GetPointVelocity(hit.Point), up);
            var force = Math.Clamp(preload + stiffness * w.Compression - damping * along, 0f, mass * Gravity * 2f);
            w.Load = force;
            rb.AddForceAtPosition(up * force, hit.Point);
        }

        if (GroundedWheels == 0)
        {
            return;
        }

        var (drive, brake) = LongitudinalDemand(vForward, speed, dt);
        var handbrake = EffectiveHandbrake;
        Blocked = PushesIntoContact(drive, vForward);
        var share = mass / _wheels.Count;
        var totalLoad = 0f;
        foreach (var w in _wheels)
        {
            totalLoad += w.Grounded ? w.Load : 0f;
        }

        totalLoad = MathF.Max(totalLoad, 1f);
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.Grounded)
            {
                continue;
            }

            var wheelForward = w.IsFront ? MathUtil.Rotate(MathUtil.YawRotation(_steerAngle), Vector3.UnitZ) : Vector3.UnitZ;
            wheelForward = t.TransformDirection(wheelForward);

            // Keep the tyre's directions in the road's plane.
            var n = w.ContactNormal;
            wheelForward = Vector3.Normalize(wheelForward - n * Vector3.Dot(wheelForward, n));
            var wheelRight = Vector3.Normalize(Vector3.Cross(n, wheelForward));
            var pointVelocity = rb.GetPointVelocity(w.ContactPoint);
            var vLat = Vector3.Dot(pointVelocity, wheelRight);
            var vLong = Vector3.Dot(pointVelocity, wheelForward);

            var grip = Grip;
            if (!w.IsFront && handbrake > 0f)
            {
                grip *= 1f - 0.55f * handbrake;
            }

            if (w.IsFront && Blocked)
            {
                grip *= ScrubGrip;
            }

            // Sideways: cancel the slide within a few steps, as far as the tyre's grip allows.
            var maxFriction = grip * w.Load;
            var lateral = Math.Clamp(-vLat * share / dt * 0.35f, -maxFriction, maxFriction);
            w.SlipSpeed = MathF.Abs(vLat);

            // Along: engine pull, service brake and handbrake, never reversing the wheel within a step.
            var longitudinal = drive * mass / GroundedWheels;
            var stopForce = MathF.Abs(vLong) * share / dt;
            // The brakes share by load, as a real car's are balanced: the wheels that press hardest brake most, so the
            // light rear under hard braking keeps its side grip. The handbrake locks the rear wheels and drags the front
            // ones a little, so it stops the car quickly (and lets the tail out).
            var braking = brake * mass * w.Load / totalLoad + handbrake * HandbrakeDeceleration * share * (w.IsFront ? 0.6f : 1.4f);

            longitudinal -= MathF.Sign(vLong) * MathF.Min(braking, stopForce);
            var limit = Grip * w.Load * 1.1f;
            longitudinal = Math.Clamp(longitudinal, -limit, limit);

            var pull = wheelForward * longitudinal;
            if (Blocked)
            {
                pull = AlongContact(pull);
            }

            rb.AddForceAtPosition(wheelRight * lateral + pull, w.ContactPoint);
        }

        KeepStraightUnderBrakes(rb, vForward, handbrake, dt);
    }

    /// <summary>
    /// On the brake pedal (not the handbrake) the car keeps the heading the driver steers: any spin beyond the turn the
    /// keys ask for, from a bump, a kerb or the turn just taken, is taken out within a few steps.
    /// </summary>
    private void KeepStraightUnderBrakes(Rigidbody rb, float vForward, float handbrake, float dt)
    {
        if (BrakeInput < 0.01f || handbrake > 0.01f || vForward < 1f || GroundedWheels < 3)
        {
            return;
        }

        var up = Transform.Up;
        var yawRate = Vector3.Dot(rb.AngularVelocity, up);
        // What the driver asks for now, not where the wheel still is on its way back: let go and brake, and it goes straight.
        var wanted = vForward * MathF.Tan(_steerTarget * MathUtil.Deg2Rad) / Wheelbase;
        var excess = yawRate - wanted;
        rb.AngularVelocity -= up * (excess * Math.Clamp(dt * 25f, 0f, 1f));
    }

    /// <summary>Engine pull (m/s², signed along the nose) and braking (m/s², against the motion).</summary>
    private (float Drive, float Brake) LongitudinalDemand(float vForward, float speed, float dt)
    {
        var throttle = EngineRunning ? Math.Clamp(ThrottleInput, 0f, 1f) : 0f;
        var pedal = Math.Clamp(BrakeInput, 0f, 1f);
        var drive = 0f;
        var brake = 0f;
        if (throttle > 0.01f)
        {
            if (vForward < -0.5f)
            {
                brake = BrakeDeceleration * throttle;
            }
            else
            {
                var r = Math.Clamp(vForward / MathF.Max(TopSpeed, 1f), 0f, 1f);
                drive = Acceleration * throttle * (1f - r * r);
            }
        }

        _brakeHeldStill = pedal > 0.01f && vForward <= 0.5f ? _brakeHeldStill + dt : 0f;
        if (pedal > 0.01f)
        {
            if (vForward > 0.5f || (vForward > -0.5f && _brakeHeldStill < ReverseDelay))
            {
                // A stop first: the car stands on the brake a moment before it backs, so braking to a halt never
                // turns into reversing (and the view round) by itself.
                brake = MathF.Max(brake, BrakeDeceleration * pedal);
            }
            else if (EngineRunning)
            {
                // Held at a standstill (or already rolling back), the brake pedal drives backwards.
                var r = Math.Clamp(-vForward / MathF.Max(ReverseSpeed, 0.5f), 0f, 1f);
                drive = -Acceleration * 0.6f * pedal * (1f - r * r);
            }
        }

        // Rolling resistance, engine braking off the throttle (a little more at speed), and air.
        var coasting = throttle < 0.01f && pedal < 0.01f;
        brake += 0.3f + (coasting ? CoastDeceleration - 0.3f + 0.03f * speed : 0f) + 0.0012f * speed * speed;
        if (coasting && StopAssist && MathF.Abs(vForward) > 0.05f)
        {
            // Enough to stand by the spot: v² / 2d, less what the coasting already takes off.
            var needed = speed * speed / (2f * MathF.Max(StopAssistDistance, 0.5f)) - brake;
            brake += Math.Clamp(needed, StopAssistDeceleration, MathF.Max(BrakeDeceleration - brake, StopAssistDeceleration));
        }

        return (drive, brake);
    }

    private void SteerToward(float speed, float dt)
    {
        var k = Math.Clamp(speed / (TopSpeed * 0.8f), 0f, 1f);
        var lockAngle = MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * MathF.Sqrt(k);
        var target = Math.Clamp(SteerInput, -1f, 1f) * lockAngle;
        _steerTarget = target;

        // The wheel turns at a rate, so a tap steers a little and a held key a lot; it comes back to centre quicker
        // than it goes out, so the car straightens as the keys let go.
        var returning = MathF.Abs(target) < MathF.Abs(_steerAngle) || target * _steerAngle < 0f;
        var time = MathF.Max(returning ? SteerReturnTime : SteerTime, 0.01f);
        _steerAngle = MathUtil.MoveTowards(_steerAngle, target, lockAngle / time * dt);
    }

    private void PoseWheels(float dt)
    {
        var vForward = ForwardSpeed;
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (w.Visual is null)
            {
                continue;
            }

            w.SpinDegrees = (w.SpinDegrees + vForward / MathF.Max(WheelRadius, 0.05f) * MathUtil.Rad2Deg * dt) % 360f;
            var lift = w.Grounded ? w.Compression : 0f;
            var parent = w.Visual.Parent;
            var rest = w.RestPosition + new Vector3(0, lift, 0);
            // The rest point is in the car's space, so a wheel under another parent is converted
            // through world space first.
            w.Visual.LocalPosition = parent == Transform || parent is null ? rest : parent.InverseTransformPoint(Transform.TransformPoint(rest));
            w.Visual.LocalRotation = MathUtil.Euler(w.SpinDegrees, w.IsFront ? _steerAngle : 0f, 0f);
        }
    }
}
