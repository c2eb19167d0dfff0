using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;

namespace CityCab.Menus.Showroom;

/// <summary>
/// Poses a display car from its animator: in the "Disable" state it drives off to the side and shrinks;
/// each time it is shown it rolls in from the other side.
/// </summary>
internal sealed class DisplayCarMotion : Behaviour
{
    public const string DisableState = "Disable";
    public const float ExitSeconds = 0.75f;
    public const float EnterSeconds = 0.6f;
    public const float Travel = 4.5f;

    private Animator? _animator;
    private Vector3 _baseLocal;
    private Vector3 _baseScale;
    private float _shownAt;

    public override void Awake()
    {
        _animator = GetComponent<Animator>();
        _baseLocal = Transform.LocalPosition;
        _baseScale = Transform.LocalScale;
    }

    public override void OnEnable()
    {
        _animator?.Play("Idle");
        _shownAt = Time.GameTime;
        Pose();
    }

    public override void LateUpdate() => Pose();

    /// <summary>Sideways offset along the world's X axis, in metres (0 when at rest on the turntable).</summary>
    public float Offset { get; private set; }

    private void Pose()
    {
        float scale;
        if (_animator is { CurrentState: DisableState })
        {
            var t = Smooth((Time.GameTime - _animator.StateTime) / ExitSeconds);
            Offset = -Travel * t;
            scale = 1f - 0.3f * t;
        }
        else
        {
            var t = Smooth((Time.GameTime - _shownAt) / EnterSeconds);
            Offset = Travel * (1f - t);
            scale = 0.7f + 0.3f * t;
        }

        var parent = Transform.Parent;
        var basePoint = parent is null ? _baseLocal : parent.TransformPoint(_baseLocal);
        Transform.Position = basePoint + new Vector3(Offset, 0f, 0f);
        Transform.LocalScale = _baseScale * scale;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
