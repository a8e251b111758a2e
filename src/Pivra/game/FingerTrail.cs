using Engine;

namespace Pivra;

/// <summary>The trail that follows the finger inside the drawing frame; until the frame exists there is none.</summary>
public class FingerTrail : Component
{
    public static FingerTrail? instance;

    protected override void OnCreated() => instance = this;

    /// <summary>Takes the line colour of the active skins.</summary>
    public void UpdateColor() { }
}
