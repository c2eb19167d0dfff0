namespace CityCab.Desktop.Rendering;

/// <summary>
/// Picks how much the 3D view draws, as a share from the measured frame times: the host draws out to that share
/// of the full draw distance (with the fog and the switch to coarse stand-ins following it). Looks at frames a
/// window at a time; steps down when a window runs over budget and steps up only when the frame would stay well
/// under budget even if every millisecond grew with the square of the share, and never within a few seconds of
/// a step down (twice as long after each step up that had to be taken back), so it settles instead of
/// flickering between two values.
/// </summary>
internal sealed class DetailController
{
    public const int WindowFrames = 30;

    /// <summary>Windows to wait after stepping down before trying a larger share again (four seconds at 60 fps).</summary>
    public const int HoldWindows = 8;

    /// <summary>A step down this many windows or fewer after a step up counts the step up as failed.</summary>
    public const int FailedUpWindows = 3;

    private const float DownAtBudget = 0.92f;
    private const float UpBelowBudget = 0.8f;

    private readonly float _min;
    private readonly float _max;
    private readonly float _step;
    private readonly double _budgetMs;
    private double _sum;
    private int _count;
    private int _hold;
    private int _windowsSinceUp = int.MaxValue;
    private int _failedUps;

    /// <summary>A controller that adjusts between <paramref name="min"/> and <paramref name="max"/>, starting at <paramref name="start"/>.</summary>
    public DetailController(float min, float max, float step, double budgetMs, float start)
    {
        _min = min;
        _max = MathF.Max(min, max);
        _step = step;
        _budgetMs = budgetMs;
        Share = Math.Clamp(start, _min, _max);
    }

    /// <summary>A share that never moves.</summary>
    public static DetailController Fixed(float scale) => new(scale, scale, 0f, double.MaxValue, scale);

    public float Share { get; private set; }

    public bool Adjusts => _max > _min && _step > 0f;

    /// <summary>Counts one frame's time; true when the share changed.</summary>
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
        var before = Share;
        _windowsSinceUp = _windowsSinceUp == int.MaxValue ? int.MaxValue : _windowsSinceUp + 1;
        if (mean > _budgetMs * DownAtBudget)
        {
            // Far over budget: two steps at once so the slow stretch stays short.
            var steps = mean > _budgetMs * 1.5 ? 2 : 1;
            Share = Snap(MathF.Max(_min, Share - steps * _step));

            // A step up that had to be taken back soon after was a guess too far: wait twice as long each time.
            _failedUps = _windowsSinceUp <= FailedUpWindows ? Math.Min(_failedUps + 1, 4) : 0;
            _hold = HoldWindows << _failedUps;
            _windowsSinceUp = int.MaxValue;
        }
        else if (_hold > 0)
        {
            _hold--;
        }
        else if (Share < _max)
        {
            var next = Snap(MathF.Min(_max, Share + _step));
            var grow = next / Share * (next / Share);
            if (mean * grow < _budgetMs * UpBelowBudget)
            {
                Share = next;
                _windowsSinceUp = 0;
            }
        }

        return Share != before;
    }

    private float Snap(float s) => Math.Clamp(MathF.Round(s * 100f) / 100f, _min, _max);
}
