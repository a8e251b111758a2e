// The three coin patterns of a bonus level, one above the other: blocks of three rows, a row with a coin above
// and below every other coin, and a double sine wave. The block length and gap, the row offsets and the wave's
// amplitude and period are this component's fields. The coins are objects of the level generator's layout on the
// same object.
using Engine;

// The type lives in Pivra; this folder groups the game's money and its coins.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class BonusGenerator : Component
{
    public BonusCoin? bonusCoinTemplate;
    public float spawnDistanceOffset = 3;
    public float patternsSpawnYOffset = 8;
    public float pattern1SpawnDistance = 20;
    public float pattern1SpawnDistanceOffset = 5;
    public float pattern1SpawnYOffset = 2;
    public float pattern2SpawnYOffset = 2;
    public float pattern3SpawnAmplitude = 2;
    public float pattern3SpawnFrequency = 5;

    public void SpawnCoins(float x0, float y0, float length)
    {
        float s = spawnDistanceOffset;
        float blockStep = pattern1SpawnDistance + pattern1SpawnDistanceOffset;
        int blocks = (int)MathF.Ceiling(length / blockStep);
        for (int k = 0; k < blocks; k++)
        {
            float xk = x0 + k * blockStep;
            float lk = MathF.Min(length - (xk - x0), pattern1SpawnDistance);
            int perRow = (int)MathF.Floor(lk / s);
            for (int j = 0; j < perRow; j++)
            {
                float x = xk + j * s;
                Spawn(x, y0);
                Spawn(x, y0 + pattern1SpawnYOffset);
                Spawn(x, y0 - pattern1SpawnYOffset);
            }
        }

        int n = (int)MathF.Floor((length - s) / s);
        float y2 = y0 + patternsSpawnYOffset;
        Spawn(x0, y2);
        for (int i = 0; i < n; i++)
        {
            float x = x0 + (i + 1) * s;
            Spawn(x, y2);
            if (i % 2 != 0) continue;
            Spawn(x, y2 + pattern2SpawnYOffset);
            Spawn(x, y2 - pattern2SpawnYOffset);
        }

        float y3 = y0 + 2 * patternsSpawnYOffset;
        float wx = x0, w = 0;
        for (int i = 0; i < n; i++)
        {
            Spawn(wx, y3 + w);
            Spawn(wx, y3 - w);
            wx += s;
            w = pattern3SpawnAmplitude * MathF.Sin(2 * MathF.PI * (wx - x0) / (2 * pattern3SpawnFrequency));
        }
    }

    // A coin goes into the level's layout, which makes it stand as the view comes near.
    void Spawn(float x, float y)
    {
        generator ??= GetComponent<LevelGenerator>();
        if (bonusCoinTemplate != null && generator != null)
            generator.layout.Add(bonusCoinTemplate.sceneObject, LevelObjectRole.Coin, x, y);
    }

    [NonSerialized] LevelGenerator? generator;
}
