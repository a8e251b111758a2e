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
    static int classesNumbered;

    /// <summary>The class's own number, from 1 in the order the classes were first met (see <see cref="ComponentClass{T}"/>).</summary>
    public readonly int number;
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

    // A class's answers are its base class's, plus the callbacks it overrides itself: each class in a chain is
    // looked at once, with one reflection call over its own methods, however many classes derive from it.
    ComponentTypeInfo(Type type, ComponentTypeInfo? baseInfo)
    {
        number = Interlocked.Increment(ref classesNumbered);
        // Most classes declare no order: asking whether one is declared makes no attribute object.
        order = type.IsDefined(typeof(ExecutionOrderAttribute), false) ? type.GetCustomAttribute<ExecutionOrderAttribute>(false)!.order : baseInfo?.order ?? 0;
        if (baseInfo != null)
        {
            hasStarted = baseInfo.hasStarted;
            hasFrame = baseInfo.hasFrame;
            hasLateFrame = baseInfo.hasLateFrame;
            hasPhysicsStep = baseInfo.hasPhysicsStep;
            hasAppPause = baseInfo.hasAppPause;
            hasAppQuit = baseInfo.hasAppQuit;
            hasZoneEntered = baseInfo.hasZoneEntered;
            hasZoneLeft = baseInfo.hasZoneLeft;
            hasContactBegan = baseInfo.hasContactBegan;
            hasContactStaying = baseInfo.hasContactStaying;
            hasContactEnded = baseInfo.hasContactEnded;
        }
        if (type == typeof(Component)) return;
        // The name first: only a method named as a callback is asked what it overrides.
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            switch (m.Name)
            {
                case nameof(Component.OnStarted): if (Overrides(m)) hasStarted = true; break;
                case nameof(Component.OnFrame): if (Overrides(m)) hasFrame = true; break;
                case nameof(Component.OnLateFrame): if (Overrides(m)) hasLateFrame = true; break;
                case nameof(Component.OnPhysicsStep): if (Overrides(m)) hasPhysicsStep = true; break;
                case nameof(Component.OnAppPause): if (Overrides(m)) hasAppPause = true; break;
                case nameof(Component.OnAppQuit): if (Overrides(m)) hasAppQuit = true; break;
                case nameof(Component.OnZoneEntered): if (Overrides(m)) hasZoneEntered = true; break;
                case nameof(Component.OnZoneLeft): if (Overrides(m)) hasZoneLeft = true; break;
                case nameof(Component.OnContactBegan): if (Overrides(m)) hasContactBegan = true; break;
                case nameof(Component.OnContactStaying): if (Overrides(m)) hasContactStaying = true; break;
                case nameof(Component.OnContactEnded): if (Overrides(m)) hasContactEnded = true; break;
            }
        }
    }

    static bool Overrides(MethodInfo m) => m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component);

    public static ComponentTypeInfo Of(Type type) => cache.TryGetValue(type, out var known) ? known : Build(type);

    static ComponentTypeInfo Build(Type type)
    {
        Type? baseType = type.BaseType;
        ComponentTypeInfo? baseInfo = type != typeof(Component) && baseType != null && typeof(Component).IsAssignableFrom(baseType) ? Of(baseType) : null;
        return cache.GetOrAdd(type, new ComponentTypeInfo(type, baseInfo));
    }
}
