namespace Engine;

public abstract class Component : EngineObject
{
}
