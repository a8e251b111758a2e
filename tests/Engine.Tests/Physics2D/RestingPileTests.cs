using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// Many bodies at rest at once: a row of balls on a floor, columns of boxes on a floor and on a slope. From eight
/// contacts a step on, the solver takes four contacts at a time in the lanes of a vector, so each scene is solved
/// with the lanes and without them and must come to the same rest: each body at its resting height with the
/// solver's small overlap, still, and the ground pushing back exactly the weight it carries.
/// </summary>
public class RestingPileTests
{
    const float Gravity = 9.81f;
    // The position solver leaves a resting body this deep in what carries it, give or take.
    const float RestDepth = ContactSolver.LinearSlop;

    /// <summary>The impulse the ground gave the bodies on it in the last step, summed over its contacts.</summary>
    static Vector2 PushOf(WorldFixture f, Shape ground)
    {
        Vector2 sum = Vector2.zero;
        foreach (Contact c in f.world.Contacts)
        {
            if (c.shapeA != ground && c.shapeB != ground) continue;
            // The normal points from A to B: B is pushed along it, A the other way.
            float sign = c.shapeA == ground ? 1f : -1f;
            for (int i = 0; i < c.pointCount; i++)
            {
                ref var p = ref c.points[i];
                sum += (p.normal * p.normalImpulse + PhysicsMath.RightPerp(p.normal) * p.tangentImpulse) * sign;
            }
        }
        return sum;
    }

    public static TheoryData<int, bool> Rows => new()
    {
        { 7, true }, { 8, true }, { 8, false }, { 10, true }, { 10, false }, { 17, true }, { 17, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_of_balls_dropped_on_a_floor_rests_on_it_and_the_floor_carries_their_weight(int balls, bool lanes)
    {
        const float r = 0.5f, mass = 2f;
        var f = new WorldFixture();
        f.world.vectorLanes = lanes;
        Shape floor = f.Chain(WorldFixture.Line(new Vector2(-5f, 0f), new Vector2(5f + balls * 1.5f, 0f), 1.5f));
        var row = new List<Body>();
        for (int i = 0; i < balls; i++) row.Add(f.Ball(new Vector2(i * 1.5f, r + 0.3f + 0.05f * i), r, mass).body);
        for (int i = 0; i < 150; i++) f.Step();
        for (int step = 0; step < 50; step++)
        {
            f.Step();
            for (int i = 0; i < balls; i++)
            {
                Body b = row[i];
                Assert.True(MathF.Abs(b.worldCenter.y - (r - RestDepth)) < 0.01f, $"step {step}: ball {i} rests at {b.worldCenter.y}");
                Assert.True(b.linearVelocity.magnitude < 0.02f, $"step {step}: ball {i} moves at {b.linearVelocity}");
            }
            Vector2 push = PushOf(f, floor);
            float weight = balls * mass * Gravity * WorldFixture.Dt;
            Assert.True(MathF.Abs(push.y - weight) < 0.01f * weight && MathF.Abs(push.x) < 0.01f * weight,
                $"step {step}: the floor pushed {push}, the balls weigh {weight}");
        }
    }

    public static TheoryData<float, int, int, bool> Columns => new()
    {
        // Slope in degrees, columns, boxes a column, lanes.
        { 0f, 4, 2, true }, { 0f, 4, 2, false }, { 0f, 3, 5, true }, { 0f, 3, 5, false }, { 0f, 3, 3, true }, { 0f, 5, 3, true },
        { 10f, 4, 2, true }, { 10f, 4, 2, false }, { 10f, 6, 3, true }, { 10f, 6, 3, false },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void Columns_of_boxes_on_a_floor_or_a_slope_rest_where_they_were_put_and_the_ground_carries_their_weight(
        float degrees, int columns, int height, bool lanes)
    {
        const float w = 1f, h = 0.5f, mass = 1.5f;
        var f = new WorldFixture();
        f.world.vectorLanes = lanes;
        float a = degrees * MathF.PI / 180f;
        // Along the slope and out of it.
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var up = new Vector2(-along.y, along.x);
        Shape ground = f.Chain(along * -10f, along * (10f + columns * 2f));
        var boxes = new List<(Body body, float lift, float at)>();
        for (int c = 0; c < columns; c++)
            for (int k = 0; k < height; k++)
            {
                float lift = h / 2 + k * h, at = c * 2f;
                boxes.Add((f.Box(along * at + up * (lift + 0.01f + 0.01f * k), new Vector2(w, h), mass, degrees).body!, lift, at));
            }
        for (int i = 0; i < 150; i++) f.Step();
        for (int step = 0; step < 50; step++)
        {
            f.Step();
            foreach (var (b, lift, at) in boxes)
            {
                // Each box rests on the one below, each contact as deep as the solver leaves it.
                int below = (int)MathF.Round((lift - h / 2) / h) + 1;
                float height0 = PhysicsMath.Dot(b.worldCenter, up), x = PhysicsMath.Dot(b.worldCenter, along);
                Assert.True(MathF.Abs(height0 - (lift - below * RestDepth)) < 0.01f + 0.004f * below,
                    $"step {step}: the box {below} up in the column at {at} rests {height0}, not {lift - below * RestDepth}");
                Assert.True(MathF.Abs(x - at) < 0.02f, $"step {step}: the box {below} up in the column at {at} slid to {x}");
                Assert.True(b.linearVelocity.magnitude < 0.02f, $"step {step}: a box moves at {b.linearVelocity}");
            }
            Vector2 push = PushOf(f, ground);
            float weight = columns * height * mass * Gravity * WorldFixture.Dt;
            Assert.True(MathF.Abs(push.y - weight) < 0.01f * weight && MathF.Abs(push.x) < 0.01f * weight,
                $"step {step}: the ground pushed {push}, the boxes weigh {weight}");
        }
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(10, false)]
    [InlineData(15, true)]
    [InlineData(20, true)]
    [InlineData(20, false)]
    public void A_tall_column_of_boxes_on_a_floor_stands_without_swaying_for_ten_seconds(int height, bool lanes)
    {
        var f = new WorldFixture();
        f.world.vectorLanes = lanes;
        f.Box(new Vector2(0f, -0.5f), new Vector2(40f, 1f), mass: 0f);
        var column = new List<Body>();
        for (int k = 0; k < height; k++) column.Add(f.Box(new Vector2(0f, 0.5f + k), new Vector2(1f, 1f)).body!);
        float left = 0f, right = 0f;
        for (int step = 0; step < 500; step++)
        {
            f.Step();
            foreach (Body b in column)
            {
                left = MathF.Min(left, b.worldCenter.x);
                right = MathF.Max(right, b.worldCenter.x);
            }
        }
        Assert.True(right - left < 0.01f, $"the column swayed {right - left} from side to side");
        Body top = column[^1];
        Assert.True(MathF.Abs(top.worldCenter.y - (height - 0.5f)) < 0.01f * height, $"the top box stands at {top.worldCenter.y}");
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(8, false)]
    [InlineData(12, true)]
    public void Boxes_on_a_slope_steeper_than_their_friction_holds_slide_down_it_at_the_rate_friction_leaves(int count, bool lanes)
    {
        const float degrees = 30f, friction = 0.5f, mass = 1f;
        var f = new WorldFixture();
        f.world.vectorLanes = lanes;
        float a = degrees * MathF.PI / 180f;
        var down = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        var up = new Vector2(-down.y, down.x);
        f.Chain(down * -10f, down * (60f + count * 2f));
        var boxes = new List<Body>();
        for (int i = 0; i < count; i++) boxes.Add(f.Box(down * (i * 2f) + up * 0.3f, new Vector2(1f, 0.5f), mass, -degrees).body!);
        // Landed and sliding: then each gains speed along the slope at g (sin a - friction cos a) for a second.
        for (int i = 0; i < 25; i++) f.Step();
        var start = boxes.Select(b => PhysicsMath.Dot(b.linearVelocity, down)).ToList();
        for (int i = 0; i < 50; i++) f.Step();
        float gain = Gravity * (MathF.Sin(a) - friction * MathF.Cos(a)) * 50 * WorldFixture.Dt;
        for (int i = 0; i < count; i++)
        {
            float v = PhysicsMath.Dot(boxes[i].linearVelocity, down);
            Assert.True(MathF.Abs(v - start[i] - gain) < 0.05f * gain, $"box {i} gained {v - start[i]} down the slope in a second, not {gain}");
            Assert.True(MathF.Abs(PhysicsMath.Dot(boxes[i].linearVelocity, up)) < 0.02f, $"box {i} leaves the slope at {boxes[i].linearVelocity}");
        }
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(8, false)]
    [InlineData(13, true)]
    public void A_row_of_bouncy_balls_thrown_at_a_floor_leaves_it_at_their_bounciness_times_the_speed_they_came_in(int balls, bool lanes)
    {
        const float e = 0.6f, speed = 6f;
        var f = new WorldFixture();
        f.world.vectorLanes = lanes;
        f.world.gravity = Vector2.zero;
        f.Chain(WorldFixture.Line(new Vector2(-5f, 0f), new Vector2(5f + balls * 1.5f, 0f), 1.5f));
        var row = new List<Body>();
        for (int i = 0; i < balls; i++)
        {
            var (b, shape) = f.Ball(new Vector2(i * 1.5f, 1.5f), 0.5f, 1f);
            shape.bounciness = e;
            b.linearVelocity = new Vector2(0f, -speed);
            row.Add(b);
        }
        for (int i = 0; i < 20; i++) f.Step();
        for (int i = 0; i < balls; i++)
            Assert.True(MathF.Abs(row[i].linearVelocity.y - e * speed) <= 0.02f * e * speed, $"ball {i} left the floor at {row[i].linearVelocity.y}, not {e * speed}");
    }
}
