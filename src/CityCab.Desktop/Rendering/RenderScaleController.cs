namespace CityCab.Desktop.Rendering;

/// <summary>
/// Picks the share of the window's resolution the 3D view is drawn at, from the measured frame times. Looks at
/// frames a window at a time; steps down when a window runs over budget and steps up only when the frame
/// would stay under budget even if every millisecond grew with the pixel count, so it settles instead of
/// flickering between two sizes.
/// </summary>
public sealed class RenderScaleController
{
    public const int WindowFrames = 30;

    /// <summary>Windows to wait after stepping down before trying a larger size again.</summary>
    public const int HoldWindows = 4;

    private const float DownShare = 0.92f;
    private const float UpShare = 0.8f;

    private readonly float _min;
    private readonly float _max;
    private readonly float _step;
    private readonly double _budgetMs;
    private double _sum;
    private int _count;
    private int _hold;

    /// <summary>A controller that adjusts between <paramref name="min"/> and <paramref name="max"/>, starting at <paramref name="start"/>.</summary>
    public RenderScaleController(float min, float max, float step, double budgetMs, float start)
    {
        _min = min;
        _max = MathF.Max(min, max);
        _step = step;
        _budgetMs = budgetMs;
        Scale = Math.Clamp(start, _min, _max);
    }

    /// <summary>A scale that never moves.</summary>
    public static RenderScaleController Fixed(float scale) => new(scale, scale, 0f, double.MaxValue, scale);

    public float Scale { get; private set; }

    public bool Adjusts => _max > _min && _step > 0f;

    /// <summary>Counts one frame's time; true when the scale changed.</summary>
    public bool Add(double frameMs)
    {
        if (!Adjusts || double.IsNaN(frameMs) || frameMs < 0)
        {
            return false;
        }

        // A scene load or a hitch would otherwise make a whole window look hopeless.
        _sum += Math.Min(frameMs, _budgetMs * 3);
        if (++_count < WindowFrames)
        {
            return false;
        }

        var mean = _sum / _count;
        _sum = 0;
        _count = 0;
        var before = Scale;
        if (mean > _budgetMs * DownShare)
        {
            // Far over budget: two steps at once so the slow stretch stays short.
            var steps = mean > _budgetMs * 1.5 ? 2 : 1;
            Scale = Snap(MathF.Max(_min, Scale - steps * _step));
            _hold = HoldWindows;
        }
        else if (_hold > 0)
        {
            _hold--;
        }
        else if (Scale < _max)
        {
            var next = Snap(MathF.Min(_max, Scale + _step));
            var grow = next / Scale * (next / Scale);
            if (mean * grow < _budgetMs * UpShare)
            {
                Scale = next;
            }
        }

        return Scale != before;
    }

    private float Snap(float s) => Math.Clamp(MathF.Round(s * 100f) / 100f, _min, _max);
}
