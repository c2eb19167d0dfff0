/*
 * Selects how a push acts on a body; Force is the zero default.
 */
namespace CityCab.Engine.Physics;

public enum ForceMode
{
    Force,
    Impulse,
    VelocityChange,
    Acceleration,
}
