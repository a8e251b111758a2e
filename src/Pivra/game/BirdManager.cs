using Engine;

namespace Pivra;

/// <summary>The freed birds of a level. Until the birds exist there are none to send or hand back.</summary>
public class BirdManager : Component, IDisposable
{
    public static BirdManager? instance;

    protected override void OnCreated() => instance = this;

    public void GoToTheCamera() { }

    public void Dispose() { }

    public int GetBirdsCount() => 0;
}
