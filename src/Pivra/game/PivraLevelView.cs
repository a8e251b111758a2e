using KestruneTools.ECSGame;

namespace Pivra;

/// <summary>A level template: the scene object that a level instance copies, with its manager.</summary>
public class PivraLevelView : LevelView
{
    public GameManager? gameManager;
}
