// The templates the game copies: the player bodies, the line painter, the obstacles, the cross, the cage, the
// finish line, the coin and the level. Sizes are in world units; the ball's radius is 0.8. Pictures are the
// content's sprites by name; each is drawn at the size of the collider it stands for.
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Pivra;

namespace Pivra.Content.Game;

/// <summary>The game's templates, parked under one inactive holder.</summary>
public sealed class GameTemplates
{
    public required SceneObject holder;
    public required Ball ball;
    public required Bicycle bicycle;
    public required LinePainter line;
    public required SceneObject[] obstacles;
    public required SceneObject cross;
    public required BirdCage cage;
    public required Bird bird;
    public required BonusMoney bonusMoney;
    public required FinishLine finish;
    public required BonusCoin coin;
    public required PivraLevelView level;

    public static GameTemplates Build()
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        Ball ball = BuildBall(holder.transform, "Ball", Vector3.zero);
        Bicycle bicycle = BuildBicycle(holder.transform);
        LinePainter line = BuildLine(holder.transform);
        SceneObject[] obstacles =
        [
            Obstacle(holder.transform, "Block", new Vector2(3, 3)),
            Obstacle(holder.transform, "Bar", new Vector2(6, 1)),
            Obstacle(holder.transform, "Pillar", new Vector2(1, 5)),
            Saw(holder.transform),
        ];
        SceneObject cross = Obstacle(holder.transform, "Cross", new Vector2(4, 0.8f), "Cross", new Vector2(4, 4));
        var crossBar = new SceneObject("Bar") { tag = "Obstacle" };
        crossBar.transform.SetParent(cross.transform, false);
        crossBar.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 4);

        var cageObject = Child(holder.transform, "BirdCage", "BirdCage");
        cageObject.AddComponent<CircleCollider2D>().isTrigger = true;
        cageObject.GetComponent<CircleCollider2D>()!.radius = 1;
        SpriteRenderer cagePicture = Picture(cageObject.transform, "Cage", new Vector2(2, 2), new Vector3(0, -1, 0), 5);
        BirdCage cage = cageObject.AddComponent<BirdCage>();
        cage.cageSprite = cagePicture.sceneObject;
        cage.magnetSpeed = 2;
        Bird bird = BuildBird(holder.transform);
        BonusMoney bonusMoney = Child(holder.transform, "Bonus Money", "Untagged").AddComponent<BonusMoney>();
        cage.birdTemplate = bird;
        cage.bonusMoneyTemplate = bonusMoney;
        cageObject.AddComponent<ObstacleWarning>();

        // Tall enough that a ball passing high above the ground still crosses it.
        var finishObject = Child(holder.transform, "Finish", "Untagged");
        BoxCollider2D finishBox = finishObject.AddComponent<BoxCollider2D>();
        finishBox.isTrigger = true;
        finishBox.size = new Vector2(2, 300);
        finishBox.offset = new Vector2(0, 140);
        FinishLine finish = finishObject.AddComponent<FinishLine>();
        Picture(finishObject.transform, "FinishFlag", new Vector2(3, 6), Vector3.zero, 5);

        var coinObject = Child(holder.transform, "Coin", "Untagged");
        CircleCollider2D coinCircle = coinObject.AddComponent<CircleCollider2D>();
        coinCircle.isTrigger = true;
        coinCircle.radius = 0.5f;
        BonusCoin coin = coinObject.AddComponent<BonusCoin>();
        Picture(coinObject.transform, "Coin", new Vector2(1, 1), Vector3.zero, 5);

        PivraLevelView level = BuildLevel(holder.transform, cross, cage, finish, coin);
        return new GameTemplates
        {
            holder = holder, ball = ball, bicycle = bicycle, line = line, obstacles = obstacles, cross = cross,
            cage = cage, bird = bird, bonusMoney = bonusMoney, finish = finish, coin = coin, level = level,
        };
    }

    /// <summary>A child showing a sprite of the content at a size in world units.</summary>
    internal static SpriteRenderer Picture(Transform parent, string sprite, Vector2 size, Vector3 localPosition, int order)
    {
        var o = new SceneObject("Picture");
        o.transform.SetParent(parent, false);
        o.transform.localPosition = localPosition;
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.sprite = Resources.Load<Sprite>(sprite) ?? throw new InvalidOperationException($"the content has no sprite \"{sprite}\"");
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    static SceneObject Child(Transform parent, string name, string tag)
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.SetParent(parent, false);
        return o;
    }

    // The engine draws no skinned meshes: the bird is a sprite on a child that the bird keeps upright.
    static Bird BuildBird(Transform parent)
    {
        SceneObject o = Child(parent, "Bird", "Untagged");
        Bird bird = o.AddComponent<Bird>();
        bird.speed = 3;
        bird.switchPositionExtremum = new MinMax { min = 0, max = 0.6f };
        bird.radiusExtremum = new MinMax { min = 1, max = 2.5f };
        bird.picture = Picture(o.transform, "Bird", new Vector2(1.2f, 1.05f), Vector3.zero, 18);
        return bird;
    }

    static Ball BuildBall(Transform parent, string name, Vector3 localPosition)
    {
        SceneObject o = Child(parent, name, "Ball");
        o.transform.localPosition = localPosition;
        Rigidbody2D body = o.AddComponent<Rigidbody2D>();
        body.mass = 20;
        body.simulated = false;
        o.AddComponent<CircleCollider2D>().radius = 0.8f;
        SceneObject magnet = Child(o.transform, "Magnet", "Magnet");
        CircleCollider2D magnetCircle = magnet.AddComponent<CircleCollider2D>();
        magnetCircle.isTrigger = true;
        magnetCircle.radius = 0.8f;
        Picture(o.transform, "Ball/Classic", new Vector2(1.6f, 1.6f), Vector3.zero, 20);
        TrailRenderer trail = o.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 1.6f;
        trail.endWidth = 0;
        trail.minVertexDistance = 0.3f;
        trail.startColor = new Color(1, 1, 1, 1);
        trail.endColor = new Color(1, 1, 1, 0);
        trail.sharedMaterial = new Material("Trail") { color = new Color(1, 1, 1, 0) };
        trail.sortingOrder = 15;
        Ball ball = o.AddComponent<Ball>();
        ball.magnetCollider = magnetCircle;
        return ball;
    }

    // The bicycle: a light frame held to two ball wheels by hinges at the wheels' centres; the frame has its own
// solid bar, so it lands on and hits things like the wheels do.
    static Bicycle BuildBicycle(Transform parent)
    {
        SceneObject o = Child(parent, "Bicycle", "Ball");
        Rigidbody2D frame = o.AddComponent<Rigidbody2D>();
        frame.mass = 5;
        frame.simulated = false;
        Ball left = BuildBall(o.transform, "Left Wheel", new Vector3(-1.2f, 0, 0));
        Ball right = BuildBall(o.transform, "Right Wheel", new Vector3(1.2f, 0, 0));
        foreach (Ball wheel in new[] { left, right })
        {
            HingeJoint2D hinge = o.AddComponent<HingeJoint2D>();
            hinge.connectedBody = wheel.GetComponent<Rigidbody2D>();
            hinge.anchor = new Vector2(wheel.transform.localPosition.x, 0);
            hinge.connectedAnchor = Vector2.zero;
        }
        // The frame bar rides just above the wheels, so its box never overlaps them and needs no ignore rule.
        BoxCollider2D bar = o.AddComponent<BoxCollider2D>();
        bar.size = new Vector2(2.4f, 0.25f);
        bar.offset = new Vector2(0, 1);
        Picture(o.transform, "Pixel", bar.size, new Vector3(0, 1, 0), 19).color = new Color(0.11f, 0.15f, 0.2f, 1);
        Bicycle bicycle = o.AddComponent<Bicycle>();
        bicycle.leftWheel = left;
        bicycle.rightWheel = right;
        return bicycle;
    }

    static LinePainter BuildLine(Transform parent)
    {
        SceneObject o = Child(parent, "Line", "Line");
        o.AddComponent<EdgeCollider2D>();
        CircleCollider2D knob = o.AddComponent<CircleCollider2D>();
        knob.isTrigger = true;
        LineRenderer line = o.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.45f;
        line.sharedMaterial = new Material("Line");
        line.sortingOrder = 10;
        return o.AddComponent<LinePainter>();
    }

    static SceneObject Obstacle(Transform parent, string name, Vector2 size, string sprite = "Obstacle/Block", Vector2? pictureSize = null)
    {
        SceneObject o = Child(parent, name, "Obstacle");
        o.AddComponent<BoxCollider2D>().size = size;
        Painted(o, sprite, pictureSize ?? size);
        return o;
    }

    static SceneObject Saw(Transform parent)
    {
        SceneObject o = Child(parent, "Saw", "Obstacle");
        o.AddComponent<CircleCollider2D>().radius = 1.4f;
        Painted(o, "Obstacle/Saw", new Vector2(2.8f, 2.8f));
        return o;
    }

    // The picture takes the theme's first obstacle colour; the paint spot goes into its material.
    static void Painted(SceneObject o, string sprite, Vector2 size)
    {
        SpriteRenderer picture = Picture(o.transform, sprite, size, Vector3.zero, 5);
        o.AddComponent<Obstacle>().withoutWarning = true;
        o.AddComponent<ObstacleWarning>();
        o.AddComponent<ObstaclePainter>().paintedParts.Add(new PaintedPart { spriteRenderer = picture, colorIndexInScheme = 0 });
    }

    static PivraLevelView BuildLevel(Transform parent, SceneObject cross, BirdCage cage, FinishLine finish, BonusCoin coin)
    {
        SceneObject o = Child(parent, "Level", "Untagged");
        SceneObject spawn = Child(o.transform, "SpawnPoint", "Untagged");
        spawn.transform.localPosition = new Vector3(0, 5, 0);
        GameManager manager = o.AddComponent<GameManager>();
        manager.ballSpawnPos = spawn.transform;
        LevelGenerator generator = o.AddComponent<LevelGenerator>();
        generator.crossObstacle = cross;
        generator.birdCageTemplate = cage;
        generator.finishLineTemplate = finish;
        o.AddComponent<BonusGenerator>().bonusCoinTemplate = coin;
        SceneObject lines = Child(o.transform, "Lines", "Untagged");
        lines.AddComponent<LineSpawner>();
        SceneObject background = Child(o.transform, "Background", "Untagged");
        SpriteRenderer backgroundPicture = background.AddComponent<SpriteRenderer>();
        backgroundPicture.size = Vector2.one;
        backgroundPicture.sortingOrder = -100;
        background.AddComponent<Background>();
        BackgroundPositioner fit = background.AddComponent<BackgroundPositioner>();
        fit.fitWidth = fit.fitHeight = fit.snapToCameraX = fit.snapToCameraY = true;
        fit.snapToCameraXLeft = false;
        PivraLevelView view = o.AddComponent<PivraLevelView>();
        view.gameManager = manager;
        return view;
    }
}
