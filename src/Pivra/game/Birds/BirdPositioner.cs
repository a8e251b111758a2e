// The type lives in Pivra; this folder groups the birds and their cages.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The three axes of a bird's orbit.</summary>
[Serializable]
public class BirdPositioner
{
    public BirdAxisPosition x;
    public BirdAxisPosition y;
    public BirdAxisPosition z;

    public BirdPositioner(float speed)
    {
        x = new BirdAxisPosition(speed);
        y = new BirdAxisPosition(speed);
        z = new BirdAxisPosition(speed);
    }

    public void Step(float dt)
    {
        x.Step(dt);
        y.Step(dt);
        z.Step(dt);
    }
}
