using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra; this folder groups the save's version steps.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The step from data version 7 to 8.</summary>
public class MigrationV7V8 : MigrationV7V8Base
{
}
