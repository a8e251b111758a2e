// An obstacle is deadly while the ball configuration says so: the ball's first touch gives it a paint spot
// (once) and loses the level. Otherwise it is only a solid body. Near the right edge of the view it shows an
// arrow that grows as it comes closer, except while the main menu shows: there the arrows would stand by the
// menu's gear and panels, pointing at a level nobody plays yet.
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the obstacles of a level.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class Obstacle : Component, IViewSleeper
{
    public SceneObject? warning;
    public List<Texture> spots = new();
    public bool withoutWarning;
    public float warnYOffset;
    public bool isSpotted;
    public float scaleMultiplier = 0.85f;

    public const string SpotTextureProperty = "_SpotTex";
    public const string SpotSizeProperty = "_SpotSize";
    public const string SpotColorProperty = "_SpotColor";
    public const string SpotXProperty = "_X";
    public const string SpotYProperty = "_Y";

    protected override void OnStarted() => Prepare();

    [NonSerialized] bool prepared;

    void Prepare()
    {
        if (prepared) return;
        prepared = true;
        if (warning != null)
        {
            warnYOffset = warning.transform.localPosition.y;
            warning.SetActive(false);
        }
    }

    /// <summary>A copy made as the view comes near is ready at once: its arrow is where this frame has it.</summary>
    public void StandNow()
    {
        Prepare();
        if (isActiveAndEnabled) OnFrame();
    }

    protected override void OnFrame()
    {
        Vector3 p = transform.position;
        if (!withoutWarning && warning != null) UpdateWarning(warning, p.x - 1, p.y + warnYOffset, scaleMultiplier);
        // Far from the view the arrow stays hidden until the view comes within its distance again. Whether it is
        // far is asked only now and then: sleeping a little later changes nothing.
        if (--untilSleepAsked > 0) return;
        untilSleepAsked = SleepAskedEvery;
        if (CameraFollow.instance is { } follow && follow.obstacles.TrySleep(this, p.x, WarningReach(1), 0))
            receivesFrames = false;
    }

    [NonSerialized] int untilSleepAsked;

    /// <summary>Frames between two questions whether the obstacle (or a cage) is far enough from the view to sleep.</summary>
    internal const int SleepAskedEvery = 15;

    void IViewSleeper.WakeNow()
    {
        receivesFrames = true;
        if (isActiveAndEnabled) OnFrame();
    }

    /// <summary>How far beyond the view's right edge an arrow can still show for a thing at `shift` behind its x.</summary>
    internal static float WarningReach(float shift) => (LevelConfig.instance?.warningShowDistance ?? 0) + shift + 1;

    /// <summary>The off-screen arrow shared by obstacles and cages: shown within the warning distance beyond the view,
    /// except in the menu.</summary>
    public static void UpdateWarning(SceneObject warning, float x, float arrowY, float scaleMultiplier)
    {
        CameraFollow? cam = CameraFollow.instance;
        LevelConfig config = LevelConfig.instance!;
        if (cam == null) return;
        float e = cam.transform.position.x + cam.HalfWidth;
        float d = x - (e + 1);
        // The level's state is asked last: most arrows lie out of reach, and the state is looked up in the game's entities.
        if (d > 0 && config.showWarnings && d < config.warningShowDistance
            && ByStateDisabler.LevelState() != KestruneTools.ECSGame.Level.State.inMenu)
        {
            warning.SetActive(true);
            warning.transform.position = new Vector3(e - 1, arrowY, warning.transform.position.z);
            float s = Mathf.Clamp01(1 - d / config.warningShowDistance) * scaleMultiplier;
            warning.transform.localScale = new Vector3(s, s, s);
        }
        else if (LevelGenerator.instance == null || !LevelGenerator.instance.warningTextDontHide)
        {
            warning.SetActive(false);
        }
    }

    protected override void OnContactBegan(Collision2D contact)
    {
        if (!contact.collider.CompareTag("Ball") || !BallConfig.instance!.obstacleIsDeadly) return;
        PlayerBodyBase? body = contact.collider.GetComponent<PlayerBodyBase>() ?? contact.collider.GetComponentInChildren<PlayerBodyBase>()
            ?? contact.collider.GetComponentInParent<PlayerBodyBase>();
        if (body != null && (body.forceSpotGooOnObstacle || BallConfig.instance.spotGooOnObstacle) && !isSpotted && contact.contactCount > 0)
        {
            isSpotted = true;
            SetDieSpot(contact.GetContact(0).point, body.spotGooColor);
        }
        GameManager.Instance?.LoseGame();
    }

    /// <summary>The spot this obstacle shows, once it is spotted.</summary>
    [NonSerialized] public PaintSpot spot;

    /// <summary>The paint spot goes into the own material of the obstacle's first sprite renderer, so only this obstacle shows it.</summary>
    public void SetDieSpot(Vector2 point, Color color)
    {
        if (GetComponentInChildren<SpriteRenderer>(true) == null) return;
        ShowSpot(new PaintSpot(spots.Count > 0 ? RandomSource.Range(0, spots.Count) : -1, color, point));
    }

    /// <summary>Shows a spot drawn before, on this copy or an earlier one of the same obstacle.</summary>
    public void ShowSpot(PaintSpot paint)
    {
        isSpotted = true;
        spot = paint;
        SpriteRenderer? picture = GetComponentInChildren<SpriteRenderer>(true);
        if (picture == null) return;
        Material m = picture.material;
        m.SetTexture(SpotTextureProperty, paint.texture >= 0 && paint.texture < spots.Count ? spots[paint.texture] : null);
        m.SetFloat(SpotSizeProperty, 2);
        m.SetColor(SpotColorProperty, paint.color);
        Vector2 point = paint.point;
        if (ColorSchemeManager.instance?.GetActiveScheme() is { isNewConcept: true })
        {
            Bounds b = picture.bounds;
            m.SetFloat(SpotXProperty, (point.x - b.min.x) / b.size.x);
            m.SetFloat(SpotYProperty, (point.y - b.min.y) / b.size.y);
        }
        else
        {
            Vector3 local = transform.InverseTransformPoint(new Vector3(point.x, point.y, 0));
            m.SetFloat(SpotXProperty, local.x);
            m.SetFloat(SpotYProperty, local.y + 1);
        }
    }
}
