namespace Engine.Canvas;

/// <summary>
/// A canvas that records its calls as values (the browser host's command buffer): the painter can take the values
/// a sprite's drawing recorded and append them again for the next sprite drawn the same, instead of working the
/// shapes out again.
/// </summary>
public interface IRecordingCanvas : ICanvas2D
{
    /// <summary>How many values the frame has recorded so far.</summary>
    int recorded { get; }

    /// <summary>The values recorded from <paramref name="start"/> on, valid until the next call.</summary>
    ReadOnlySpan<double> RecordedSince(int start);

    /// <summary>Appends values that an earlier <see cref="RecordedSince"/> gave, as if the same calls were made again.</summary>
    void Append(ReadOnlySpan<double> values);

    /// <summary>
    /// Appends values as <see cref="Append"/> does and keeps them as a piece that later frames can repeat with
    /// <see cref="AppendAgain"/> (the page's replay makes their paths once). The values are whole shapes drawn
    /// in one place: paths and their fills and strokes, no save, restore, transform, clip or text. Answers the
    /// piece's handle, or 0 when this canvas keeps no pieces.
    /// </summary>
    long AppendKept(ReadOnlySpan<double> values) { Append(values); return 0; }

    /// <summary>Repeats a piece <see cref="AppendKept"/> kept; false (and nothing appended) when the canvas no longer holds it.</summary>
    bool AppendAgain(long piece) => false;

    /// <summary>
    /// Whether the canvas keeps layers: runs of whole items drawn once into a picture of their own, which later
    /// frames repeat by its handle while the items stay the same.
    /// </summary>
    bool keepsLayers => false;

    /// <summary>
    /// Starts a layer over the surface's pixels from (x, y) (top left) of the given size: the calls up to
    /// <see cref="EndLayer"/> draw into it, in the surface's own coordinates, and its picture is then drawn where
    /// it lies. Answers the layer's handle, or 0 (and the calls draw straight onto the surface) when the canvas
    /// keeps no layers.
    /// </summary>
    long BeginLayer(int x, int y, int width, int height) => 0;

    void EndLayer() { }

    /// <summary>Whether the canvas still holds the layer (a later one may have taken its place).</summary>
    bool HoldsLayer(long layer) => false;

    /// <summary>Draws a layer it holds again, where it lies.</summary>
    void DrawLayer(long layer) { }
}
