// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the base classes of the version steps.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

/// <summary>The step from data version 8 to 9, which added the bonus level flag.</summary>
public abstract class MigrationV8V9Base : Migration
{
    protected abstract void OnComponent_BonusLevelIsOn_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld);
}
