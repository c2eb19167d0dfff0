namespace CityCab.Desktop.Audio;

/// <summary>A clip's samples as a raylib sound; voices are aliases sharing its buffer.</summary>
internal sealed class ClipSound
{
    public ClipSound(Raylib_cs.Sound sound) => Sound = sound;

    public Raylib_cs.Sound Sound { get; }
}
