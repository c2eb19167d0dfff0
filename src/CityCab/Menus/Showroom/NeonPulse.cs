using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Menus.Showroom;

/// <summary>Makes a sign's glow breathe, with a flicker now and then, like an old neon tube.</summary>
internal sealed class NeonPulse : Behaviour
{
    public float baseEmission = 0.9f;
    public float phase;

    private MeshRenderer? _renderer;

    public override void Awake() => _renderer = GetComponent<MeshRenderer>();

    public override void Update()
    {
        if (_renderer is null)
        {
            return;
        }

        var t = Time.UnscaledTime + phase;
        var flicker = MathF.Sin(t * 23f) > 0.97f ? 0.45f : 1f;
        _renderer.Emission = baseEmission * (0.8f + 0.2f * MathF.Sin(t * 2.1f)) * flicker;
    }
}
