// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the base classes of the version steps.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

/// <summary>The step from data version 6 to 7; its schema change needs no handler.</summary>
public abstract class MigrationV6V7Base : Migration
{
}
