/*
 * Labels for the stages of a frame, with Idle as the zero value.
 */
namespace CityCab.Engine.Core;

public enum FramePhase
{
    Idle,
    Start,
    Fixed,
    Update,
    Coroutines,
    LateUpdate,
    Render,
    EndOfFrame,
}
