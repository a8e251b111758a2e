using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra; this folder groups the save's version steps.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The step from data version 9 to 10.</summary>
public class MigrationV9V10 : MigrationV9V10Base
{
}
