namespace Pivra;

/// <summary>The booster levels the ball reads at launch; until the boosters exist both are 0.</summary>
public static class BoosterLevels
{
    public static int acceleration => 0;

    public static int magnetism => 0;
}
