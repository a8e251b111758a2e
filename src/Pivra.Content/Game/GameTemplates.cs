// The templates the game copies: the player bodies, the line painter, the obstacles, the cross, the cage, the
// finish line, the coin and the level. Sizes are in world units; the ball's radius is 0.8.
using Engine;
using Engine.Physics2D;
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
        ];
        SceneObject cross = Obstacle(holder.transform, "Cross", new Vector2(4, 0.8f));
        var crossBar = new SceneObject("Bar") { tag = "Obstacle" };
        crossBar.transform.SetParent(cross.transform, false);
        crossBar.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 4);

        var cageObject = Child(holder.transform, "BirdCage", "BirdCage");
        cageObject.AddComponent<CircleCollider2D>().isTrigger = true;
        cageObject.GetComponent<CircleCollider2D>()!.radius = 1;
        BirdCage cage = cageObject.AddComponent<BirdCage>();
        cageObject.AddComponent<ObstacleWarning>();

        // Tall enough that a ball passing high above the ground still crosses it.
        var finishObject = Child(holder.transform, "Finish", "Untagged");
        BoxCollider2D finishBox = finishObject.AddComponent<BoxCollider2D>();
        finishBox.isTrigger = true;
        finishBox.size = new Vector2(2, 300);
        finishBox.offset = new Vector2(0, 140);
        FinishLine finish = finishObject.AddComponent<FinishLine>();

        var coinObject = Child(holder.transform, "Coin", "Untagged");
        CircleCollider2D coinCircle = coinObject.AddComponent<CircleCollider2D>();
        coinCircle.isTrigger = true;
        coinCircle.radius = 0.5f;
        BonusCoin coin = coinObject.AddComponent<BonusCoin>();

        PivraLevelView level = BuildLevel(holder.transform, cross, cage, finish, coin);
        return new GameTemplates
        {
            holder = holder, ball = ball, bicycle = bicycle, line = line, obstacles = obstacles, cross = cross,
            cage = cage, finish = finish, coin = coin, level = level,
        };
    }

    static SceneObject Child(Transform parent, string name, string tag)
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.SetParent(parent, false);
        return o;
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
        Ball ball = o.AddComponent<Ball>();
        ball.magnetCollider = magnetCircle;
        return ball;
    }

    // The bicycle: a light frame held to two ball wheels by hinges at the wheels' centres.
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
        return o.AddComponent<LinePainter>();
    }

    static SceneObject Obstacle(Transform parent, string name, Vector2 size)
    {
        SceneObject o = Child(parent, name, "Obstacle");
        o.AddComponent<BoxCollider2D>().size = size;
        o.AddComponent<Obstacle>().withoutWarning = true;
        o.AddComponent<ObstacleWarning>();
        return o;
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
        PivraLevelView view = o.AddComponent<PivraLevelView>();
        view.gameManager = manager;
        return view;
    }
}
