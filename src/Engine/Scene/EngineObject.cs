namespace Engine;

public abstract class EngineObject
{
}
