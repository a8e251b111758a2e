using Engine;

// The type lives in Pivra; this folder groups the birds and their cages.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Takes away the start-up bird five seconds after it appeared.</summary>
public class FixBirdAnimation : Component
{
    const float Lifetime = 5;

    protected override void OnStarted() => Destroy(sceneObject, Lifetime);
}
