// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>What every UI event carries: the event system that sent it (null for one made by hand) and a used flag.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => currentEventSystem = eventSystem;

    public EventSystem? currentEventSystem { get; }
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;

    /// <summary>The object the event is being delivered to.</summary>
    public SceneObject? selectedObject { get; set; }
}
