// The unlock panel of one entity. It redraws only when the locked or available state changed since it last drew.
using Engine;
using Engine.Entities;
using Engine.UI;

namespace KestruneTools.ECSGame.Upgradable;

public abstract class UnlockView : Component
{
    public Button? unlockButton;
    public SceneObject? availableParent;
    public SceneObject? notAvailableParent;
    public SceneObject? lockedParent;
    public SceneObject? unlockedParent;
    /// <summary>
    /// The state last drawn, written by UpdateView and compared in OnFrame. An override of
    /// UpdateView that skips the base call leaves both stale, and the panel may redraw every frame.
    /// </summary>
    public bool shownAvailable;
    public bool shownLocked;

    public abstract Entity entity { get; }

    public abstract UnlockController controller { get; }

    protected override void OnCreated() => unlockButton?.onClick.AddListener(OnUnlockPressed);

    /// <summary>
    /// Draws without comparing: both fields start as false by default, so an unlocked, unavailable
    /// entity would look unchanged to OnFrame and its parents would keep their scene state.
    /// </summary>
    protected override void OnStarted() => UpdateView();

    protected override void OnFrame()
    {
        bool locked = LockedEntityUtils.IsLocked(entity);
        bool available = controller.GetAvailable(entity);
        if (locked != shownLocked || available != shownAvailable) UpdateView(locked, available);
    }

    public void UpdateView() => UpdateView(LockedEntityUtils.IsLocked(entity), controller.GetAvailable(entity));

    public virtual void UpdateView(bool locked, bool available)
    {
        shownLocked = locked;
        shownAvailable = available;
        if (unlockButton != null) unlockButton.interactable = available;
        availableParent?.SetActive(available);
        notAvailableParent?.SetActive(!available);
        lockedParent?.SetActive(locked);
        unlockedParent?.SetActive(!locked);
    }

    public virtual void OnUnlockPressed()
    {
        // Money or the lock may have changed since the last draw, so availability is asked again.
        // OnFrame redraws once the lock is gone.
        if (controller.GetAvailable(entity)) controller.Unlock(entity);
    }
}
