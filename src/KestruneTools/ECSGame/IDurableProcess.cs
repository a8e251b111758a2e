namespace KestruneTools.ECSGame;

/// <summary>A timed process advanced in game time.</summary>
public interface IDurableProcess
{
    bool paused { get; }
    bool finished { get; }
    float elapsed { get; set; }
    float speed { get; }
}
