// The templates the game copies: the player bodies, the line painter, the obstacles, the cross, the cage, the
// finish line, the coin and the level. Sizes are in world units; the ball's radius is 0.8. Pictures are the
// content's sprites by name; each is drawn at the size of the collider it stands for.
using Engine;
using Engine.Particles;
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
    public required SceneObject dieEffect;
    public required BonusCoin coin;
    public required PivraLevelView level;

    public static GameTemplates Build()
    {
        if (Resources.Load<Sprite>("Warning/Obstacle") == null) Sprites.WorldSprites.Register();
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        SceneObject dieEffect = DieEffect(holder.transform);
        Ball ball = BuildBall<Ball>(holder.transform, "Ball", localPosition: Vector3.zero, dieEffect: dieEffect);
        Bicycle bicycle = BuildBicycle<Bicycle>(holder.transform, "Bicycle", frameSprite: "Bicycle/Frame", dieEffect: dieEffect);
        LinePainter line = BuildLine(holder.transform);
        SceneObject[] obstacles =
        [
            Obstacle(holder.transform, "Block", new Vector2(3, 3)),
            Obstacle(holder.transform, "Bar", new Vector2(6, 1)),
            Obstacle(holder.transform, "Pillar", new Vector2(1, 5)),
            Saw(holder.transform),
        ];
        SceneObject cross = Cross(holder.transform, "Cross", "Cross");
        Bird bird = BuildBird(holder.transform);
        BonusMoney bonusMoney = BuildBonusMoney(holder.transform);
        BirdCage cage = Cage(holder.transform, "BirdCage", sprite: "Cage", bird: bird, bonusMoney: bonusMoney, birdInside: Color.white);

        // Tall enough that a ball passing high above the ground still crosses it.
        var finishObject = Child(holder.transform, "Finish", "Untagged");
        BoxCollider2D finishBox = finishObject.AddComponent<BoxCollider2D>();
        finishBox.isTrigger = true;
        finishBox.size = new Vector2(2, 300);
        finishBox.offset = new Vector2(0, 140);
        FinishLine finish = finishObject.AddComponent<FinishLine>();
        Picture(finishObject.transform, "FinishFlag", size: new Vector2(3, 6), localPosition: Vector3.zero, order: 5);

        var coinObject = Child(holder.transform, "Coin", "Untagged");
        CircleCollider2D coinCircle = coinObject.AddComponent<CircleCollider2D>();
        coinCircle.isTrigger = true;
        coinCircle.radius = 0.5f;
        BonusCoin coin = coinObject.AddComponent<BonusCoin>();
        Picture(coinObject.transform, "Coin", size: new Vector2(1, 1), localPosition: Vector3.zero, order: 5);

        PivraLevelView level = BuildLevel(holder.transform, cross, cage, finish, coin);
        return new GameTemplates
        {
            holder = holder, ball = ball, bicycle = bicycle, line = line, obstacles = obstacles, cross = cross,
            cage = cage, bird = bird, bonusMoney = bonusMoney, finish = finish, coin = coin, level = level, dieEffect = dieEffect,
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
        bird.picture = Picture(o.transform, "Bird", size: new Vector2(1.2f, 1.05f), localPosition: Vector3.zero, order: 18);
        return bird;
    }

    /// <summary>A ball body of the given kind: the solid circle, the magnet circle, the picture on a child, the trail.</summary>
    internal static T BuildBall<T>(Transform parent, string name, Vector3 localPosition, SceneObject dieEffect, string sprite = "Ball/Classic") where T : Ball, new() =>
        BuildBall<T>(parent, name, localPosition, dieEffect, sprite, out _);

    /// <summary>A ball body that hands back its picture too, for a skin that animates it.</summary>
    internal static T BuildBall<T>(Transform parent, string name, Vector3 localPosition, SceneObject dieEffect, string sprite, out SpriteRenderer picture) where T : Ball, new()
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
        picture = Picture(o.transform, sprite, size: new Vector2(1.6f, 1.6f), localPosition: Vector3.zero, order: 20);
        TrailRenderer trail = o.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 1.6f;
        trail.endWidth = 0;
        trail.minVertexDistance = 0.3f;
        trail.startColor = new Color(1, 1, 1, 1);
        trail.endColor = new Color(1, 1, 1, 0);
        trail.sharedMaterial = new Material("Trail") { color = new Color(1, 1, 1, 0) };
        trail.sortingOrder = 15;
        T ball = o.AddComponent<T>();
        ball.magnetCollider = magnetCircle;
        ball.dieParticleSystem = dieEffect;
        return ball;
    }

    // A bicycle: a light frame held to two ball wheels by hinges at the wheels' centres; the frame has its own
    // solid bar, so it lands on and hits things like the wheels do. The wheels always wear the wheel picture,
    // whatever skin the player chose: the skin's picture is the bicycle's, for the shop.
    internal static T BuildBicycle<T>(Transform parent, string name, string frameSprite, SceneObject dieEffect) where T : PlayerBodyBase, new() =>
        BuildBicycle<T>(parent, name, frameSprite, dieEffect, out _);

    /// <summary>A bicycle that hands back its frame's picture too, for a skin that animates the rider.</summary>
    internal static T BuildBicycle<T>(Transform parent, string name, string frameSprite, SceneObject dieEffect, out SpriteRenderer framePicture) where T : PlayerBodyBase, new()
    {
        SceneObject o = Child(parent, name, "Ball");
        Rigidbody2D frame = o.AddComponent<Rigidbody2D>();
        frame.mass = 5;
        frame.simulated = false;
        Ball left = BuildBall<Ball>(o.transform, "Left Wheel", localPosition: new Vector3(-1.2f, 0, 0), dieEffect: dieEffect, sprite: "Bicycle/Wheel");
        Ball right = BuildBall<Ball>(o.transform, "Right Wheel", localPosition: new Vector3(1.2f, 0, 0), dieEffect: dieEffect, sprite: "Bicycle/Wheel");
        var wheelSkin = Child(o.transform, "Wheel Skin", "Untagged").AddComponent<BallSkin>();
        wheelSkin.sprite = Resources.Load<Sprite>("Bicycle/Wheel");
        foreach (Ball wheel in new[] { left, right })
        {
            wheel.defaultSkin = wheelSkin;
            wheel.useDefaultSkin = true;
            HingeJoint2D hinge = o.AddComponent<HingeJoint2D>();
            hinge.connectedBody = wheel.GetComponent<Rigidbody2D>();
            hinge.anchor = new Vector2(wheel.transform.localPosition.x, 0);
            hinge.connectedAnchor = Vector2.zero;
        }
        // The frame bar rides just above the wheels, so its box never overlaps them and needs no ignore rule.
        BoxCollider2D bar = o.AddComponent<BoxCollider2D>();
        bar.size = new Vector2(2.4f, 0.25f);
        bar.offset = new Vector2(0, 1);
        framePicture = Picture(o.transform, frameSprite, size: new Vector2(4, 3), localPosition: Vector3.zero, order: 19);
        T bicycle = o.AddComponent<T>();
        bicycle.dieParticleSystem = dieEffect;
        switch (bicycle)
        {
            case Bicycle plain:
                plain.leftWheel = left;
                plain.rightWheel = right;
                break;
            case BicycleAnimated animated:
                animated.leftWheel = left;
                animated.rightWheel = right;
                break;
        }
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

    // The whole cross is deadly: both bars are colliders of the one obstacle, so a ball wedged against the upright
    // bar ends the level as one that hits the crossbar does.
    internal static SceneObject Cross(Transform parent, string name, string sprite)
    {
        SceneObject cross = Obstacle(parent, name, new Vector2(4, 0.8f), sprite, new Vector2(4, 4));
        cross.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 4);
        return cross;
    }

    /// <summary>A cage with a bird inside; the bird's picture is the cage's child, so it tumbles with it when freed.</summary>
    internal static BirdCage Cage(Transform parent, string name, string sprite, Bird bird, BonusMoney bonusMoney, Color birdInside)
    {
        var cageObject = Child(parent, name, "BirdCage");
        CircleCollider2D trigger = cageObject.AddComponent<CircleCollider2D>();
        trigger.isTrigger = true;
        trigger.radius = 1;
        SpriteRenderer cagePicture = Picture(cageObject.transform, sprite, size: new Vector2(2, 2), localPosition: new Vector3(0, -1, 0), order: 5);
        Picture(cagePicture.transform, "Bird", size: new Vector2(1.1f, 0.95f), localPosition: new Vector3(0, 0.8f, 0), order: 4).color = birdInside;
        BirdCage cage = cageObject.AddComponent<BirdCage>();
        cage.cageSprite = cagePicture.sceneObject;
        cage.magnetSpeed = 2;
        cage.birdTemplate = bird;
        cage.bonusMoneyTemplate = bonusMoney;
        cage.warning = Warning(cageObject.transform, "Warning/Cage", 1.5f, "", out SceneObject text);
        Picture(text.transform, "Bird", size: new Vector2(0.9f, 0.8f), localPosition: Vector3.zero, order: 33);
        cageObject.AddComponent<ObstacleWarning>().warningText = text;
        return cage;
    }

    // The off-screen arrow: a child the obstacle or the cage moves to the view's right edge at its own height
    // (plus the child's height), scaled by how near it is. The warning text sits on the arrow's body.
    static SceneObject Warning(Transform owner, string sprite, float height, string mark, out SceneObject text)
    {
        SceneObject arrow = Child(owner, "Warning", "Untagged");
        arrow.transform.localPosition = new Vector3(0, height, 0);
        Picture(arrow.transform, sprite, size: new Vector2(2.4f, 2), localPosition: Vector3.zero, order: 32);
        text = Child(arrow.transform, "Warning Text", "Untagged");
        text.transform.localPosition = new Vector3(-0.25f, 0, 0);
        if (mark.Length > 0)
        {
            TextRenderer label = text.AddComponent<TextRenderer>();
            label.text = mark;
            label.fontSize = 1.3f;
            label.boxSize = new Vector2(1.4f, 1.6f);
            label.bold = true;
            label.sortingOrder = 33;
        }
        return arrow;
    }

    static BonusMoney BuildBonusMoney(Transform parent)
    {
        SceneObject o = Child(parent, "Bonus Money", "Untagged");
        TextRenderer label = o.AddComponent<TextRenderer>();
        label.fontSize = 1.6f;
        label.boxSize = new Vector2(6, 2);
        label.bold = true;
        label.color = new Color(1f, 0.83f, 0.16f, 1);
        label.sortingOrder = 30;
        BonusMoney money = o.AddComponent<BonusMoney>();
        money.income = label;
        return money;
    }

    // A burst of sparks where the body dies; its colour is the material's, which a theme's die colour replaces.
    static SceneObject DieEffect(Transform parent)
    {
        SceneObject o = Child(parent, "Die Effect", "Untagged");
        ParticleSystem sparks = o.AddComponent<ParticleSystem>();
        sparks.main.loop = false;
        sparks.main.duration = 1;
        sparks.main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        sparks.main.startSpeed = new MinMaxCurve(4, 10);
        sparks.main.startSize = new MinMaxCurve(0.3f, 0.7f);
        sparks.main.startColor = Color.white;
        sparks.main.gravityModifier = 0.5f;
        sparks.main.maxParticles = 24;
        // A cone about the effect's up axis, which the dying body turns along the way it was going.
        sparks.shape.angle = 70;
        sparks.shape.radius = 0.5f;
        sparks.emission.rateOverTime = 0;
        sparks.emission.SetBursts([new Burst(0, 24)]);
        ParticleSystemRenderer look = o.AddComponent<ParticleSystemRenderer>();
        look.sharedMaterial = new Material("Die") { color = new Color(0.95f, 0.3f, 0.3f, 1) };
        look.sortingOrder = 25;
        // The drawing frame is the interface over the world: sparks that reach it go under it.
        o.AddComponent<UnderDrawingFrame>();
        return o;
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
        SpriteRenderer picture = Picture(o.transform, sprite, size: size, localPosition: Vector3.zero, order: 5);
        Obstacle obstacle = o.AddComponent<Obstacle>();
        obstacle.warning = Warning(o.transform, "Warning/Obstacle", 0, "!", out SceneObject text);
        o.AddComponent<ObstacleWarning>().warningText = text;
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
        generator.obstacleWarningTextVisible = true;
        generator.birdCageWarningVisible = true;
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
        Scenery.Level(o.transform, spawn.transform.localPosition, parent);
        PivraLevelView view = o.AddComponent<PivraLevelView>();
        view.gameManager = manager;
        return view;
    }
}
