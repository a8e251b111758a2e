using Engine;

namespace Pivra.Headless;

/// <summary>A key pressed and released at a time in seconds; on the command line "time:Key" (for example "1.5:Space").</summary>
public sealed record ScriptedKey(float time, KeyCode key)
{
    public static ScriptedKey Parse(string text)
    {
        int colon = text.IndexOf(':');
        if (colon < 0) throw new FormatException($"a key press is \"time:Key\", not \"{text}\"");
        float time = ScriptedStroke.Number(text[..colon], "key time");
        if (time < 0f) throw new FormatException($"a key press time must not be negative: \"{text}\"");
        string name = text[(colon + 1)..];
        if (!Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
            throw new FormatException($"no key named \"{name}\"");
        return new ScriptedKey(time, key);
    }
}
