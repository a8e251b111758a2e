namespace Engine;

/// <summary>
/// Where a host or a test puts what the player did between two frames. Events are applied in order in the input
/// phase of the next frame; a host may call these from any thread.
/// </summary>
public sealed class InputFeed
{
    internal enum Kind { TouchDown, TouchMove, TouchUp, TouchCancel, MouseMove, MouseDown, MouseUp, KeyDown, KeyUp, Text }

    internal readonly record struct Event(Kind kind, int id, Vector2 position, string? text = null);

    readonly object gate = new();
    List<Event> events = new();
    List<Event> spare = new();

    public void TouchDown(int fingerId, Vector2 position) => Add(new Event(Kind.TouchDown, fingerId, position));
    public void TouchMove(int fingerId, Vector2 position) => Add(new Event(Kind.TouchMove, fingerId, position));
    public void TouchUp(int fingerId) => Add(new Event(Kind.TouchUp, fingerId, default));
    public void TouchCancel(int fingerId) => Add(new Event(Kind.TouchCancel, fingerId, default));
    public void MouseMove(Vector2 position) => Add(new Event(Kind.MouseMove, 0, position));
    public void MouseDown(int button) => Add(new Event(Kind.MouseDown, button, default));
    public void MouseUp(int button) => Add(new Event(Kind.MouseUp, button, default));
    public void KeyDown(KeyCode key) => Add(new Event(Kind.KeyDown, (int)key, default));
    public void KeyUp(KeyCode key) => Add(new Event(Kind.KeyUp, (int)key, default));

    /// <summary>
    /// Characters the player typed, as the keyboard or the on-screen keyboard produced them: "\b" for a deleted
    /// character, "\n" for the enter key. They reach <see cref="Input.inputString"/> in the next frame, in order.
    /// </summary>
    public void Text(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        if (typed.Length > 0) Add(new Event(Kind.Text, 0, default, typed));
    }

    /// <summary>A key pressed and released between two frames: down this frame, up the next.</summary>
    public void KeyPress(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    void Add(Event e)
    {
        lock (gate) events.Add(e);
    }

    internal List<Event> Take()
    {
        lock (gate)
        {
            var taken = events;
            events = spare;
            spare = taken;
            return taken;
        }
    }

    internal void Clear()
    {
        lock (gate) { events.Clear(); spare.Clear(); }
    }
}
