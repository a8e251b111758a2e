/*
 * Marks the step EngineLoop.RunFrame is in, advancing in declared order, then back to Idle.
 */
namespace Engine;

public enum FramePhase
{
    Idle,
    Input,
    Start,
    Physics,
    Frame,
    LateFrame,
    Destroy,
    Render,
    EndOfFrame,
}
