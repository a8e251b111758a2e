// A freed bird. It orbits a centre on three restless axes: a point of the current line (redrawn every 2 to 6
// seconds within its range and a short step of the last one), or the ball when the configuration says so;
// with no line the centre stays where it was. A few seconds after it was freed it flies on ahead to beyond the
// end of the level, and that wins over everything else. At a win it circles a point just outside the view.
// It is drawn by a sprite on its picture child: the bird's object turns towards where it flies, and the
// picture stays upright, facing left or right as the bird heads.
using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the birds and their cages.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class Bird : Component
{
    public float MAX_SPEED_MULTIPLIER = 2;
    public float speed = 3;
    public float radius;
    public float switchPositionTime = 3;
    public float switchPositionDist = 0.2f;
    public MinMax switchPositionExtremum = new() { min = 0, max = 1 };
    public float rotationSpeed = 0.2f;
    public float dist = 0.1f;
    public MinMax radiusExtremum = new() { min = 1, max = 2 };
    public BirdPositioner? birdPositioner;
    public float lastTime;
    public float positionInLinePainter;
    public Vector3 targetPos;
    public bool isGoingToTheCamera;
    public float goToCameraTime;
    public Vector3 goToCameraPos;
    public bool isGoingToTheFinish;
    public float releaseTime;
    /// <summary>The bird's picture; tinted with the theme's bird colour.</summary>
    public SpriteRenderer? picture;

    const float FinishSpeed = 50;
    const float FinishBeyond = 50;

    public void Init()
    {
        ColorScheme? scheme = ColorSchemeManager.instance is { colorSchemes.Count: > 0 } m ? m.GetActiveScheme() : null;
        if (picture != null) picture.color = scheme is { useCustomBirdColor: true } ? scheme.birdColor : Color.white;
        isGoingToTheCamera = false;
        isGoingToTheFinish = false;
        releaseTime = Time.time;
        birdPositioner = new BirdPositioner(speed);
        targetPos = transform.position;
        positionInLinePainter = switchPositionExtremum.Random();
        RandomPosition();
    }

    public void Reset() => Init();

    public void RandomPosition()
    {
        lastTime = Time.time;
        positionInLinePainter = switchPositionExtremum.Clamp(
            RandomSource.Range(positionInLinePainter - switchPositionDist, positionInLinePainter + switchPositionDist));
        switchPositionTime = RandomSource.Range(2f, 6f);
        radius = radiusExtremum.Random();
    }

    public void GoToTheFinish() => isGoingToTheFinish = true;

    public void GoToTheCamera()
    {
        isGoingToTheCamera = true;
        CameraFollow? cam = CameraFollow.instance;
        if (cam?.camera == null) return;
        Vector3 c = cam.transform.position;
        goToCameraPos = new Vector3(transform.position.x, transform.position.y, c.z - 5);
        float h = Math.Max(cam.HalfWidth, cam.HalfHeight);
        Vector2 u = RandomSource.insideUnitCircle;
        Vector2 p = new Vector2(c.x, c.y) + u.normalized * (h + radius + 3) + 2 * u;
        targetPos = new Vector3(p.x, p.y, 0);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.fixedDeltaTime;
        if (Time.time - releaseTime > (GameConfig.instance?.birdsFollowTime ?? 5)) GoToTheFinish();
        if (!isGoingToTheCamera) UpdateTarget();
        if (isGoingToTheFinish) FlyToTheFinish(dt);
        else Orbit(dt);
        KeepPictureUpright();
    }

    void UpdateTarget()
    {
        if (GameConfig.instance is { birdFollowToTheBall: true })
        {
            if (Ball.instance != null) targetPos = Ball.instance.transform.position;
            return;
        }
        if (Time.time - lastTime > switchPositionTime) RandomPosition();
        List<Vector3>? points = LinePainter.instance?.GetPoints();
        if (points is { Count: > 0 })
            targetPos = points[(int)(positionInLinePainter * (points.Count - 1))];
    }

    void FlyToTheFinish(float dt)
    {
        transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(Vector3.right), rotationSpeed);
        Vector3 p = transform.position;
        float endX = (LevelGenerator.instance?.levelLength ?? p.x) + FinishBeyond;
        Vector2 next = Vector2.MoveTowards(new Vector2(p.x, p.y), new Vector2(endX, p.y), FinishSpeed * dt);
        transform.position = new Vector3(next.x, next.y, 0);
    }

    void Orbit(float dt)
    {
        BirdPositioner positioner = birdPositioner ??= new BirdPositioner(speed);
        positioner.Step(dt);
        Vector3 goal = targetPos + new Vector3(MathF.Sin(positioner.x.angle), MathF.Cos(positioner.y.angle), MathF.Cos(positioner.z.angle)) * radius;
        float k = isGoingToTheCamera ? dist / 4 : dist;
        Vector3 from = transform.position;
        var to = new Vector3(Mathf.Lerp(from.x, goal.x, k), Mathf.Lerp(from.y, goal.y, k), Mathf.Lerp(from.z, goal.z, k));
        transform.position = to;
        Vector3 move = to - from;
        if (move.sqrMagnitude > 1e-12f)
            transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(move), rotationSpeed);
    }

    void KeepPictureUpright()
    {
        if (picture == null) return;
        picture.transform.rotation = Quaternion.identity;
        picture.flipX = (transform.rotation * Vector3.forward).x < 0;
    }
}
