/*
 * Tells a particle system how to stop.
 */
namespace Engine.Particles;

public enum ParticleSystemStopBehavior
{
    /// <summary>
    /// Zero, so an unset field means this one.
    /// </summary>
    StopEmittingAndClear = 0,
    StopEmitting = 1,
}
