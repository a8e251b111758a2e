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
}
