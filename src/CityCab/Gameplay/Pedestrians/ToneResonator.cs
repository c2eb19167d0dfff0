/*
 * Filters a signal one sample at a time, and each output depends on the previous two, so an
 * instance serves one stream, fed in order.
 */
namespace CityCab.Gameplay.Pedestrians;

/// <summary>A two-pole band-pass: gives a buzz the colour of a vowel.</summary>
internal sealed class ToneResonator
{
    private readonly float _a1;
    private readonly float _a2;
    private readonly float _gain;
    private float _y1;
    private float _y2;

    public ToneResonator(int rate, float frequency, float bandwidth)
    {
        // Zero bandwidth gives r = 1 and gain 0.
        var r = MathF.Exp(-MathF.PI * bandwidth / rate);
        _a1 = 2f * r * MathF.Cos(2f * MathF.PI * frequency / rate);
        _a2 = -r * r;
        _gain = 1f - r;
    }

    public float Next(float x)
    {
        var y = _gain * x + _a1 * _y1 + _a2 * _y2;
        // Shift before storing y, or the older output is lost.
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
