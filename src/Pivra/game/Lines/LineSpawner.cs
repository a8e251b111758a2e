// At most two lines are solid at any time: the last finished stroke and the one being drawn. A stroke's
// beginning disposes the previous finished line; its end makes it the last line and spawns the next painter.
using Engine;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LineSpawner : Component
{
    public static LineSpawner? instance;

    static LineSpawner() => PivraStatics.AddReset(() => instance = null);

    [NonSerialized] public LinePainter? lastLine;
    [NonSerialized] public LinePainter? CurrentLine;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        DisposeLines();
        SpawnLine();
    }

    public LinePainter lineTemplate => SkinManager.GetLinePainterSkin();

    public void SpawnLine()
    {
        LinePainter painter = Instantiate(lineTemplate, transform);
        painter.sceneObject.SetActive(true);
        CurrentLine = painter;
        painter.OnBeginDraw += OnLineBeginDraw;
        painter.OnFinishDraw += OnLineFinishDraw;
    }

    void OnLineBeginDraw()
    {
        lastLine?.Dispose();
        lastLine = null;
    }

    void OnLineFinishDraw(LinePainter painter)
    {
        lastLine = painter;
        SpawnLine();
    }

    public void DisposeLines()
    {
        DisposeLastLine();
        DisposeCurrentLine();
    }

    public void DisposeLastLine()
    {
        lastLine?.Dispose();
        lastLine = null;
    }

    public void DisposeCurrentLine()
    {
        CurrentLine?.Dispose();
        CurrentLine = null;
    }

    public Vector2 GetClosestPoint(Vector2 point)
    {
        Vector2 onLast = lastLine != null ? lastLine.GetClosestPoint(point) : Vector2.zero;
        Vector2 onCurrent = CurrentLine != null ? CurrentLine.GetClosestPoint(point) : Vector2.zero;
        return (onLast - point).sqrMagnitude < (onCurrent - point).sqrMagnitude ? onLast : onCurrent;
    }
}
