using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra; this folder groups the save's version steps.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The step from data version 1 to 2.</summary>
public class MigrationV1V2 : MigrationV1V2Base
{
}
