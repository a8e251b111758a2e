// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the base classes of the version steps.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

/// <summary>The step from data version 4 to 5, which added the boosters, the rating state, locks, quality upgrades and watched skin adverts.</summary>
public abstract class MigrationV4V5Base : Migration
{
    protected abstract void OnComponent_AccelerationBooster_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld);

    protected abstract void OnComponent_MagnetismBooster_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld);

    protected abstract void OnComponent_RateUsData_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld);

    protected abstract void OnComponent_Locked_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld);

    protected abstract void OnComponent_QualityUpgradable_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld);

    protected abstract void OnBuffer_SkinAdWatched_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld);
}
