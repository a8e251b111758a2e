using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra; this folder groups the save's version steps.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The step from data version 2 to 3.</summary>
public class MigrationV2V3 : MigrationV2V3Base
{
}
