using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics2D;

namespace Engine.Bench;

/// <summary>
/// One physics step of a level-sized scene: a ball (radius 0.8, mass 20) launched with spin and held to the spin
/// limit every step, rolling down a 400-point stroke 1.5 units apart, 300 static 2×2 boxes above it, and, with
/// coins, 2,000 coin triggers (radius 0.5) in ten rows of 200 along the ball's path plus 20 coins moved by their
/// transforms towards the ball. The ball is put back at the top when it nears the stroke's end.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    const float Dt = 0.02f;
    const float SpinLimit = -1000f;

    [Params(false, true)]
    public bool WithCoins;

    /// <summary>Parts of the coin scene, for splitting its cost (the profile mode of the bench program).</summary>
    internal bool coinRows = true, movedCoins = true;

    Rigidbody2D ball = null!;
    readonly List<Transform> flyingCoins = new();
    Vector2[] stroke = null!;
    float strokeEndX;

    static float Height(float x) => ReferenceScenes.LevelHeight(x);

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        flyingCoins.Clear();
        var random = new Random(7);

        // The reference level scene's stroke, which the browser build's result is checked against.
        stroke = ReferenceScenes.LevelStroke();
        strokeEndX = stroke[^1].x;
        var line = new SceneObject("Line") { tag = "Line" };
        line.AddComponent<EdgeCollider2D>().points = stroke;

        for (int i = 0; i < 300; i++)
        {
            var box = new SceneObject("Obstacle") { tag = "Obstacle" };
            float x = (float)random.NextDouble() * strokeEndX;
            box.transform.position = new Vector3(x, Height(x) + 6f + (float)random.NextDouble() * 30f, 0f);
            box.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
        }

        if (WithCoins)
        {
            for (int row = 0; row < (coinRows ? 10 : 0); row++)
                for (int i = 0; i < 200; i++)
                {
                    float x = 5f + i * (strokeEndX - 10f) / 200f;
                    var coin = new SceneObject("Coin");
                    coin.transform.position = new Vector3(x, Height(x) + 0.3f + row * 0.3f, 0f);
                    var c = coin.AddComponent<CircleCollider2D>();
                    c.isTrigger = true;
                    c.radius = 0.5f;
                }
            for (int i = 0; i < (movedCoins ? 20 : 0); i++)
            {
                var coin = new SceneObject("Flying coin");
                var c = coin.AddComponent<CircleCollider2D>();
                c.isTrigger = true;
                c.radius = 0.5f;
                flyingCoins.Add(coin.transform);
            }
        }

        var ballObject = new SceneObject("Ball") { tag = "Ball" };
        ball = ballObject.AddComponent<Rigidbody2D>();
        ball.mass = 20f;
        ballObject.AddComponent<CircleCollider2D>().radius = 0.8f;
        Launch();
        // Settle onto the line before measuring.
        for (int i = 0; i < 200; i++) Step();
    }

    void Launch()
    {
        ball.transform.position = new Vector3(2f, Height(2f) + 2f, 0f);
        ball.velocity = Vector2.zero;
        ball.angularVelocity = -10000f;
        Vector2 p = ball.transform.position;
        for (int i = 0; i < flyingCoins.Count; i++)
            flyingCoins[i].position = new Vector3(p.x + 8f + i, p.y + 4f + (i % 5), 0f);
    }

    [Benchmark]
    public void Step()
    {
        // What the ball's and the coins' physics-step callbacks do.
        if (ball.angularVelocity < SpinLimit) ball.angularVelocity = SpinLimit;
        Vector2 target = ball.transform.position;
        for (int i = 0; i < flyingCoins.Count; i++)
        {
            var t = flyingCoins[i];
            Vector2 p = t.position;
            Vector2 d = target - p;
            if (d.sqrMagnitude < 1f) t.position = new Vector3(target.x + 8f + i, target.y + 4f + (i % 5), 0f);
            else t.position = new Vector3(p.x + d.x * 0.1f, p.y + d.y * 0.1f, 0f);
        }
        PhysicsRuntime.Step(Dt);
        if (target.x > strokeEndX - 20f || target.y < Height(target.x) - 5f) Launch();
    }
}
