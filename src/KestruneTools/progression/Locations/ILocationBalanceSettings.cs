namespace KestruneTools.ECSGame.Locations;

/// <summary>Marks balance settings that exist once per location.</summary>
public interface ILocationBalanceSettings
{
}
