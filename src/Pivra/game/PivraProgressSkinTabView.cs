/*
 * Supplies the tab's name, hint and skin list for line skins.
 */
using Engine.Entities;
using KestruneTools.ECSGame;

namespace Pivra;

/// <summary>The line-skin tab.</summary>
public class PivraProgressSkinTabView<T> : PivraSkinsTabView where T : struct, IComponentData
{
    public override string TabName => "Backgrounds";

    public override string TabHint => "Unlock backgrounds by passing levels.";

    public override SkinsController controller => Controller.Get<ProgressSkinController>();

    /// <summary>
    /// Read through the controller property, so a subclass that overrides controller changes the
    /// listed skins too.
    /// </summary>
    public override IReadOnlyList<SkinViewConfig> viewConfigs => controller.viewConfigs;
}
