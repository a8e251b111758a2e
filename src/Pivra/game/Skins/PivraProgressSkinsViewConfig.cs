using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The scene's line skins; <see cref="progressItems"/> is kept for the editor and read by nothing.</summary>
public class PivraProgressSkinsViewConfig : ProgressSkinsViewConfig
{
    public List<PivraProgressSkinViewConfig> progressItems = new();
}
