namespace CityCab.Content.Audio;

/// <summary>Tone colours of the synthesiser.</summary>
internal enum Wave
{
    Sine,
    Triangle,

    /// <summary>A square with its harsh top harmonics left out.</summary>
    Square,

    /// <summary>A sawtooth with its harsh top harmonics left out.</summary>
    Saw,

    /// <summary>Sine plus two upper partials that die away faster: a bell or electric piano.</summary>
    Bell,

    /// <summary>Three soft harmonics: a warm organ-like pad.</summary>
    Organ,
}
