/*
 * Chooses what a camera clears to; cameras start with Skybox.
 */
namespace CityCab.Engine.Rendering;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
}
