// A component of a pooled template that draws from the shared random source when a copy of it is made. A pool
// entry that builds its copies later draws for each copy at the moment it reserves it, in the order making the
// copies would have drawn, and hands the draw to the copy as it is made, so the numbers everything after it
// gets from the source are the same as when the copies were made at once.

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public interface IDrawsWhenMade
{
    /// <summary>Draws, on the template, what making one copy of it draws; the value the copy is to take.</summary>
    int DrawForCopy();

    /// <summary>Set on the template just before a copy is made: the draw the copy takes instead of drawing
    /// (copied with the template's fields); <see cref="NotDrawn"/> when the copy draws for itself.</summary>
    int drawnForCopy { set; }

    const int NotDrawn = -1;
}
