using Engine;

// The type lives in KestruneTools; this folder groups the touch tracking.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>One tracked touch: the engine's finger id (-1 for the mouse), where it began and where it is now.</summary>
public class Touch
{
    public int id;
    public Vector3 startWorldCoo;
    public Vector2 startScreenCoo;
    Vector2 _deltaScreenCoo;
    Vector2 _currScreenCoo;
    public bool exists;

    public Touch(int id, Vector2 screenPos, Vector3 startWorldCoo)
    {
        this.id = id;
        this.startWorldCoo = startWorldCoo;
        startScreenCoo = screenPos;
        _currScreenCoo = screenPos;
        _deltaScreenCoo = Vector2.zero;
    }

    /// <summary>Movement of the current position since the previous frame.</summary>
    public Vector2 deltaScreenCoo => _deltaScreenCoo;

    /// <summary>The latest screen position, in pixels from the bottom left.</summary>
    public Vector2 currScreenCoo => _currScreenCoo;

    public void ChangeCurrScreenCoo(Vector2 p)
    {
        _deltaScreenCoo = p - _currScreenCoo;
        _currScreenCoo = p;
    }
}
