// The ball: launched with a spin, then driven by torque while it touches a line. Rules of a physics step:
// - falling, it grows heavier (the gravity factor climbs from 0.7 to 1.5 at 2 per second); rising in the air it
//   grows lighter again;
// - on a line while falling (or always, when configured) the torque boost builds up; otherwise it decays twice
//   as fast;
// - the spin is clamped on the side of the current direction only, which makes the spin limit a speed governor
//   on lines: friction turns spin into travel and the clamp removes any surplus;
// - the acceleration booster's share of the launch spin (25 a level above the first) passes the spin limit: the
//   limit stands that much higher at launch and comes down to its own value over the ball's first seconds on
//   lines, so a boosted ball starts faster along its first metres while the limit still sets every level's
//   cruising speed, and a ball at the first booster level launches exactly as one without the allowance;
// - on every line contact the spin takes the direction that rolls the ball along the line on the side it
//   touches; a change of side restores the previous step's motion so it costs no speed.
// A ball below the fall line is lost, and stops, after the physics step that took it there, whatever the frame rate.
// The ball counts the lines it touches: it is grounded while it touches any, so leaving an old line while on
// the new one keeps the torque going.
using Engine;
using Engine.Physics2D;
using Engine.Platform;
using Engine.Rendering;
using KestruneTools.EditorTools.BuildModes;

// The type lives in Pivra; this folder groups the ball and the characters the player rolls.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class Ball : PlayerBodyBase
{
    public static Ball? instance;

    static Ball() => PivraStatics.AddReset(() => instance = null);

    public float maxJumpImpulse = 200;
    public float trailAlphaStartSpeed = 10;
    public float trailAlphaCutoff = 5;
    public bool IsGrounded;
    [NonSerialized] public TrailRenderer? trailRenderer;
    [NonSerialized] public SpriteRenderer? spriteRenderer;
    [NonSerialized] public CircleCollider2D? ballCollider;
    public float boostValue;
    public float gravityScale;
    public int angularDirection = -1;
    public float inAirStartTime;
    public bool wasGrouned;
    public float angle;

    [NonSerialized] readonly List<Collider2D> touchingLines = new();
    [NonSerialized] int lastDevKeyFrame = -1;
    [NonSerialized] KeyCode pendingDevKey;

    /// <summary>Seconds of rolling on lines over which the booster's launch allowance wears off.</summary>
    public const float LaunchBoostSeconds = 1.5f;
    /// <summary>Spin the booster adds at launch for each level above the first.</summary>
    public const float LaunchSpinPerLevel = 25;
    [NonSerialized] float launchBoost;
    [NonSerialized] float launchBoostFade;

    public BallConfig ballConfig => BallConfig.instance!;

    public virtual float ballRadius => ballConfig.ballRadius;

    public bool IsFalling => rb2D != null && rb2D.velocity.y < 0;

    public float InAirTime => !wasGrouned || IsGrounded ? 0 : Time.time - inAirStartTime;

    public float PassedDistance => rb2D != null ? rb2D.position.x : 0;

    public bool isSimulated => rb2D != null && rb2D.simulated;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
        ballCollider = GetComponent<CircleCollider2D>();
        trailRenderer = GetComponent<TrailRenderer>();
        spriteRenderer = GetComponentInChildren<SpriteRenderer>(true);
    }

    protected override void OnStarted()
    {
        coinMagnetEffect?.SetActive(LevelGenerator.isBonusLevel);
        if (SkinManager.instance != null) SetSkin(SkinManager.GetActiveSkin());
        if (ColorSchemeManager.instance?.GetActiveScheme() is { useCustomTrailColor: true } scheme
            && scheme.trailColor != null && trailRenderer != null)
            trailRenderer.colorGradient = scheme.trailColor;
        UpdateParams();
    }

    public override void BeginRotate()
    {
        base.BeginRotate();
        isAlive = true;
        Rigidbody2D rb = rb2D!;
        rb.AddForce(ballConfig.startImpulse, ForceMode2D.Impulse);
        int acceleration = BoosterLevel<AccelerationBoosterController, AccelerationBooster>();
        rb.angularVelocity = -(ballConfig.startAngualarVelocity + LaunchSpinPerLevel * acceleration);
        launchBoost = LaunchSpinPerLevel * Math.Max(0, acceleration - 1);
        launchBoostFade = launchBoost / LaunchBoostSeconds;
        UpdateParams();
        if (magnetCollider != null && ballCollider != null)
            magnetCollider.radius = ballCollider.radius * (1 + 0.25f * BoosterLevel<MagnetismBoosterController, MagnetismBooster>());
    }

    // A ball without a game root (a bare scene) rolls as if no booster had been bought.
    static int BoosterLevel<TController, TTag>() where TController : BoosterController<TTag> where TTag : struct, Engine.Entities.IComponentData =>
        KestruneTools.ECSGame.GameRoot.instance == null ? 0 : KestruneTools.ECSGame.Controller.Get<TController>().GetCurrentLevel();

    public override void StopRotate()
    {
        if (rb2D != null)
        {
            rb2D.velocity = Vector2.zero;
            rb2D.angularVelocity = 0;
        }
        launchBoost = 0;
        base.StopRotate();
    }

    public override void LoseBall()
    {
        if (spriteRenderer != null) spriteRenderer.color = new Color(1, 0, 0, 0.7f);
        Die();
    }

    public override void SetSkin(BallSkin skin)
    {
        if (spriteRenderer != null) spriteRenderer.sprite = useDefaultSkin && defaultSkin != null ? defaultSkin.sprite : skin.sprite;
    }

    public void Jump(float impulse)
    {
        if (rb2D == null) return;
        Vector2 v = rb2D.velocity;
        rb2D.velocity = new Vector2(v.x, v.y + Math.Min(maxJumpImpulse, impulse) * 0.1f);
    }

    // The fall line is checked after every physics step as well as every frame: at a low frame rate several steps
    // run in one frame, and a ball checked once a frame would fall that far past the floor, into the drawing frame,
    // where it stays in view while the level waits for its result. A ball caught there is held where it is, its
    // motion kept (the steps left in the frame would carry it on); its burst comes with the result.
    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        Step();
        CheckForDie();
        ReadDevelopmentKeys();
    }

    void Step()
    {
        Rigidbody2D? rb = rb2D;
        if (rb == null || !rb.simulated) return;
        BallConfig c = ballConfig;
        float dt = Time.fixedDeltaTime;
        PruneTouchingLines();
        UpdateParams();
        bool falling = rb.velocity.y < 0;
        if (falling)
        {
            gravityScale = Math.Min(1, gravityScale + dt * c.gravitySacleIncrement);
            rb.gravityScale = (c.maxGravityScale - c.minGravityScale) * gravityScale + c.minGravityScale;
        }
        if (!IsGrounded)
        {
            if (!falling)
            {
                gravityScale = Math.Max(0, gravityScale - dt * c.gravitySacleIncrement);
                rb.gravityScale = (c.maxGravityScale - c.minGravityScale) * gravityScale + c.minGravityScale;
            }
            boostValue = Math.Max(0, boostValue - 2 * dt * c.boostIncrement);
        }
        else if (falling || c.alwaysBoostOnLine)
        {
            boostValue = Math.Min(1, boostValue + dt * c.boostIncrement);
            rb.AddTorque(((c.maxBoost - c.minBoost) * boostValue + c.minBoost) * angularDirection);
        }
        else
        {
            boostValue = Math.Max(0, boostValue - 2 * dt * c.boostIncrement);
        }
        if (IsGrounded) launchBoost = Math.Max(0, launchBoost - dt * launchBoostFade);
        if (c.enableSpeedLimit)
        {
            float m = c.maxSpeed * c.maxSpeedMultiplier + launchBoost;
            float w = rb.angularVelocity;
            if (angularDirection <= 0) { if (w < -m) rb.angularVelocity = -m; }
            else if (w > m) rb.angularVelocity = m;
        }
        if (c.useVelocityLimit && rb.velocity.sqrMagnitude > c.velocityLimit * c.velocityLimit)
            rb.velocity = rb.velocity.normalized * c.velocityLimit;
        UpdateTrail();
    }

    void UpdateTrail()
    {
        if (trailRenderer == null) return;
        Material m = trailRenderer.material;
        Color c = m.color;
        m.color = new Color(c.r, c.g, c.b, Mathf.Clamp01((rb2D!.velocity.magnitude - trailAlphaStartSpeed) / trailAlphaCutoff) * 0.7f);
    }

    // Development keys, outside release builds, while a level is being played: read once per frame by the first
    // physics step of the frame. Steps run at their own rate, so some frames have none; a press seen in such a
    // frame is kept and acts at the next physics step.
    void ReadDevelopmentKeys()
    {
        KeyCode key = pendingDevKey;
        pendingDevKey = KeyCode.None;
        if (lastDevKeyFrame != Time.frameCount)
        {
            lastDevKeyFrame = Time.frameCount;
            // A press kept from the frame before acts first; this frame's waits for the next step.
            KeyCode pressed = PressedDevelopmentKey();
            if (key == KeyCode.None) key = pressed;
            else pendingDevKey = pressed;
        }
        GameManager? manager = GameManager.Instance;
        if (key == KeyCode.None || BuildModeSettings.release || manager == null || !manager.gameIsStarted) return;
        if (key == KeyCode.Space) manager.WinGame();
        else if (KestruneTools.ECSGame.GameRoot.instance != null)
            KestruneTools.ECSGame.Controller.Get<PivraLocationsController>().RestartLocation();
    }

    // A frame that ran no physics step keeps its press for the next one.
    void KeepDevelopmentKeyForNextStep()
    {
        if (lastDevKeyFrame == Time.frameCount) return;
        lastDevKeyFrame = Time.frameCount;
        KeyCode key = PressedDevelopmentKey();
        if (key != KeyCode.None) pendingDevKey = key;
    }

    static KeyCode PressedDevelopmentKey()
    {
        if (BuildModeSettings.release || GameManager.Instance is not { gameIsStarted: true }) return KeyCode.None;
        if (Input.GetKeyDown(KeyCode.Space)) return KeyCode.Space;
        return Input.GetKeyDown(KeyCode.R) && KestruneTools.ECSGame.GameRoot.instance != null ? KeyCode.R : KeyCode.None;
    }

    protected override void OnFrame()
    {
        KeepDevelopmentKeyForNextStep();
        RotationAnimate();
        CheckForDie();
    }

    public virtual void RotationAnimate()
    {
        if (rb2D == null) return;
        angle += Time.deltaTime * rb2D.angularVelocity * ballConfig.rotateMultiplier;
        if (spriteRenderer != null) spriteRenderer.transform.eulerZ = angle;
    }

    void CheckForDie()
    {
        if (!isAlive || rb2D == null) return;
        if (rb2D.position.y < -(GameConfig.instance!.cameraOrthographicSize + 1))
        {
            isAlive = false;
            rb2D.simulated = false;
            GameManager.Instance?.LoseGame();
        }
    }

    public virtual void UpdateParams()
    {
        if (rb2D != null && rb2D.mass != ballConfig.ballMass) rb2D.mass = ballConfig.ballMass;
        float s = ballRadius / 0.8f;
        if (s != transform.localScale.x)
        {
            transform.localScale = new Vector3(s, s, s);
            if (trailRenderer != null) trailRenderer.widthMultiplier = s * 0.8f;
        }
    }

    protected override void OnContactBegan(Collision2D contact)
    {
        if (!contact.collider.CompareTag("Line") || contact.contactCount < 1) return;
        if (!touchingLines.Contains(contact.collider)) touchingLines.Add(contact.collider);
        IsGrounded = true;
        wasGrouned = true;
        ContactPoint2D first = contact.GetContact(0);
        CalcAngularDirection(first.point);
        FellOnTheLine(first.normalImpulse);
    }

    protected override void OnContactStaying(Collision2D contact)
    {
        if (!contact.collider.CompareTag("Line") || contact.contactCount < 1) return;
        CalcAngularDirection(contact.GetContact(0).point);
    }

    protected override void OnContactEnded(Collision2D contact)
    {
        if (!contact.collider.CompareTag("Line")) return;
        touchingLines.Remove(contact.collider);
        if (touchingLines.Count == 0) LeaveLines();
    }

    // The in-air time counts from here, the moment the ball left its last line: counted from the landing, the
    // in-air bonus would pay at once for the time spent rolling.
    void LeaveLines()
    {
        if (IsGrounded) inAirStartTime = Time.time;
        IsGrounded = false;
    }

    // A line destroyed or switched off while touched ends its contact without telling the ball on some paths.
    void PruneTouchingLines()
    {
        for (int i = touchingLines.Count - 1; i >= 0; i--)
            if (!touchingLines[i].IsLive || !touchingLines[i].isActiveAndEnabled) touchingLines.RemoveAt(i);
        if (touchingLines.Count == 0) LeaveLines();
    }

    void CalcAngularDirection(Vector2 contactPoint)
    {
        Rigidbody2D rb = rb2D!;
        Vector2 d = (contactPoint - rb.position).normalized;
        int s = Vector2.SignedAngle(tempVelocity.normalized, d) <= 0 ? -1 : 1;
        if (s != angularDirection)
        {
            rb.velocity = tempVelocity;
            rb.angularVelocity = tempAngularVelocity;
            angularDirection = s;
        }
        rb.angularVelocity = Math.Abs(rb.angularVelocity) * angularDirection;
    }

    public virtual void FellOnTheLine(float impulse)
    {
        BallConfig c = ballConfig;
        if (impulse <= c.lowContactImpulseForHaptic) return;
        ImpactStrength strength = impulse > c.hightContactImpulseForHaptic ? ImpactStrength.Heavy
            : impulse > c.mediumContactImpulseForHaptic ? ImpactStrength.Medium : ImpactStrength.Light;
        PlatformServices.haptics.Impact(strength);
    }

    protected override void OnZoneEntered(Collider2D other)
    {
        if (!other.CompareTag("BirdCage")) return;
        (other.GetComponent<BirdCage>() ?? other.GetComponentInParent<BirdCage>())?.BeginMagnet();
    }
}
