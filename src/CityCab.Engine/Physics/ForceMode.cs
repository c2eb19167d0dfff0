/*
 * Names the kinds of push; an unset value means Force.
 */
namespace CityCab.Engine;

public enum ForceMode
{
    Force,
    Impulse,
    VelocityChange,
    Acceleration,
}
