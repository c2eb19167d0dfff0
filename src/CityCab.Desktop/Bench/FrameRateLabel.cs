using System.Globalization;
using CityCab.Engine;

namespace CityCab.Desktop.Bench;

/// <summary>Shows the frames per second of the last half second (text changes twice a second only).</summary>
public sealed class FrameRateLabel : Behaviour
{
    private float _elapsed;
    private int _frames;

    public Text? Label { get; set; }

    public override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= 0.5f && Label is not null)
        {
            Label.Value = string.Create(CultureInfo.InvariantCulture, $"{_frames / _elapsed:0} fps");
            _elapsed = 0;
            _frames = 0;
        }
    }
}
