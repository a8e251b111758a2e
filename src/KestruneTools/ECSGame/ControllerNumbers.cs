namespace KestruneTools.ECSGame;

/// <summary>Hands out the numbers of <see cref="ControllerNumber{T}"/>.</summary>
internal static class ControllerNumbers
{
    static int given = -1;

    public static int Next() => Interlocked.Increment(ref given);
}
