// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// A share sheet for tests: records every request and answers as <see cref="answer"/> says, with
/// <see cref="result"/>. Held callbacks (<see cref="ScriptedAnswer.Later"/>) run when the test calls
/// <see cref="AnswerPending()"/>.
/// </summary>
public sealed class ScriptedShareSheet : IShareSheet
{
    readonly List<ShareRequest> recorded = new();
    readonly List<Action<ShareResult>> held = new();

    public ScriptedAnswer answer { get; set; } = ScriptedAnswer.Now;

    public ShareResult result { get; set; } = ShareResult.Shared;

    public IReadOnlyList<ShareRequest> requests => recorded;

    public int pendingCount => held.Count;

    public void Share(string? subject, string text, string? title, Action<ShareResult>? onResult)
    {
        recorded.Add(new ShareRequest(subject, text, title));
        switch (answer)
        {
            case ScriptedAnswer.Fail:
                throw new InvalidOperationException("the share sheet is not available");
            case ScriptedAnswer.Now:
                onResult?.Invoke(result);
                break;
            case ScriptedAnswer.Twice:
                onResult?.Invoke(result);
                onResult?.Invoke(result);
                break;
            case ScriptedAnswer.Later:
                if (onResult != null) held.Add(onResult);
                break;
        }
    }

    /// <summary>Runs every held callback with <see cref="result"/>, oldest first.</summary>
    public void AnswerPending() => AnswerPending(result);

    /// <summary>Runs every held callback with the given result, oldest first.</summary>
    public void AnswerPending(ShareResult answerWith)
    {
        var callbacks = held.ToArray();
        held.Clear();
        foreach (var callback in callbacks) callback(answerWith);
    }
}
