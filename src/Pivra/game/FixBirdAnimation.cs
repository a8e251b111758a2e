using Engine;

namespace Pivra;

/// <summary>Takes away the start-up bird five seconds after it appeared.</summary>
public class FixBirdAnimation : Component
{
    const float Lifetime = 5;

    protected override void OnStarted() => Destroy(sceneObject, Lifetime);
}
