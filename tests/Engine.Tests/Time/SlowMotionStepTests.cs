namespace Engine.Tests.Core;

/// <summary>
/// Slow motion as a game makes it: the time scale eases to a stop in real time, the physics step shortened in
/// proportion, and eases back. Frames come as a browser gives them, mostly a little shorter or longer than 1/60 s
/// with now and then a long one, so the step length changes by a large factor between two frames.
/// </summary>
[Collection("Engine")]
public sealed class SlowMotionStepTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    const float normalStep = 0.02f;

    /// <summary>Eases the scale by three times the real frame time a frame, towards 0 or back towards 1.</summary>
    sealed class SlowMotion : Component
    {
        public bool stopping;
        float t;

        protected internal override void OnFrame()
        {
            float d = Time.unscaledDeltaTime * 3;
            t = stopping ? MathF.Min(1, t + d) : MathF.Max(0, t - d);
            float scale = 1 - t;
            Time.timeScale = scale;
            Time.fixedDeltaTime = scale > 0 ? normalStep * scale : normalStep;
        }
    }

    /// <summary>A body at a steady speed and a camera easing a share of the way to it every step.</summary>
    sealed class Follower : Component
    {
        public float body, camera;
        public int steps;

        protected internal override void OnPhysicsStep()
        {
            steps++;
            body += 5 * Time.deltaTime;
            camera += (body - camera) * 0.1f;
        }
    }

    static IEnumerable<float> PageFrames(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; ; i++)
            yield return i % 10 == 9 ? 0.033f : 0.0145f + 0.004f * (float)random.NextDouble();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_frame_runs_the_steps_its_own_time_covers_and_the_camera_eases_without_a_jump_while_time_stops_and_starts(int seed)
    {
        Follower f = new SceneObject("ball").AddComponent<Follower>();
        SlowMotion slow = new SceneObject("slow motion").AddComponent<SlowMotion>();
        engine.Frames(30);
        slow.stopping = true;
        var moves = new List<float>();
        int frame = 0;
        foreach (float dt in PageFrames(seed).Take(150))
        {
            // Half a second at full speed's end, the stop and a standstill, then time eases back.
            if (frame++ == 80) slow.stopping = false;
            float step = Time.fixedDeltaTime, scaled = dt * Time.timeScale;
            int stepsBefore = f.steps;
            float cameraBefore = f.camera;
            engine.Frames(1, dt);
            int steps = f.steps - stepsBefore;
            // The share of a step left over from the frames before completes at most one more.
            int covered = (int)MathF.Floor(scaled / step + 1e-3f) + 1;
            Assert.True(steps <= covered, $"frame {frame}: {steps} steps of {step:0.#####} s for {scaled:0.#####} s of scaled time");
            float move = f.camera - cameraBefore;
            // Easing, the camera moves a little less each frame as time slows; a frame of two steps moves it about
            // twice as far as a frame of one.
            if (slow.stopping && moves.Count >= 3)
            {
                float recent = moves.TakeLast(3).Max();
                Assert.True(move <= 3 * recent + 1e-6f, $"frame {frame}: the camera jumped {move:0.#####} after moving at most {recent:0.#####} a frame");
            }
            moves.Add(move);
        }
        Assert.Equal(1f, Time.timeScale);
        // The physics clock keeps up with the scaled clock to within a step.
        Assert.InRange(Time.fixedTime, Time.time - normalStep, Time.time + normalStep);
    }
}
