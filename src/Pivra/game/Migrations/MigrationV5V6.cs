using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra; this folder groups the save's version steps.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The step from data version 5 to 6.</summary>
public class MigrationV5V6 : MigrationV5V6Base
{
}
