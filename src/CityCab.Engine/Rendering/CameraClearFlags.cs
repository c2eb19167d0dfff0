/*
 * Selects what a Camera clears to: cameras start with Skybox, and CreateMain switches to
 * SolidColor when given a backdrop.
 */
namespace CityCab.Engine;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
}
