/*
 * Adds nothing to ProgressSkinViewConfig but a serializable type of the game's own, the item type
 * of PivraProgressSkinsViewConfig.
 */
using KestruneTools.ECSGame;

namespace Pivra;

[Serializable]
public class PivraProgressSkinViewConfig : ProgressSkinViewConfig
{
}
