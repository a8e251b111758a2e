using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// What the loop needs to know about a component class, found once per class: its execution order and which
/// callbacks it overrides, so that components without a frame method cost nothing per frame.
/// </summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public readonly int order;
    public readonly bool hasStarted;
    public readonly bool hasFrame;
    public readonly bool hasLateFrame;
    public readonly bool hasPhysicsStep;
    public readonly bool hasAppPause;
    public readonly bool hasAppQuit;
    public readonly bool hasZoneEntered;
    public readonly bool hasZoneLeft;
    public readonly bool hasContactBegan;
    public readonly bool hasContactStaying;
    public readonly bool hasContactEnded;

    ComponentTypeInfo(Type type)
    {
        order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.order ?? 0;
        hasStarted = Overrides(type, nameof(Component.OnStarted));
        hasFrame = Overrides(type, nameof(Component.OnFrame));
        hasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
        hasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        hasAppPause = Overrides(type, nameof(Component.OnAppPause));
        hasAppQuit = Overrides(type, nameof(Component.OnAppQuit));
        hasZoneEntered = Overrides(type, nameof(Component.OnZoneEntered));
        hasZoneLeft = Overrides(type, nameof(Component.OnZoneLeft));
        hasContactBegan = Overrides(type, nameof(Component.OnContactBegan));
        hasContactStaying = Overrides(type, nameof(Component.OnContactStaying));
        hasContactEnded = Overrides(type, nameof(Component.OnContactEnded));
    }

    public static ComponentTypeInfo Of(Type type) => cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
