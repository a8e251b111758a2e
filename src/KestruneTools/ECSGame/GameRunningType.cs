namespace KestruneTools.ECSGame;

public enum GameRunningType
{
    /// <summary>The root runs the frame loop from the engine's frame call, and view controllers exist.</summary>
    Auto = 0,
    /// <summary>The loop runs only through UpdateManual or RunGame; no view controllers.</summary>
    Manual = 1,
}
