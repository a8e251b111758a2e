using KestruneTools.ECSGame;

namespace Pivra;

/// <summary>The scene's line skins; <see cref="progressItems"/> is kept for the editor and read by nothing.</summary>
public class PivraProgressSkinsViewConfig : ProgressSkinsViewConfig
{
    public List<PivraProgressSkinViewConfig> progressItems = new();
}
