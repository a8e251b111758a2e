using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra; this folder groups the save's version steps.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The step from data version 8 to 9. The bonus level flag starts out on no entity until the bonus level code sets it.</summary>
public class MigrationV8V9 : MigrationV8V9Base
{
    protected override void OnComponent_BonusLevelIsOn_Added(SerializedStructMetaData meta, UnversionedWorldData oldWorld, UnversionedWorldData newWorld) { }
}
