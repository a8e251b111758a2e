using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra; this folder groups the save's version steps.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The step from data version 6 to 7.</summary>
public class MigrationV6V7 : MigrationV6V7Base
{
}
