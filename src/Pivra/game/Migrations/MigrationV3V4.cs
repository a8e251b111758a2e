using KestruneTools.ECSGame.DataMigration;

// The type lives in Pivra; this folder groups the save's version steps.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The step from data version 3 to 4.</summary>
public class MigrationV3V4 : MigrationV3V4Base
{
}
