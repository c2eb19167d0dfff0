using System.Globalization;
using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Desktop.Bench;

/// <summary>
/// Shows the frames per second of the last half second (text changes twice a second only). Each figure's
/// text is made once and kept, so a steady bench allocates nothing of its own.
/// </summary>
internal sealed class FrameRateLabel : Behaviour
{
    private const int MaxCached = 2000;

    private readonly string?[] _texts = new string?[MaxCached];
    private float _elapsed;
    private int _frames;

    public Text? Label { get; set; }

    public override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= 0.5f && Label is not null)
        {
            Label.Value = TextFor((int)MathF.Round(_frames / _elapsed));
            _elapsed = 0;
            _frames = 0;
        }
    }

    private string TextFor(int fps)
    {
        if (fps < 0 || fps >= MaxCached)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{fps} fps");
        }

        return _texts[fps] ??= string.Create(CultureInfo.InvariantCulture, $"{fps} fps");
    }
}
