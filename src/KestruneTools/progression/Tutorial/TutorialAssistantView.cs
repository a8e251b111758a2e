// The assistant's speech bubble, typing its text letter by letter in real time. Characters inside markup tags
// (from a "<" to the next ">") appear at once, so a tag is never shown half typed and only visible characters
// cost `letterDelay` each. When the typing ends a hint says that a tap closes the bubble. A new text stops the
// typing of the previous one. A hide waits for the animator's hide animation, when there is one, to run out.
using Engine;
using Engine.Animation;
using Engine.UI;

namespace KestruneTools.ECSGame.Tutorial;

public class TutorialAssistantView : SceneObjectHasInstance<TutorialAssistantView>
{
    public Text? textLabel;
    public SceneObject? parent;
    public Animator? anim;
    public SceneObject? canCloseParent;
    public float letterDelay = 0.1f;
    public TutorialButton? tutorialButton;
    public static readonly HashSet<int> textIndsHidden = new();
    public bool isHiding;

    int typing;

    static TutorialAssistantView() => FrameworkStatics.AddReset(textIndsHidden.Clear);

    static TutorialAssistantView? live => Alive(instance) ? instance : null;

    public static bool shown => live?.parent != null && live.parent.activeInHierarchy;

    public static bool okShown => shown && live!.canCloseParent != null && live.canCloseParent.activeInHierarchy;

    public static bool isBlocking => shown && !okShown;

    public static void Show(string? text) => live?.Typing(text).Forget();

    public static void Hide() => live?.StartHide();

    public static async Task Hiding()
    {
        TutorialAssistantView? view = live;
        if (view == null) return;
        view.StartHide();
        while (view.isHiding && view.IsLive) await Wait.EndOfFrame();
    }

    public static async Task Showing(string? text, float duration)
    {
        Show(text);
        await Wait.RealSeconds(duration);
        await Hiding();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        parent?.SetActive(false);
    }

    protected override void OnFrame()
    {
        FinishHideIfDone();
        if (okShown && Input.GetMouseButtonUp(0)) Hide();
    }

    async Task Typing(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        int mine = ++typing;
        isHiding = false;
        if (textLabel != null) textLabel.text = "";
        parent?.SetActive(true);
        Trigger("show");
        canCloseParent?.SetActive(false);
        FindTags(text);
        for (int i = 0; i < text.Length; i++)
        {
            if (!textIndsHidden.Contains(i))
            {
                await Wait.RealSeconds(letterDelay);
                if (mine != typing || !IsLive) return;
            }
            if (textLabel != null) textLabel.text = text[..(i + 1)];
        }
        canCloseParent?.SetActive(true);
    }

    static void FindTags(string text)
    {
        textIndsHidden.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            int end = text.IndexOf('>', i);
            if (end < 0) break;
            for (int j = i; j <= end; j++) textIndsHidden.Add(j);
            i = end;
        }
    }

    void StartHide()
    {
        Trigger("hide");
        isHiding = true;
        FinishHideIfDone();
    }

    void FinishHideIfDone()
    {
        if (!isHiding || animPlaying) return;
        parent?.SetActive(false);
        isHiding = false;
    }

    // An animator that cannot advance (none, switched off, without a state machine) plays nothing.
    bool animPlaying => anim != null && anim.isActiveAndEnabled && anim.runtimeAnimatorController != null && AnimUtils.IsPlaying(anim);

    // A trigger is taken at once, so the state it leads to is the one asked about from now on.
    void Trigger(string name)
    {
        if (anim == null) return;
        anim.SetTrigger(name);
        anim.Update(0);
    }
}
