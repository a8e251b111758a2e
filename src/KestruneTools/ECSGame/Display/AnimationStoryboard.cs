// The type lives in KestruneTools; this folder groups the sprites and animations views show.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>A frame sequence made of ranges, each repeated; expanded once, on first use.</summary>
[Serializable]
public class AnimationStoryboard
{
    [Serializable]
    public class Item
    {
        public int startFrame;
        public int endFrame;
        public int _repeats = 1;

        public int repeats => Math.Max(1, _repeats);

        public int frames => repeats * (Math.Abs(endFrame - startFrame) + 1);
    }

    public List<Item> items = new();

    [NonSerialized] List<int>? _frames;

    List<int> frames => _frames ??= Expand();

    public int framesCount => frames.Count;

    public int GetFrame(int ind) => frames[ind];

    public int GetFrame(float progress, bool reverse = false) => frames[Sprites.AnimInd(progress, framesCount, reverse)];

    List<int> Expand()
    {
        var list = new List<int>();
        foreach (Item item in items)
        {
            int step = item.startFrame < item.endFrame ? 1 : -1;
            for (int r = 0; r < item.repeats; r++)
                for (int f = item.startFrame; ; f += step)
                {
                    list.Add(f);
                    if (f == item.endFrame) break;
                }
        }
        return list;
    }
}
