// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// A share sheet without a phone: logs what would be shared and reports <see cref="result"/>
/// through <c>defer</c> (the host passes a post to the next frame, as the sheet answers after the
/// player picks), or at once when no deferral is given.
/// </summary>
public sealed class SimulatedShareSheet : IShareSheet
{
    readonly Action<Action>? defer;
    readonly List<ShareRequest> recorded = new();

    public SimulatedShareSheet(Action<Action>? defer = null) => this.defer = defer;

    public ShareResult result { get; set; } = ShareResult.Shared;

    public IReadOnlyList<ShareRequest> requests => recorded;

    public void Share(string? subject, string text, string? title, Action<ShareResult>? onResult)
    {
        recorded.Add(new ShareRequest(subject, text, title));
        Log.Message($"share sheet: subject=\"{subject}\" title=\"{title}\" text=\"{text}\"");
        if (onResult == null) return;
        var answer = result;
        if (defer != null) defer(() => onResult(answer));
        else onResult(answer);
    }
}
