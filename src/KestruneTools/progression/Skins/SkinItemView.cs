// One slot of a skins tab. Pressing it selects its skin without checking that the skin is owned: a scene keeps
// the button of a locked slot out of reach, or a subclass refuses. After a selection the shop (its class or a
// derived one) shows the change.
using Engine;
using Engine.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class SkinItemView : Component
{
    public Image? ico;
    public Button? activateButton;
    public SceneObject? selectionParent;
    public SceneObject? unlockedParent;
    public SceneObject? lockedParent;
    public SceneObject? unlockParticles;
    public SkinViewConfig? config;
    public int skinInd = -1;

    public abstract SkinsController controller { get; }

    protected override void OnCreated() => activateButton?.onClick.AddListener(ActivateSkin);

    public virtual void UpdateView()
    {
        if (ico != null) ico.sprite = config?.ico;
        bool isLocked = locked;
        selectionParent?.SetActive(selected);
        unlockedParent?.SetActive(!isLocked);
        lockedParent?.SetActive(isLocked);
    }

    public virtual void ActivateSkin()
    {
        controller.ActivateSkin(skinInd);
        KestruneTools.UI.Windows.Get<SkinsWindow>(null, true)?.UpdateView();
    }

    public bool locked => controller.IsLocked(skinInd);

    public bool selected => controller.activeSkinInd == skinInd;

    public void Show(SkinViewConfig config)
    {
        this.config = config;
        skinInd = -1;
        IReadOnlyList<SkinViewConfig> configs = controller.viewConfigs;
        for (int i = 0; i < configs.Count; i++)
            if (ReferenceEquals(configs[i], config))
            {
                skinInd = i;
                break;
            }
        UpdateView();
    }

    public void PlayUnlockEffect() => unlockParticles?.SetActive(true);
}
