using Engine;

namespace Pivra.Tutorial;

/// <summary>Marks a level instance that carries a tutorial.</summary>
public class LevelTutorial : Component
{
}
