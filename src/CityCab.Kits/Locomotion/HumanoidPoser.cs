/*
 * Poses a person's bones each frame from the distance its transform has moved, whatever moved it.
 * LateUpdate turns that distance into a smoothed speed and a walk phase, and Pose turns these into
 * joint angles. Angles are written afresh from the phase and never added to the last frame's, so
 * they can't drift. ArmPose and Crouch are set from outside and read each frame.
 */
using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;

namespace CityCab.Kits.Locomotion;

/// <summary>
/// Animates a <see cref="HumanoidBody"/> from how fast it really moves (whoever moves it): a walk that turns into a
/// run, strides matched to the speed, arms swinging or held in an <see cref="ArmPose"/>. An animator on the person that
/// is switched off stops the posing, so a ragdoll keeps its limbs.
/// </summary>
public sealed class HumanoidPoser : Behaviour
{
    private HumanoidBody? _body;
    private Animator? _animator;
    private Vector3 _lastPosition;
    private bool _hasLast;
    private float _speed;
    /// <summary>
    /// Place in the walk cycle in radians, kept below a full turn. Both legs, the arms, the bob and
    /// the twists read it, which keeps them in step.
    /// </summary>
    private float _phase;
    private float _time;
    /// <summary>
    /// Runs from 0, the plain arm swing, to 1, the full arm pose.
    /// </summary>
    private float _poseBlend;
    private ArmPose _shownPose;

    /// <summary>Metres covered by one full walk cycle (two steps) at walking pace.</summary>
    public float StrideLength { get; set; } = 1.35f;

    public ArmPose ArmPose { get; set; }

    public bool Crouch { get; set; }

    /// <summary>Speed over the ground the poser last measured.</summary>
    public float MeasuredSpeed => _speed;

    public override void Awake()
    {
        // Looked up only here, so without a body at this point the poser does nothing.
        _body = GetComponent<HumanoidBody>();
        _animator = GetComponent<Animator>();
        // A random start keeps a crowd from stepping in unison.
        _phase = Rng.Range(0f, MathF.PI * 2f);
    }

    public override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        // A zero time step would also break the division by dt below.
        if (_body is null || dt <= 0 || _animator is { Enabled: false })
        {
            return;
        }

        var pos = Transform.Position;
        // Height is left out, so falling or climbing a kerb doesn't count as walking. The first
        // frame has nothing to compare with and counts as standing.
        var moved = _hasLast ? new Vector2(pos.X - _lastPosition.X, pos.Z - _lastPosition.Z).Length() : 0f;
        _lastPosition = pos;
        _hasLast = true;
        // A teleport is not a sprint.
        var measured = moved / dt > 15f ? 0f : moved / dt;
        // Closes a share of the gap each frame, 20% at a step of 0.025 s. The cap at 1 stops a
        // long frame from overshooting.
        _speed += (measured - _speed) * MathF.Min(1f, dt * 8f);
        _time += dt;

        // 0 up to 2.3 m/s, 1 from 3.6, and 0.5 halfway at 2.95.
        var run = SmoothStep(2.3f, 3.6f, _speed);
        var stride = StrideLength * (1f + run * 0.5f);
        // The phase follows distance, not time, so the stride fits the ground covered. At walking
        // pace 0.675 m is half of the 1.35 m stride and advances it by half a turn.
        _phase = (_phase + moved / stride * MathF.PI * 2f) % (MathF.PI * 2f);
        // Fades the walk in from standing, reaching full swing at 1.2 m/s.
        var gait = MathF.Min(1f, _speed / 1.2f);
        Pose(gait, run);
    }

    private void Pose(float gait, float run)
    {
        var b = _body!;
        var sin = MathF.Sin(_phase);
        var cos = MathF.Cos(_phase);
        var s = b.Look.Height / 1.75f;

        var thighAmp = (26f + 22f * run) * gait;
        var kneeAmp = (30f + 55f * run) * gait;
        var crouch = Crouch ? 1f : 0f;

        // Legs: a swing about the hip, the knee bending while the foot comes forward.
        b.ThighL.LocalRotation = Pitch(-sin * thighAmp - 45f * crouch);
        // Opposite signs keep the legs half a cycle apart. Negative pitch brings a limb forward,
        // so crouching lifts both thighs by 45 degrees.
        b.ThighR.LocalRotation = Pitch(sin * thighAmp - 45f * crouch);
        // The Max keeps the knee from bending the wrong way.
        b.ShinL.LocalRotation = Pitch(MathF.Max(0f, -cos) * kneeAmp + 8f * gait + 80f * crouch);
        b.ShinR.LocalRotation = Pitch(MathF.Max(0f, cos) * kneeAmp + 8f * gait + 80f * crouch);

        // Peaks twice a cycle, when the sine is zero and the thighs are side by side.
        var bob = MathF.Abs(cos) * (0.025f + 0.04f * run) * gait;
        b.Hips.LocalPosition = new Vector3(0, b.HipHeight + bob * s - 0.25f * s * crouch, 0);
        b.Hips.LocalRotation = MathUtil.Euler(0, sin * 6f * gait, 0);

        var breathe = MathF.Sin(_time * 1.8f) * 1.2f * (1f - gait);
        // The chest is a child of the hips, so its -8 against their 6 leaves a slight twist the
        // other way.
        b.Chest.LocalRotation = MathUtil.Euler(3f * gait + 12f * run + breathe + 15f * crouch, -sin * 8f * gait, 0);
        b.Head.LocalRotation = MathUtil.Euler(-4f * run, sin * 3f * gait, 0);

        // A new pose blends in from the walking swing, not from the previous pose, over a sixth of
        // a second.
        if (ArmPose != _shownPose)
        {
            _shownPose = ArmPose;
            _poseBlend = 0f;
        }

        _poseBlend = MathF.Min(1f, _poseBlend + Time.DeltaTime * 6f);
        var armAmp = (22f + 40f * run) * gait;
        var elbow = -(12f + 70f * run) * (0.3f + 0.7f * gait);
        // The left arm goes back as the left thigh goes forward, and the right arm mirrors it.
        var swingL = (sin * armAmp, elbow);
        var swingR = (-sin * armAmp, elbow);

        // Each triple is upper arm pitch, upper arm yaw and elbow, in degrees. The default repeats
        // the swing, so blending toward it changes nothing.
        var (poseL, poseR) = ArmPose switch
        {
            ArmPose.Aim => ((-70f, 28f, -30f), (-88f, 0f, 5f)),
            ArmPose.RaiseWeapon => ((swingL.Item1, 0f, elbow), (-155f, 10f, -35f)),
            ArmPose.Punch => Punch(),
            ArmPose.HandsUp => ((-165f, 0f, -15f), (-165f, 0f, -15f)),
            _ => ((swingL.Item1, 0f, swingL.elbow), (swingR.Item1, 0f, swingR.elbow)),
        };

        var t = _poseBlend;
        SetArm(b.UpperArmL, b.ForearmL, Blend(swingL.Item1, poseL.Item1, t), Blend(0, poseL.Item2, t), Blend(elbow, poseL.Item3, t), -4f);
        SetArm(b.UpperArmR, b.ForearmR, Blend(swingR.Item1, poseR.Item1, t), Blend(0, poseR.Item2, t), Blend(elbow, poseR.Item3, t), 4f);
    }

    private ((float, float, float), (float, float, float)) Punch()
    {
        // One sine drives both fists in turn. At its peak the right arm reaches pitch -95 and
        // elbow -20, while the left waits at -75 and -70.
        var jab = MathF.Sin(_time * 9f);
        return ((-75f - 20f * MathF.Max(0, -jab), 20f, -70f + 50f * MathF.Max(0, -jab)),
            (-75f - 20f * MathF.Max(0, jab), -20f, -70f + 50f * MathF.Max(0, jab)));
    }

    private static void SetArm(Transform upper, Transform fore, float pitch, float yaw, float elbow, float roll)
    {
        upper.LocalRotation = MathUtil.Euler(pitch, yaw, roll);
        fore.LocalRotation = Pitch(elbow);
    }

    private static float Blend(float a, float b, float t) => a + (b - a) * t;

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// Needs a and b to differ, as it divides by their distance.
    /// </summary>
    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
