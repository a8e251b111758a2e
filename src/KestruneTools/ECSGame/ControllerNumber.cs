namespace KestruneTools.ECSGame;

/// <summary>A number for each controller class asked for, from 0 in the order they are first asked for.</summary>
internal static class ControllerNumber<T> where T : Controller
{
    public static readonly int number = ControllerNumbers.Next();
}
