// Levels as an endless sequence: they loop, the next level may start only after a win or a loss, and an
// index past the last authored level shows an authored one chosen by a salted hash of the index, the same
// for the same index on every run.

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class LevelBasedController : WinnableLocationsController
{
    protected override bool canChangePrivate => state is Level.State.win or Level.State.lose;

    public override bool loop => true;

    public virtual long levelsSalt => 12354;

    public override int GetSourceLocationInd(int locationInd)
    {
        int count = locationsCount;
        if (locationInd < count) return locationInd;
        if (count <= 0) return -1;
        int low = unchecked((int)Utils.ToHash(levelsSalt + locationInd));
        // |int.MinValue| has no int value; taken in 64 bits it still maps to an authored level.
        return (int)(Math.Abs((long)low) % count);
    }
}
