// A bird cage on the level. The ball's solid collider breaks it: the player earns the bird bonus at once (a
// floating label shows it), a bird is freed, and the cage picture hops up and falls while it spins and fades,
// gone after half a second. The ball's magnet circle only pulls it towards the ball. A cage breaks once: it
// is marked broken before anything else, so a second touch in the same callback pays nothing.
// Near the right edge of the view it shows an arrow, as the obstacles do, while the generator asks for it.
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the birds and their cages.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class BirdCage : Component, IViewSleeper
{
    public Bird? birdTemplate;
    public BonusMoney? bonusMoneyTemplate;
    public SceneObject? cageSprite;
    public SceneObject? warning;
    public float magnetSpeed;
    public float warnYOffset;
    public bool isDestroing;
    public float destroyValue;
    public Vector3 startPos;
    [NonSerialized] public SpriteRenderer? spriteRenderer;
    public float scaleMultiplier = 0.5f;
    public bool isMagnetting;
    public float magnetingTime;
    public Vector3 startMangetPos;

    const float TumbleRate = 2;
    const float TumbleTurn = -320;
    const float LabelHeight = 3;

    protected override void OnCreated() => spriteRenderer = GetComponentInChildren<SpriteRenderer>(true);

    protected override void OnStarted() => Prepare();

    [NonSerialized] bool prepared;

    void Prepare()
    {
        if (prepared || warning == null) return;
        prepared = true;
        warning.SetActive(LevelGenerator.instance is { birdCageWarningVisible: true });
        warnYOffset = warning.transform.localPosition.y;
    }

    /// <summary>A copy made as the view comes near is ready at once: its arrow is where this frame has it.</summary>
    public void StandNow()
    {
        Prepare();
        if (isActiveAndEnabled) OnFrame();
    }

    [NonSerialized] int untilSleepAsked;

    public void BeginMagnet()
    {
        if (isMagnetting) return;
        isMagnetting = true;
        startMangetPos = transform.position;
        WakeUp();
    }

    public void BeginDestroy()
    {
        isDestroing = true;
        WakeUp();
    }

    // A cage that begins to move takes itself out of the sleepers.
    void WakeUp()
    {
        if (receivesFrames) return;
        CameraFollow.instance?.cages.Remove(this);
        receivesFrames = true;
    }

    void IViewSleeper.WakeNow()
    {
        receivesFrames = true;
        if (isActiveAndEnabled) OnFrame();
    }

    protected override void OnZoneEntered(Collider2D other)
    {
        if (isDestroing || other.isTrigger || !other.CompareTag("Ball")) return;
        isDestroing = true;
        WakeUp();
        startPos = transform.position;
        int price = GameConfig.instance?.birdBonusPrice ?? 100;
        if (bonusMoneyTemplate != null)
            Instantiate(bonusMoneyTemplate, startPos + new Vector3(0, LabelHeight, 0), Quaternion.identity).Show(price);
        GameManager.Instance?.AddWinMoney(price);
        BirdManager.instance?.SpawnBird(startPos, false);
    }

    protected override void OnFrame()
    {
        float dt = Time.deltaTime;
        if (isMagnetting && Ball.instance != null)
        {
            magnetingTime += dt * magnetSpeed;
            transform.position = Vector3.Lerp(startMangetPos, Ball.instance.transform.position, magnetingTime);
        }
        if (isDestroing && Tumble(dt)) return;
        Vector3 p = transform.position;
        if (warning != null && LevelGenerator.instance is { birdCageWarningVisible: true })
            Obstacle.UpdateWarning(warning, p.x, p.y + warnYOffset, scaleMultiplier);
        // A still cage far from the view keeps its arrow hidden until the view comes within its distance again.
        if (isMagnetting || isDestroing || --untilSleepAsked > 0) return;
        untilSleepAsked = Obstacle.SleepAskedEvery;
        if (CameraFollow.instance is { } follow && follow.cages.TrySleep(this, p.x, Obstacle.WarningReach(0), 0))
            receivesFrames = false;
    }

    // Whether the tumble is over and the cage destroyed.
    bool Tumble(float dt)
    {
        destroyValue += TumbleRate * dt;
        if (cageSprite != null)
        {
            float h = destroyValue < 0.4f ? destroyValue / 0.4f : 1 + 2 * (destroyValue - 0.4f) / -0.6f;
            cageSprite.transform.position = startPos + new Vector3(0, h, 0);
            cageSprite.transform.rotation = Quaternion.EulerZ(TumbleTurn * dt) * cageSprite.transform.rotation;
        }
        if (spriteRenderer != null)
        {
            Color c = spriteRenderer.color;
            spriteRenderer.color = new Color(c.r, c.g, c.b, 1 - destroyValue);
        }
        if (destroyValue < 1) return false;
        Destroy(sceneObject);
        return true;
    }
}
