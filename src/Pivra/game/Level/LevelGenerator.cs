// Builds a level when its instance starts, from the level index alone. Rules:
// - regular obstacles lie in [25, L − 4] × [bottom, top] at whole-number coordinates, each in a box free of
//   every other collider; additional obstacles lie above the view, up to 150; crosses are free within radius 3;
//   cages may overlap; the finish line stands at (L, 1 − S);
// - a placement that finds no free spot in `maxPlacementDraws` draws is given up: the object is dropped and
//   the generator logs how many it dropped, so a crowded level never hangs the start of a level;
// - a bonus level carries the coin patterns and the finish line only.
using Engine;
using Engine.Physics2D;
using Engine.Platform;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LevelGenerator : Component
{
    public static LevelGenerator? instance;
    public static bool isBonusLevel;

    static LevelGenerator() => PivraStatics.AddReset(() =>
    {
        instance = null;
        isBonusLevel = false;
    });

    /// <summary>Draws one placement may take before the object is given up.</summary>
    public const int maxPlacementDraws = 100;

    public int levelIndex;
    public SceneObject? crossObstacle;
    public BirdCage? birdCageTemplate;
    public FinishLine? finishLineTemplate;
    public bool levelIsEndless;
    public bool manualSettings;
    public bool obstacleWarningTextVisible;
    public bool birdCageWarningVisible;
    public bool warningTextDontHide;
    public float manualLevelLength = 225;
    public float manualObstacleSpawnFrom = 30;
    public int manualObstacleCount;
    public int manualCrossObstacleCount;
    public int manualBirdCageCount;
    public List<SceneObject> Obstacles = new();
    public List<SceneObject> BirdCages = new();
    public float offset;
    public float topYPos;
    public float highestTopYPos = 150;
    public float bottomYPos;

    static LevelConfig config => LevelConfig.instance!;

    public int levelIndexActual => levelIndex > 4 && config.fixedLevelLengthAfterFiveLevel ? 5 : levelIndex;

    public float levelLength
    {
        get
        {
            if (config.fixedLevelLengthAfterFiveLevel && levelIndex > 4) return config.fixedLevelLength;
            if (manualSettings) return manualLevelLength;
            int a = levelIndexActual;
            return 100 * a - 150 * (a / 5) + 300;
        }
    }

    public int obstacleCount => (int)(config.obstalcesCountMultiplier * (manualSettings ? manualObstacleCount : 3 * levelIndexActual + 9));

    public int additionalObstacleCount => config.AdditionalObstaclesStartCount + levelIndexActual * config.AdditionalObstaclesIncCount;

    public int crossObstacleCount => manualSettings ? manualCrossObstacleCount : levelIndexActual + 2;

    public int birdCageCount => manualSettings ? manualBirdCageCount : (int)(levelIndexActual * 2.3333f) + 7;

    public float obstacleSpawnFrom => manualSettings ? manualObstacleSpawnFrom : 25;

    public ColorScheme? activeTheme => ColorSchemeManager.instance?.GetActiveScheme();

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        if (GameRoot.instance != null) levelIndex = Controller.Get<PivraLocationsController>().currLocationInd;
        float s = GameConfig.instance!.cameraOrthographicSize;
        bool tutorial = GameManager.Instance != null && GameManager.Instance.isTutorial;
        topYPos = tutorial ? s * 0.5f - 4 : s;
        bottomYPos = 2.5f - s;
        if (isBonusLevel) GenerateBonuses();
        else Generate();
    }

    public void Generate()
    {
        AddObstacles(additional: false);
        if (config.spawnAdditionalObstacles) AddObstacles(additional: true);

        int dropped = 0;
        for (int i = 0; i < crossObstacleCount; i++)
        {
            if (!TryDrawFreeCrossPoint(out Vector2 p))
            {
                dropped++;
                continue;
            }
            SceneObject? template = activeTheme is { useCustomCross: true, cross: not null } t ? t.cross : crossObstacle;
            if (template != null) Instantiate(template, p, Quaternion.identity, transform);
        }
        if (dropped > 0) Log.Warning($"level {levelIndex}: no room for {dropped} of {crossObstacleCount} crosses");

        for (int i = 0; i < birdCageCount; i++)
        {
            var p = new Vector3(RandomSource.Range(obstacleSpawnFrom, levelLength), RandomSource.Range(bottomYPos, topYPos), 0);
            AddBirdCage(p);
        }

        if (!levelIsEndless) SpawnFinish(levelLength);
    }

    bool TryDrawFreeCrossPoint(out Vector2 p)
    {
        for (int draw = 0; draw < maxPlacementDraws; draw++)
        {
            p = new Vector2(RandomSource.Range(obstacleSpawnFrom, levelLength), RandomSource.Range(bottomYPos, topYPos));
            if (Physics2D.OverlapCircle(p, 3) == null) return true;
        }
        p = Vector2.zero;
        return false;
    }

    public void AddBirdCage(Vector2 point)
    {
        BirdCage? template = activeTheme is { useCustomCage: true, birdCage: not null } t ? t.birdCage : birdCageTemplate;
        if (template == null) return;
        BirdCage cage = Instantiate(template, new Vector3(point.x, point.y, 0), Quaternion.identity, transform);
        cage.GetComponent<ObstacleWarning>()?.SetTextVisible(obstacleWarningTextVisible);
        BirdCages.Add(cage.sceneObject);
    }

    public void SpawnFinish(float x)
    {
        if (finishLineTemplate == null) return;
        float s = GameConfig.instance!.cameraOrthographicSize;
        Instantiate(finishLineTemplate, new Vector3(x, 1 - s, 0), Quaternion.identity, transform);
    }

    /// <summary>Places the regular or the additional obstacles.</summary>
    public void AddObstacles(bool additional)
    {
        int count = additional ? additionalObstacleCount : obstacleCount;
        float yMin = additional ? topYPos : bottomYPos;
        float yMax = additional ? highestTopYPos : topYPos;
        PlaceObstacles(count, obstacleSpawnFrom, levelLength - 4, yMin, yMax, 0, additional ? "additional obstacles" : "obstacles");
    }

    /// <summary>The tutorial's placement: the regular obstacles, with x drawn up to the level's end and shifted.</summary>
    public void AddObstacles(float xOffset) =>
        PlaceObstacles(obstacleCount, obstacleSpawnFrom, levelLength, bottomYPos, topYPos, xOffset, "obstacles");

    void PlaceObstacles(int count, float xMin, float xMax, float yMin, float yMax, float xOffset, string what)
    {
        int dropped = 0;
        for (int i = 0; i < count; i++)
        {
            SceneObject[] templates = activeTheme?.obstacles ?? Array.Empty<SceneObject>();
            if (templates.Length == 0) break;
            SceneObject obstacle = Instantiate(templates[RandomSource.Range(0, templates.Length)], Vector3.zero, Quaternion.identity, transform);
            Obstacles.Add(obstacle);
            Bounds b = ColliderBounds(obstacle);
            bool placed = false;
            Vector2 at = Vector2.zero;
            for (int draw = 0; draw < maxPlacementDraws && !placed; draw++)
            {
                at = new Vector2((int)RandomSource.Range(xMin, xMax), (int)RandomSource.Range(yMin, yMax));
                Vector2 centre = at + new Vector2(b.center.x, b.center.y);
                placed = Physics2D.OverlapBox(centre, new Vector2(b.extents.x, b.extents.y)) == null;
            }
            if (!placed)
            {
                Obstacles.RemoveAt(Obstacles.Count - 1);
                DestroyImmediate(obstacle);
                dropped++;
                continue;
            }
            obstacle.GetComponent<ObstacleWarning>()?.SetTextVisible(obstacleWarningTextVisible);
            obstacle.transform.position = new Vector3(at.x + xOffset, at.y, 0);
        }
        if (dropped > 0) Log.Warning($"level {levelIndex}: no room for {dropped} of {count} {what}");
    }

    /// <summary>A random theme obstacle at the point, without any test.</summary>
    public void AddObstacle(Vector2 point)
    {
        SceneObject[] templates = activeTheme?.obstacles ?? Array.Empty<SceneObject>();
        if (templates.Length == 0) return;
        SceneObject obstacle = Instantiate(templates[RandomSource.Range(0, templates.Length)], new Vector3(point.x, point.y, 0), Quaternion.identity, transform);
        Obstacles.Add(obstacle);
    }

    static Bounds ColliderBounds(SceneObject obstacle)
    {
        Physics2D.SyncTransforms();
        Collider2D[] colliders = obstacle.GetComponentsInChildren<Collider2D>();
        if (colliders.Length == 0) return new Bounds(obstacle.transform.position, Vector3.zero);
        Bounds b = colliders[0].bounds;
        for (int i = 1; i < colliders.Length; i++) b.Encapsulate(colliders[i].bounds);
        return b;
    }

    /// <summary>
    /// Removes every obstacle that has a collider tagged "Obstacle" within the distance: the whole obstacle of
    /// the list whose hierarchy holds the collider, so no part of it stays behind on the path.
    /// </summary>
    public void ClearSpace(Vector3 point, float distance)
    {
        foreach (Collider2D c in Physics2D.OverlapCircleAll(new Vector2(point.x, point.y), distance))
        {
            if (!c.CompareTag("Obstacle")) continue;
            SceneObject? owner = null;
            foreach (SceneObject o in Obstacles)
                if (IsInside(c.transform, o.transform)) { owner = o; break; }
            Destroy(owner ?? c.sceneObject);
            if (owner != null) Obstacles.Remove(owner);
        }
    }

    static bool IsInside(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    public void GenerateBonuses()
    {
        GetComponent<BonusGenerator>()?.SpawnCoins(obstacleSpawnFrom, bottomYPos + 6, levelLength - obstacleSpawnFrom);
        if (!levelIsEndless) SpawnFinish(levelLength);
    }
}
