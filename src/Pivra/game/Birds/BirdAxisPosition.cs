// One restless axis of a bird's orbit: the angle turns at the bird's speed times a multiplier that drifts
// slowly between a low and a high bound, bouncing off each and redrawing the bound it bounced off.
using Engine;

// The type lives in Pivra; this folder groups the birds and their cages.
// ReSharper disable once CheckNamespace
namespace Pivra;

[Serializable]
public class BirdAxisPosition
{
    public float angle;
    public float multiplier;
    public float min;
    public float max;
    public bool isForward;
    public float speed;

    public BirdAxisPosition(float speed)
    {
        this.speed = speed;
        multiplier = RandomSource.Range(0f, 2f);
        min = RandomSource.Range(0f, 0.5f);
        max = RandomSource.Range(0.5f, 1f);
        isForward = RandomSource.value < 0.5f;
    }

    public void Step(float dt)
    {
        float a = dt / 3;
        if (isForward)
        {
            multiplier += a;
            if (multiplier > max)
            {
                multiplier = max - (multiplier - max);
                max = RandomSource.Range(0.5f, 1f);
                isForward = false;
            }
        }
        else
        {
            multiplier -= a;
            if (multiplier < min)
            {
                multiplier = min + (min - multiplier);
                min = RandomSource.Range(0f, 0.5f);
                isForward = true;
            }
        }
        angle += dt * speed * multiplier;
    }
}
