namespace Engine.Particles;

public enum ParticleSystemRenderMode
{
    /// <summary>Each particle is a disc (or the renderer's sprite) facing the camera.</summary>
    Billboard = 0,
    /// <summary>Each particle is the renderer's mesh, shown by its picture.</summary>
    Mesh = 4,
}
