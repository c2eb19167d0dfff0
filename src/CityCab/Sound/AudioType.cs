namespace CityCab.Sound;

/// <summary>The channel an <see cref="Audio"/> entry plays on.</summary>
public enum AudioType
{
    Music = 0,
    Sound = 1,
    UISound = 2,
}
