// Builds a level when its instance starts, from the level index alone. Rules:
// - regular obstacles lie in [25, L − 4] × [bottom, top] at whole-number coordinates, each in a box free of
//   every other collider; additional obstacles lie above the view, up to 150; crosses are free within radius 3;
//   cages may overlap; the finish line stands at (L, 1 − S);
// - a placement that finds no free spot in `maxPlacementDraws` draws is given up: the object is dropped and
//   the generator logs how many it dropped, so a crowded level never hangs the start of a level;
// - a bonus level carries the coin patterns and the finish line only;
// - every draw happens at the start, but the level is laid out as data (`layout`): its objects stand as scene
//   objects only while the view is near (see LevelLayout), so a level of any length starts at once. The reach
//   runs half a view's width (and `ReachBehind`) behind the view's left edge and, beyond its right edge, past the
//   distance the warnings show from, so an arrow always has its obstacle standing and nothing is made or
//   destroyed where the player can see it;
// - the free-spot tests ask the layout, which answers as the physics would with every object standing; only
//   where other colliders stand in the placement's area (the tutorial places during play) does the physics
//   answer too, for everything standing.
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
    /// <summary>The level's objects, placed or not yet standing: obstacles, crosses, cages, coins, the finish.</summary>
    [NonSerialized] public LevelLayout layout = null!;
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

    /// <summary>How far behind the view's left edge copies stand, beyond a view's half width.</summary>
    public const float ReachBehind = 8;

    /// <summary>How far ahead of the view's right edge copies stand, beyond the warnings' distance and a view's half width.</summary>
    public const float ReachAhead = 8;

    [NonSerialized] bool placingAmongOthers;
    [NonSerialized] readonly List<int> touched = new();

    protected override void OnCreated()
    {
        instance = this;
        layout = new LevelLayout(transform, OnMade, OnReleasing);
    }

    protected override void OnFrame() => StandNearView();

    /// <summary>Makes the objects near the view stand and destroys those it has left.</summary>
    public void StandNearView()
    {
        float cx = 0, hw = 2 * (GameConfig.instance?.cameraOrthographicSize ?? 20);
        if (CameraFollow.instance is { camera: not null } follow && Alive(follow))
        {
            cx = follow.transform.position.x;
            hw = follow.HalfWidth;
        }
        float warnings = LevelConfig.instance?.warningShowDistance ?? 0;
        layout.StandBetween(cx - 2 * hw - ReachBehind, cx + 2 * hw + Math.Max(0, warnings) + 2 + ReachAhead);
    }

    void OnMade(int i, SceneObject copy)
    {
        switch (layout.RoleOf(i))
        {
            case LevelObjectRole.Obstacle:
            case LevelObjectRole.Cage:
                copy.GetComponent<ObstacleWarning>()?.SetTextVisible(obstacleWarningTextVisible);
                break;
        }
        copy.GetComponent<ObstaclePainter>()?.Paint();
        if (copy.GetComponent<Obstacle>() is { } obstacle)
        {
            if (layout.TryGetSpot(i, out PaintSpot spot)) obstacle.ShowSpot(spot);
            obstacle.StandNow();
        }
        copy.GetComponent<BirdCage>()?.StandNow();
    }

    // Whether the copy may go: a busy one stands on; a broken cage goes with its object for good.
    bool OnReleasing(int i, SceneObject copy)
    {
        if (copy.GetComponent<BirdCage>() is { } cage)
        {
            if (cage.isMagnetting && !cage.isDestroing) return false;
            if (cage.isDestroing) layout.Remove(i);
            return true;
        }
        if (copy.GetComponent<BonusCoin>() is { isMagnetBeginned: true }) return false;
        if (copy.GetComponent<Obstacle>() is { isSpotted: true } spotted) layout.KeepSpot(i, spotted.spot);
        return true;
    }

    protected override void OnStarted()
    {
        if (GameRoot.instance != null) levelIndex = Controller.Get<PivraLocationsController>().currLocationInd;
        float s = GameConfig.instance!.cameraOrthographicSize;
        bool tutorial = GameManager.Instance != null && GameManager.Instance.isTutorial;
        topYPos = tutorial ? s * 0.5f - 4 : s;
        bottomYPos = 2.5f - s;
        if (isBonusLevel) GenerateBonuses();
        else Generate();
        StandNearView();
    }

    public void Generate()
    {
        layout.Reserve(obstacleCount + (config.spawnAdditionalObstacles ? additionalObstacleCount : 0) + crossObstacleCount + birdCageCount + 1, levelLength);
        placingAmongOthers = OthersStandIn(obstacleSpawnFrom, levelLength, bottomYPos, highestTopYPos);
        AddObstacles(additional: false);
        if (config.spawnAdditionalObstacles) AddObstacles(additional: true);

        // The theme and the level's measures stay the same through the placement: they are read once.
        float from = obstacleSpawnFrom, length = levelLength;
        int crosses = crossObstacleCount, dropped = 0;
        SceneObject? crossTemplate = activeTheme is { useCustomCross: true, cross: not null } t ? t.cross : crossObstacle;
        byte crossKind = crossTemplate != null ? layout.KindOf(crossTemplate, LevelObjectRole.Cross) : (byte)0;
        for (int i = 0; i < crosses; i++)
        {
            if (!TryDrawFreeCrossPoint(from, length, out Vector2 p))
            {
                dropped++;
                continue;
            }
            if (crossTemplate != null) layout.Add(crossKind, p.x, p.y);
        }
        if (dropped > 0) Log.Warning($"level {levelIndex}: no room for {dropped} of {crosses} crosses");

        BirdCage? cageTemplate = CageTemplate();
        byte cageKind = cageTemplate != null ? layout.KindOf(cageTemplate.sceneObject, LevelObjectRole.Cage) : (byte)0;
        for (int i = 0, cages = birdCageCount; i < cages; i++)
        {
            float x = RandomSource.Range(from, length), y = RandomSource.Range(bottomYPos, topYPos);
            if (cageTemplate != null) layout.Add(cageKind, x, y);
        }

        if (!levelIsEndless) SpawnFinish(levelLength);
    }

    bool TryDrawFreeCrossPoint(float from, float length, out Vector2 p)
    {
        for (int draw = 0; draw < maxPlacementDraws; draw++)
        {
            p = new Vector2(RandomSource.Range(from, length), RandomSource.Range(bottomYPos, topYPos));
            if (!layout.AnyTouchesCircle(p, 3, standingToo: !placingAmongOthers) && !(placingAmongOthers && Physics2D.OverlapCircle(p, 3) != null)) return true;
        }
        p = Vector2.zero;
        return false;
    }

    BirdCage? CageTemplate() => activeTheme is { useCustomCage: true, birdCage: not null } t ? t.birdCage : birdCageTemplate;

    public void AddBirdCage(Vector2 point)
    {
        BirdCage? template = CageTemplate();
        if (template == null) return;
        layout.Add(template.sceneObject, LevelObjectRole.Cage, point.x, point.y);
    }

    public void SpawnFinish(float x)
    {
        if (finishLineTemplate == null) return;
        float s = GameConfig.instance!.cameraOrthographicSize;
        layout.Add(finishLineTemplate.sceneObject, LevelObjectRole.Finish, x, 1 - s);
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
    public void AddObstacles(float xOffset)
    {
        placingAmongOthers = OthersStandIn(obstacleSpawnFrom, levelLength, bottomYPos, topYPos);
        PlaceObstacles(obstacleCount, obstacleSpawnFrom, levelLength, bottomYPos, topYPos, xOffset, "obstacles");
    }

    void PlaceObstacles(int count, float xMin, float xMax, float yMin, float yMax, float xOffset, string what)
    {
        int dropped = 0;
        // The theme stays the same through the placement: its templates, their kinds and test boxes are read once.
        SceneObject[] templates = activeTheme?.obstacles ?? Array.Empty<SceneObject>();
        var kinds = new byte[templates.Length];
        var tests = new Bounds[templates.Length];
        for (int t = 0; t < templates.Length; t++)
        {
            kinds[t] = layout.KindOf(templates[t], LevelObjectRole.Obstacle);
            // The box an obstacle's test uses is its colliders' box at the origin, half its size.
            tests[t] = ColliderFootprint.Of(templates[t]).BoundsAt(Vector2.zero);
        }
        for (int i = 0; i < count; i++)
        {
            if (templates.Length == 0) break;
            int pick = RandomSource.Range(0, templates.Length);
            Vector3 c = tests[pick].center, e = tests[pick].extents;
            var size = new Vector2(e.x, e.y);
            bool placed = false;
            float atX = 0, atY = 0;
            for (int draw = 0; draw < maxPlacementDraws && !placed; draw++)
            {
                atX = (int)RandomSource.Range(xMin, xMax);
                atY = (int)RandomSource.Range(yMin, yMax);
                var centre = new Vector2(atX + c.x, atY + c.y);
                placed = !layout.AnyTouchesBox(centre, size, standingToo: !placingAmongOthers)
                    && !(placingAmongOthers && Physics2D.OverlapBox(centre, size) != null);
            }
            if (!placed)
            {
                dropped++;
                continue;
            }
            layout.Add(kinds[pick], atX + xOffset, atY);
        }
        if (dropped > 0) Log.Warning($"level {levelIndex}: no room for {dropped} of {count} {what}");
    }

    /// <summary>A random theme obstacle at the point, without any test.</summary>
    public void AddObstacle(Vector2 point)
    {
        SceneObject[] templates = activeTheme?.obstacles ?? Array.Empty<SceneObject>();
        if (templates.Length == 0) return;
        layout.Add(templates[RandomSource.Range(0, templates.Length)], LevelObjectRole.Obstacle, point.x, point.y);
    }

    // Whether colliders other than the layout's not standing objects lie where the placement tests may look (the
    // ball, lines and copies standing during play): the physics then answers for all that stands.
    static bool OthersStandIn(float xMin, float xMax, float yMin, float yMax)
    {
        const float margin = 16;
        var centre = new Vector2((xMin + xMax) / 2, (yMin + yMax) / 2);
        var size = new Vector2(Math.Abs(xMax - xMin) + 2 * margin, Math.Abs(yMax - yMin) + 2 * margin);
        return Physics2D.OverlapBox(centre, size) != null;
    }

    /// <summary>
    /// Removes every obstacle and cross that has a collider tagged "Obstacle" within the distance, whole, and
    /// for good: the view coming back finds the space clear.
    /// </summary>
    public void ClearSpace(Vector3 point, float distance)
    {
        var at = new Vector2(point.x, point.y);
        // Obstacles standing in the scene that are no copies of the layout's go as they are found.
        foreach (Collider2D c in Physics2D.OverlapCircleAll(at, distance))
            if (c.CompareTag("Obstacle") && !StandsForLayout(c.transform)) Destroy(c.sceneObject);
        layout.TouchingCircle(at, distance, "Obstacle", touched);
        foreach (int i in touched) layout.Remove(i);
    }

    bool StandsForLayout(Transform t)
    {
        for (Transform? p = t; p != null && !ReferenceEquals(p, transform); p = p.parent)
            if (layout.ObjectOf(p.sceneObject) >= 0) return true;
        return false;
    }

    public void GenerateBonuses()
    {
        GetComponent<BonusGenerator>()?.SpawnCoins(obstacleSpawnFrom, bottomYPos + 6, levelLength - obstacleSpawnFrom);
        if (!levelIsEndless) SpawnFinish(levelLength);
    }
}
