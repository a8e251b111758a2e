/*
 * Binds the shop slot to the MoneySkin collection; all behaviour is inherited.
 */
namespace KestruneTools.ECSGame;

public class MoneySkinItemView : SkinItemView<MoneySkin>
{
}
