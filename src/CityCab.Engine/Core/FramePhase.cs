/*
 * Labels the stages of a frame; Idle is the default value.
 */
namespace CityCab.Engine;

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
