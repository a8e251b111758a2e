using Engine.UI;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The base of the shop's tabs; every concrete tab names its collection.</summary>
public class PivraSkinsTabView : SkinsTabView
{
    public ScrollRect? scroll;

    public override string TabName => "Skins";

    public override string TabHint => "Unlock";

    public override SkinsController controller => throw new NotImplementedException("a concrete skins tab names its controller");

    public override IReadOnlyList<SkinViewConfig> viewConfigs => Array.Empty<SkinViewConfig>();

    public virtual void UpdateView(float scrollValue) => UpdateView();
}
