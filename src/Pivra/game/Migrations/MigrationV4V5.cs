using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra; this folder groups the save's version steps.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// The step from data version 4 to 5. The types added then start out on no entity: the code that owns each
/// creates it when it first needs it.
/// </summary>
public class MigrationV4V5 : MigrationV4V5Base
{
    protected override void OnComponent_AccelerationBooster_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld) { }

    protected override void OnComponent_MagnetismBooster_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld) { }

    protected override void OnComponent_RateUsData_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld) { }

    protected override void OnComponent_Locked_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld) { }

    protected override void OnComponent_QualityUpgradable_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld) { }

    protected override void OnBuffer_SkinAdWatched_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld) { }
}
