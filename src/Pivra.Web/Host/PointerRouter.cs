using Engine;

namespace Pivra.Web.Host;

// Browser pointers become the engine's touches: every pointer that presses (a finger, a pen, the mouse's
// primary button) is a touch for as long as it stays down, with the lowest finger id free at its press, so a
// mouse drag draws exactly as a finger does. The mouse also moves the engine's mouse and presses its buttons.
// Positions arrive in canvas pixels from the bottom left.

/// <summary>Turns page pointer events into the engine's input feed.</summary>
public sealed class PointerRouter
{
    public const int Down = 0, Move = 1, Up = 2, Cancel = 3;

    readonly Dictionary<int, int> fingerOfPointer = new();

    public int activeTouches => fingerOfPointer.Count;

    /// <param name="kind">Down, Move, Up or Cancel.</param>
    /// <param name="button">The button that changed (0 primary, 1 middle, 2 secondary); -1 for moves.</param>
    public void Pointer(InputFeed feed, int kind, int pointerId, float x, float y, int button, bool isMouse)
    {
        var p = new Vector2(x, y);
        if (isMouse)
        {
            feed.MouseMove(p);
            int engineButton = button switch { 0 => 0, 2 => 1, 1 => 2, _ => -1 };
            if (kind == Down && engineButton >= 0) feed.MouseDown(engineButton);
            if (kind is Up or Cancel && engineButton >= 0) feed.MouseUp(engineButton);
            if (button > 0) return;
        }
        switch (kind)
        {
            case Down:
                if (fingerOfPointer.ContainsKey(pointerId)) break;
                int finger = 0;
                while (fingerOfPointer.ContainsValue(finger)) finger++;
                fingerOfPointer[pointerId] = finger;
                feed.TouchDown(finger, p);
                break;
            case Move:
                if (fingerOfPointer.TryGetValue(pointerId, out int moving)) feed.TouchMove(moving, p);
                break;
            case Up:
            case Cancel:
                if (!fingerOfPointer.Remove(pointerId, out int lifted)) break;
                feed.TouchMove(lifted, p);
                if (kind == Up) feed.TouchUp(lifted);
                else feed.TouchCancel(lifted);
                break;
        }
    }

    /// <summary>Lifts every finger (the page lost focus or was hidden mid-stroke).</summary>
    public void CancelAll(InputFeed feed)
    {
        foreach (var finger in fingerOfPointer.Values) feed.TouchCancel(finger);
        fingerOfPointer.Clear();
    }
}
