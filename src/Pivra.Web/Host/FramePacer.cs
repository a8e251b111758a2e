namespace Pivra.Web.Host;

/// <summary>
/// Runs the game at its target frame rate on a display that ticks faster: a tick that comes before the frame is
/// due is skipped, and the next frame gets all the time that passed. A phone engine does the same with its
/// target frame rate; the page's animation frames follow the display instead.
/// </summary>
public sealed class FramePacer
{
    // A tick a little early still runs the frame: display ticks jitter, and 60 on a 60 Hz display must run
    // every tick, 30 every other one.
    const double Early = 0.2;
    double waited;

    /// <summary>The real seconds the frame of this tick covers, or null when this tick runs no frame.</summary>
    public double? Tick(double realDeltaSeconds, int targetFrameRate)
    {
        waited += realDeltaSeconds;
        if (targetFrameRate > 0 && waited < (1 - Early) / targetFrameRate) return null;
        double run = waited;
        waited = 0;
        return run;
    }
}
