using Engine;
using Engine.Physics2D;

// The type lives in Pivra; this folder groups the game's money and its coins.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// A coin of a bonus level: touched by the ball, it flies to it and is worth 1. A bonus level holds over a
/// thousand of them, so a coin has frames only while it flies.
/// </summary>
public class BonusCoin : Component
{
    public SceneObject? explosionParticles;
    public float speed = 3;
    public bool isMagnetBeginned;
    public float t;

    protected override void OnCreated() => receivesFrames = isMagnetBeginned;

    protected override void OnZoneEntered(Collider2D other)
    {
        if (!other.CompareTag("Ball")) return;
        isMagnetBeginned = true;
        receivesFrames = true;
    }

    protected override void OnFrame()
    {
        if (!isMagnetBeginned) return;
        t += Time.deltaTime * speed;
        bool collected = t >= 0.7f;
        if (collected) t = 1;
        if (Ball.instance != null) transform.position = Vector3.Lerp(transform.position, Ball.instance.transform.position, t);
        if (!collected) return;
        isMagnetBeginned = false;
        receivesFrames = false;
        GameManager.Instance?.AddWinMoney(1);
        if (explosionParticles != null)
        {
            explosionParticles.transform.SetParent(transform.parent);
            explosionParticles.SetActive(true);
        }
        Destroy(sceneObject);
    }
}
